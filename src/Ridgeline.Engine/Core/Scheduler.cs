namespace Ridgeline.Engine.Core;

/// <summary>
/// Delayed calls, routine waits and delayed destructions in one queue ordered by due game time, then by the order
/// they were made. Routines waiting for the next frame, the next fixed step or a condition sit in lists beside it.
/// </summary>
/// <remarks>
/// Items made while the queue is being drained wait for the next frame even when already due, so a zero delay
/// cannot spin the drain forever.
/// </remarks>
public sealed class Scheduler
{
    private readonly GameTime _time;
    private readonly PriorityQueue<ScheduledItem, (double Due, long Order)> _queue = new();
    private List<Routine> _nextFrame = new();
    private List<Routine> _nextFrameSwap = new();
    private List<Routine> _nextFixed = new();
    private List<Routine> _nextFixedSwap = new();
    private List<Routine> _polling = new();
    private List<Routine> _pollingSwap = new();
    private readonly List<(ScheduledItem Item, (double Due, long Order) Key)> _kept = new();
    private long _order;

    internal Scheduler(GameTime time) => _time = time;

    /// <summary>Items waiting in the timed queue, cancelled ones included until they come up.</summary>
    public int PendingCount => _queue.Count;

    internal void Schedule(ScheduledItem item, float delaySeconds)
    {
        item.Cancelled = false;
        _queue.Enqueue(item, (_time.Time + Math.Max(0f, delaySeconds), _order++));
    }

    /// <summary>Fires everything due at the current game time, in due order.</summary>
    internal void RunDue()
    {
        var now = _time.Time;
        var madeBefore = _order;
        while (_queue.TryPeek(out var item, out var key) && key.Due <= now && key.Order < madeBefore)
        {
            _queue.Dequeue();
            if (!item.Cancelled)
            {
                item.Fire(this);
            }
        }
    }

    internal void ResumeNextFrame()
    {
        (_nextFrame, _nextFrameSwap) = (_nextFrameSwap, _nextFrame);
        for (var i = 0; i < _nextFrameSwap.Count; i++)
        {
            Resume(_nextFrameSwap[i]);
        }

        _nextFrameSwap.Clear();

        (_polling, _pollingSwap) = (_pollingSwap, _polling);
        for (var i = 0; i < _pollingSwap.Count; i++)
        {
            var routine = _pollingSwap[i];
            if (routine.Cancelled)
            {
                continue;
            }

            if (routine.WaitIsOver())
            {
                Resume(routine);
            }
            else
            {
                _polling.Add(routine);
            }
        }

        _pollingSwap.Clear();
    }

    internal void ResumeAfterFixedStep()
    {
        (_nextFixed, _nextFixedSwap) = (_nextFixedSwap, _nextFixed);
        for (var i = 0; i < _nextFixedSwap.Count; i++)
        {
            Resume(_nextFixedSwap[i]);
        }

        _nextFixedSwap.Clear();
    }

    internal void Resume(Routine routine)
    {
        if (routine.Cancelled || !routine.Owner.IsAlive)
        {
            routine.Stop();
            return;
        }

        var wait = routine.Step(out var ended);
        if (ended)
        {
            routine.Owner.Routines?.Remove(routine);
            return;
        }

        switch (wait)
        {
            case WaitForSeconds seconds:
                Schedule(routine, seconds.Seconds);
                break;
            case WaitForFixedUpdate:
                _nextFixed.Add(routine);
                break;
            case WaitUntil:
            case IYieldCompletion:
                _polling.Add(routine);
                break;
            default:
                _nextFrame.Add(routine);
                break;
        }
    }

    /// <summary>
    /// Forgets every item that will never act again (cancelled, or its object destroyed), keeping the order of the
    /// rest. Run when a scene is unloaded: a long wait of a destroyed routine would otherwise keep the whole old
    /// scene reachable until its time came.
    /// </summary>
    internal void DropStale()
    {
        if (_queue.Count > 0)
        {
            while (_queue.TryDequeue(out var item, out var key))
            {
                if (!item.Stale)
                {
                    _kept.Add((item, key));
                }
                else if (item is Routine routine)
                {
                    // Routines waiting for this one see it end, as they would have when it came up.
                    routine.Stop();
                }
            }

            foreach (var (item, key) in _kept)
            {
                _queue.Enqueue(item, key);
            }

            _kept.Clear();
        }

        DropStale(_nextFrame);
        DropStale(_nextFixed);
        DropStale(_polling);
    }

    private static void DropStale(List<Routine> routines)
    {
        for (var i = routines.Count - 1; i >= 0; i--)
        {
            if (routines[i].Stale)
            {
                routines[i].Stop();
                routines.RemoveAt(i);
            }
        }
    }

    /// <summary>Drops every pending item (used when an engine is shut down).</summary>
    internal void Clear()
    {
        _queue.Clear();
        _nextFrame.Clear();
        _nextFixed.Clear();
        _polling.Clear();
    }
}
