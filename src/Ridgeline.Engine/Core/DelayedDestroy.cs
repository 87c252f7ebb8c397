namespace Ridgeline.Engine.Core;

/// <summary>Destruction of an object or component after a delay in game time; the removal itself happens at the end of the frame.</summary>
internal sealed class DelayedDestroy : ScheduledItem
{
    private readonly GameObject? _object;
    private readonly Component? _component;

    public DelayedDestroy(GameObject target) => _object = target;

    public DelayedDestroy(Component target) => _component = target;

    internal override bool Stale => Cancelled || (_object != null ? _object.IsDestroyed : _component is not { IsAlive: true });

    internal override void Fire(Scheduler scheduler)
    {
        Cancelled = true;
        if (_object != null)
        {
            _object.Engine.Destroy(_object);
        }
        else if (_component != null && _component.IsAlive)
        {
            _component.Engine.Destroy(_component);
        }
    }
}
