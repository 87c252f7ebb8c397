namespace Ridgeline.Engine.Core;

/// <summary>Something the scheduler fires when its game time comes: a delayed call, a routine's wait, a delayed destruction.</summary>
public abstract class ScheduledItem
{
    internal bool Cancelled { get; set; }

    internal abstract void Fire(Scheduler scheduler);
}
