using Ridgeline.Game.State;

namespace Ridgeline.Game.Menus;

/// <summary>
/// The results screen's arithmetic, apart from its widgets so the payout, the star count and the rate-prompt
/// counter can be checked case by case.
/// </summary>
public static class GameOverRules
{
    /// <summary>Cash per kill.</summary>
    public const int KillValue = 3;

    /// <summary>Cash per head shot.</summary>
    public const int HeadshotValue = 5;

    /// <summary>Star images the screen has; no result shows or keeps more.</summary>
    public const int MaxStars = 3;

    /// <summary>"RateUs" once the player rated the game: never asked again.</summary>
    public const int RateUsDone = 4;

    /// <summary>"RateUs" after the Later answer: asked again on the third win after it.</summary>
    public const int RateUsLater = 3;

    /// <summary>
    /// The win bonus of level <paramref name="levelNo"/>: 88 for level 1, otherwise level ÷ 1.5 × 65 + 23 in
    /// single precision, rounded down. Level 1 pays 88, not the 66 the general formula would give it.
    /// </summary>
    public static int WinBonus(int levelNo)
    {
        if (levelNo == 1)
        {
            return levelNo * 65 + 23;
        }

        // Single precision in this order (divide, multiply, add): 10 gives 456 this way.
        var bonus = levelNo / 1.5f;
        bonus *= 65f;
        bonus += 23f;
        return (int)MathF.Floor(bonus);
    }

    /// <summary>
    /// Stars of a won mission from the run state: one for the win, one for each armed objective that was met.
    /// Capped at <see cref="MaxStars"/>: the mission set-up arms at most two objectives, and a result with more
    /// would have no image to show it in.
    /// </summary>
    public static int StarsEarned()
    {
        var stars = 1;
        if (GameConstantLocal.HeadShotsRequired >= 1 && GameConstantLocal.headshotCount >= GameConstantLocal.HeadShotsRequired)
        {
            stars++;
        }

        if (GameConstantLocal.CompleterInGivenTimeRequired > 0f && GameConstantLocal.CompleterInGivenTimeRequired <= GameConstantLocal.timeAtEnd)
        {
            stars++;
        }

        if (GameConstantLocal.HealthMoreThen50Required && GameConstantLocal.lifeAtEnd >= 50)
        {
            stars++;
        }

        if (GameConstantLocal.BreakPrisonLockRequired && GameConstantLocal._prisonDoorUnlocked)
        {
            stars++;
        }

        if (GameConstantLocal.AllyHealthMoreThen50Required && GameConstantLocal.allyLifeAtEnd >= 50)
        {
            stars++;
        }

        return Math.Min(stars, MaxStars);
    }

    /// <summary>
    /// The best count to keep for a level, or null when the saved one stands. A worse result never lowers the
    /// saved best; a saved count outside 0 to 3 can only come from a damaged save, so it is put right (past 3 reads
    /// as 3, below 0 as none) rather than kept for the level selection to show.
    /// </summary>
    public static int? BestToStore(int saved, int earned)
    {
        var best = Math.Max(Math.Clamp(saved, 0, MaxStars), earned);
        return best == saved ? null : best;
    }

    /// <summary>
    /// Saved cash after a payout. A negative saved balance cannot come from play (every purchase checks the price
    /// first), so it counts as none; and a sum past the largest integer stays there instead of wrapping negative.
    /// </summary>
    public static int AddCash(int saved, int amount) =>
        (int)Math.Clamp((long)Math.Max(saved, 0) + amount, 0L, int.MaxValue);

    /// <summary>
    /// The rate-prompt counter after a win, and whether the prompt opens: 0 becomes 1, 1 opens the prompt, 2 and 3
    /// count down, 4 and above stay. A negative counter (a damaged save) starts over as a fresh one.
    /// </summary>
    public static (int? Store, bool ShowPrompt) RateUsAfterWin(int rateUs) => rateUs switch
    {
        >= RateUsDone => (null, false),
        1 => (null, true),
        2 or 3 => (rateUs - 1, false),
        _ => (1, false),
    };
}
