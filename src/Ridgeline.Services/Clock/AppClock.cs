using Ridgeline.Engine.Platform;

namespace Ridgeline.Services.Clock;

/// <summary>
/// The engine's local clock (<see cref="AppServices.Now"/>), the one the notifications count by; the host gives
/// it real time. Services that schedule against the same calendar as the reminders use this one.
/// </summary>
public sealed class AppClock(AppServices app) : IClock
{
    private readonly AppServices _app = app ?? throw new ArgumentNullException(nameof(app));

    public DateTime Now => _app.Now;
}
