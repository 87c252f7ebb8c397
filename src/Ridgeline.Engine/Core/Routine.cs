using System.Collections;

namespace Ridgeline.Engine.Core;

/// <summary>
/// A timed routine: an iterator stepped by the engine. What it yields says when it goes on (see
/// <see cref="Behaviour.StartCoroutine"/>). Other routines can yield it to wait for its end.
/// </summary>
public sealed class Routine : ScheduledItem, IYieldCompletion
{
    private readonly Stack<IEnumerator> _stack = new();
    private Func<bool>? _waitCondition;
    private IYieldCompletion? _waitFor;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Behaviour Owner { get; }

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool IsDone { get; private set; }

    public void Stop()
    {
        IsDone = true;
        Cancelled = true;
        _stack.Clear();
    }

    internal override bool Stale => Cancelled || !Owner.IsAlive;

    internal override void Fire(Scheduler scheduler) => scheduler.Resume(this);

    /// <summary>Polled once per frame while waiting on a condition; true when the wait is over.</summary>
    internal bool WaitIsOver()
    {
        if (_waitCondition != null)
        {
            if (!_waitCondition())
            {
                return false;
            }

            _waitCondition = null;
        }

        if (_waitFor != null)
        {
            if (!_waitFor.IsDone)
            {
                return false;
            }

            _waitFor = null;
        }

        return true;
    }

    /// <summary>Runs the routine to its next wait and returns that wait, or null when it has ended.</summary>
    internal object? Step(out bool ended)
    {
        while (_stack.Count > 0)
        {
            var top = _stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Owner.Engine.Log.LogException(e);
                Stop();
                ended = true;
                return null;
            }

            // The step itself may have stopped this routine (its body switched its own object off, say): the
            // stack is gone with it, and nothing of the routine may run on.
            if (IsDone)
            {
                ended = true;
                return null;
            }

            if (!moved)
            {
                _stack.Pop();
                continue;
            }

            var yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                _stack.Push(nested);
                continue;
            }

            ended = false;
            switch (yielded)
            {
                case WaitUntil until:
                    _waitCondition = until.Condition;
                    break;
                case IYieldCompletion completion:
                    _waitFor = completion;
                    break;
            }

            return yielded;
        }

        IsDone = true;
        ended = true;
        return null;
    }
}
