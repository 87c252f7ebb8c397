using System.Runtime.InteropServices;

namespace Ridgeline.Desktop.Host;

/// <summary>
/// Turns SIGTERM and SIGINT (Ctrl+C) into what the window's close button does: the loop ends after the frame it
/// is in, the game hears that it is quitting (so the reminder it schedules then is kept) and the stores close.
/// Left to the runtime, SIGTERM ends the process at once and none of that happens.
/// </summary>
public sealed class CloseRequest : IDisposable
{
    private readonly CancellationTokenSource _source = new();
    private readonly PosixSignalRegistration[] _registrations;

    public CloseRequest()
    {
        _registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
        ];
    }

    /// <summary>Cancelled once a close was asked for.</summary>
    public CancellationToken Token => _source.Token;

    public void Dispose()
    {
        // The handlers go first, so a late signal finds the runtime's default again, not a disposed token.
        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }

        _source.Dispose();
    }

    private void OnSignal(PosixSignalContext context)
    {
        // The first signal is the game's to act on; a second one, sent because the first did not seem to work,
        // gets the runtime's default and ends the process at once.
        if (_source.IsCancellationRequested)
        {
            return;
        }

        context.Cancel = true;
        _source.Cancel();
    }
}
