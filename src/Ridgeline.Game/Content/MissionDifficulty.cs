namespace Ridgeline.Game.Content;

/// <summary>
/// How hard the missions get as they go: more stages, bigger waves. Mission 1 is three stages of two or three
/// soldiers, for a player who has just started; mission 30 is six stages of up to seven.
/// </summary>
public static class MissionDifficulty
{
    public const int MostStages = 6;
    public const int SmallestWave = 2;

    /// <summary>The fewest stages mission <paramref name="number"/> may have: 3 up to mission 10, then one more per ten, and 6 for the last.</summary>
    public static int LeastStages(int number) => 3 + (3 * (Math.Clamp(number, 1, GameContent.LevelCount) - 1) / (GameContent.LevelCount - 1));

    /// <summary>The largest wave mission <paramref name="number"/> may send: 3 at first, growing to 7 for the last mission.</summary>
    public static int LargestWave(int number) => 3 + (4 * (Math.Clamp(number, 1, GameContent.LevelCount) - 1) / (GameContent.LevelCount - 1));
}
