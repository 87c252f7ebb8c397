namespace Ridgeline.Engine.Core;

/// <summary>Something the scheduler fires when its game time comes: a delayed call, a routine's wait, a delayed destruction.</summary>
public abstract class ScheduledItem
{
    internal bool Cancelled { get; set; }

    /// <summary>Will never do anything again: cancelled, or what it would act on is gone.</summary>
    internal virtual bool Stale => Cancelled;

    internal abstract void Fire(Scheduler scheduler);
}
