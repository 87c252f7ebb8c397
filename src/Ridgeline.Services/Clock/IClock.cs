namespace Ridgeline.Services.Clock;

/// <summary>
/// The local date and time as the services see it. Logic asks this, never the system clock, so a test can put
/// the calendar wherever it needs it and a day of streak passes in a line of code.
/// </summary>
public interface IClock
{
    /// <summary>The local date and time now.</summary>
    DateTime Now { get; }
}
