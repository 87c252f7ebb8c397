namespace Ridgeline.Game.State;

/// <summary>
/// Run state shared by every screen: the mission being played, the running mission's counters and outcome
/// flags, the objectives it armed and a few hand-over values. Class-level only, never saved; every field starts
/// from its initial value when the game starts.
/// </summary>
/// <remarks>
/// The fields are per thread, like the rest of the run state (see <see cref="RunState"/>): the game runs on one
/// thread, and tests on parallel threads each have their own run. So the initial values (LevelNo 1, MaxLevels 30,
/// everything else 0, false or none) are set in one place, <see cref="ResetAll"/>, which runs when an engine
/// starts the game, on whatever thread that is.
/// </remarks>
public static class GameConstantLocal
{
    /// <summary>Outcome of the running or last mission (stored as a 32-bit integer).</summary>
    public enum GameState
    {
        none = 0,
        LevelCleared = 1,
        LevelFailed = 2,
        TimesUp = 3,
        AllyKilled = 4,
        CivilianKilled = 5,
    }

    [ThreadStatic]
    public static int LevelNo;
    [ThreadStatic]
    public static int MaxLevels;
    [ThreadStatic]
    public static int killsCount;
    [ThreadStatic]
    public static int headshotCount;
    [ThreadStatic]
    public static int lastEnemyCount;
    [ThreadStatic]
    public static int BackFromStoreScene;
    [ThreadStatic]
    public static int lifeAtEnd;
    [ThreadStatic]
    public static int allyLifeAtEnd;
    [ThreadStatic]
    public static int timeAtEnd;
    [ThreadStatic]
    public static bool OnliFireWhenPlayerIsNotMoving;
    [ThreadStatic]
    public static bool _playerKilled;
    [ThreadStatic]
    public static bool _allyKilled;
    [ThreadStatic]
    public static bool _levelCleared;
    [ThreadStatic]
    public static bool _timeUP;
    [ThreadStatic]
    public static bool _civilianKilled;
    [ThreadStatic]
    public static bool _prisonDoorUnlocked;
    [ThreadStatic]
    public static int HeadShotsRequired;
    [ThreadStatic]
    public static int RewardedVideoOnce;
    [ThreadStatic]
    public static float CompleterInGivenTimeRequired;
    [ThreadStatic]
    public static bool HealthMoreThen50Required;
    [ThreadStatic]
    public static bool BreakPrisonLockRequired;
    [ThreadStatic]
    public static bool AllyHealthMoreThen50Required;
    [ThreadStatic]
    public static GameState gameState;

    /// <summary>
    /// Zeroes the mission fields (counters, outcome flags, state, end values and the five objective settings),
    /// as a mission scene does when it starts. The values that carry across missions are left alone.
    /// </summary>
    public static void ResetMissionFields()
    {
        killsCount = 0;
        headshotCount = 0;
        lastEnemyCount = 0;
        lifeAtEnd = 0;
        allyLifeAtEnd = 0;
        timeAtEnd = 0;
        _playerKilled = false;
        _allyKilled = false;
        _levelCleared = false;
        _timeUP = false;
        _civilianKilled = false;
        _prisonDoorUnlocked = false;
        HeadShotsRequired = 0;
        CompleterInGivenTimeRequired = 0f;
        HealthMoreThen50Required = false;
        BreakPrisonLockRequired = false;
        AllyHealthMoreThen50Required = false;
        gameState = GameState.none;
    }

    /// <summary>Every field back to its value at game start; the game's bootstrap calls it, through <see cref="RunState.ResetAll"/>.</summary>
    public static void ResetAll()
    {
        ResetMissionFields();
        LevelNo = 1;
        MaxLevels = 30;
        BackFromStoreScene = 0;
        RewardedVideoOnce = 0;
        OnliFireWhenPlayerIsNotMoving = false;
    }
}
