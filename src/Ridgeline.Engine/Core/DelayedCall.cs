/*
 * Invokes a method on a behaviour by reflection when the scheduler fires it, then either ends or
 * reschedules itself. A dead target cancels the call instead of running it.
 */
using System.Reflection;

namespace Ridgeline.Engine.Core;

/// <summary>A method of a behaviour called by name after a delay (and, when repeating, again and again).</summary>
public sealed class DelayedCall : ScheduledItem
{
    internal DelayedCall(Behaviour target, MethodInfo method, float repeatSeconds)
    {
        Target = target;
        Method = method;
        RepeatSeconds = repeatSeconds;
    }

    public Behaviour Target { get; }

    public MethodInfo Method { get; }

    /// <summary>Negative for a single call.</summary>
    public float RepeatSeconds { get; }

    internal override bool Stale => Cancelled || !Target.IsAlive;

    internal override void Fire(Scheduler scheduler)
    {
        if (!Target.IsAlive)
        {
            Cancelled = true;
            return;
        }

        if (RepeatSeconds < 0f)
        {
            // A single call is cancelled and off the target's list before its method runs.
            Cancelled = true;
            Target.DelayedCalls?.Remove(this);
        }

        try
        {
            Method.Invoke(Target, null);
        }
        catch (TargetInvocationException e)
        {
            Target.Engine.Log.LogException(e.InnerException ?? e);
        }

        // Checked after the invoke because the method may have cancelled this call; an exception,
        // already logged, does not stop the repeats.
        if (!Cancelled && RepeatSeconds >= 0f)
        {
            scheduler.Schedule(this, RepeatSeconds);
        }
    }
}
