using Ridgeline.Engine.Diagnostics;

namespace Ridgeline.Services.Ads;

/// <summary>
/// Outcomes waiting for the next frame. Only those queued before a delivery starts are raised by it, so a handler
/// that makes a new request hears the answer on a later frame, as with the real service.
/// </summary>
internal sealed class AdEventQueue
{
    private readonly Queue<Action> _pending = new();
    private readonly DebugLog _log;

    public AdEventQueue(DebugLog log) => _log = log;

    public void Post(Action raise) => _pending.Enqueue(raise);

    public void Deliver()
    {
        var count = _pending.Count;
        for (var i = 0; i < count; i++)
        {
            var raise = _pending.Dequeue();
            try
            {
                raise();
            }
            catch (Exception e)
            {
                // A faulty handler in the game must not stop the other outcomes from arriving.
                _log.LogException(e);
            }
        }
    }

    public void Clear() => _pending.Clear();
}
