namespace Ridgeline.Game.State;

/// <summary>
/// Run state shared by every screen: the mission being played, the running mission's counters and outcome
/// flags, the objectives it armed and a few hand-over values. Class-level only, never saved; every field starts
/// from its initial value when the game starts.
/// </summary>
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

    public static int LevelNo = 1;
    public static int MaxLevels = 30;
    public static int killsCount;
    public static int headshotCount;
    public static int lastEnemyCount;
    public static int BackFromStoreScene;
    public static int lifeAtEnd;
    public static int allyLifeAtEnd;
    public static int timeAtEnd;
    public static bool OnliFireWhenPlayerIsNotMoving;
    public static bool _playerKilled;
    public static bool _allyKilled;
    public static bool _levelCleared;
    public static bool _timeUP;
    public static bool _civilianKilled;
    public static bool _prisonDoorUnlocked;
    public static int HeadShotsRequired;
    public static int RewardedVideoOnce;
    public static float CompleterInGivenTimeRequired;
    public static bool HealthMoreThen50Required;
    public static bool BreakPrisonLockRequired;
    public static bool AllyHealthMoreThen50Required;
    public static GameState gameState = GameState.none;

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

    /// <summary>Every field back to its value at game start (a new run; tests use it between cases).</summary>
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
