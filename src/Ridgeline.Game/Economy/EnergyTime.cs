using System.Globalization;

namespace Ridgeline.Game.Economy;

/// <summary>
/// The saved form of the energy clock's times: the local date and time in the current culture's general text
/// form (short date, long time, whole seconds), read back with the same culture's parser.
/// </summary>
/// <remarks>
/// A text that does not parse (the player changed the system language since it was written, or the save was
/// edited) is read as the current time, exactly like an empty one: the refill then simply starts over from now
/// instead of taking the screen down.
/// </remarks>
public static class EnergyTime
{
    public static string Format(DateTime time) => time.ToString("G", CultureInfo.CurrentCulture);

    /// <summary>The time written in <paramref name="text"/>, or <paramref name="now"/> when it is empty or not a time.</summary>
    public static DateTime Parse(string? text, DateTime now) =>
        !string.IsNullOrWhiteSpace(text) && DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.AllowWhiteSpaces, out var time)
            ? DateTime.SpecifyKind(time, DateTimeKind.Local)
            : now;
}
