namespace Ridgeline.Game.Economy;

/// <summary>
/// The refill arithmetic of the energy store, apart from any screen so the character screen's routine and the
/// labels that show energy elsewhere count the same points.
/// </summary>
/// <remarks>
/// Every point falls due <c>restoreDuration</c> seconds after the previous due time, so points that fell due
/// while the game was closed are all credited together at the next step. The clock is the player's wall clock,
/// and it can be set back: a due time more than one interval ahead of now, or a last credit in the future, can
/// only come from that (or from a time text misread after a change of system language), and is pulled back to
/// now, or the store would stop refilling until the clock caught up again, hours or days later.
/// </remarks>
public static class EnergyRefill
{
    /// <summary>A stored count of −1 means a full store.</summary>
    public const int FullMark = -1;

    /// <summary>
    /// Credits every point due by <paramref name="now"/>, as one step of the refill routine: a point is due once
    /// <paramref name="now"/> reaches its due time. The first due point met while <paramref name="maxEnergyCheck"/>
    /// is set is swallowed and clears it. Returns whether a due point was met; only then do the due time and the
    /// last credit move (<paramref name="lastAddedTime"/> becomes <paramref name="now"/>).
    /// </summary>
    public static bool Step(
        ref int totalEnergy,
        ref DateTime nextEnergyTime,
        ref DateTime lastAddedTime,
        ref bool maxEnergyCheck,
        DateTime now,
        int maxEnergy = PlayerSelection.DefaultMaxEnergy,
        int restoreDuration = PlayerSelection.DefaultRestoreDuration)
    {
        var interval = TimeSpan.FromSeconds(restoreDuration);
        if (nextEnergyTime > now + interval)
        {
            nextEnergyTime = now + interval;
        }

        if (lastAddedTime > now)
        {
            lastAddedTime = now;
        }

        var next = nextEnergyTime;
        var added = false;

        // Each pass credits a point or clears the swallow flag, so the loop ends within maxEnergy + 1 passes
        // however long the game was closed.
        while (now >= next && totalEnergy < maxEnergy)
        {
            if (maxEnergyCheck)
            {
                maxEnergyCheck = false;
            }
            else
            {
                totalEnergy++;
            }

            if (lastAddedTime > next)
            {
                next = lastAddedTime;
            }

            next += interval;
            added = true;
        }

        if (added)
        {
            nextEnergyTime = next;
            lastAddedTime = now;
        }

        return added;
    }

    /// <summary>
    /// A saved count as the store may hold it, brought into 0 to <paramref name="maxEnergy"/>: −1 is the full
    /// store, any other negative (an edited or corrupted save) is empty, and more than the capacity is full.
    /// </summary>
    public static int Sanitize(int stored, int maxEnergy = PlayerSelection.DefaultMaxEnergy) =>
        stored == FullMark ? maxEnergy : Math.Clamp(stored, 0, maxEnergy);

    /// <summary>Whole seconds until <paramref name="nextEnergyTime"/>, rounded up, and never below 0.</summary>
    public static int SecondsUntil(DateTime nextEnergyTime, DateTime now) =>
        nextEnergyTime <= now ? 0 : (int)Math.Ceiling((nextEnergyTime - now).TotalSeconds);
}
