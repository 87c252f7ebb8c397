namespace Ridgeline.Engine.Core;

/// <summary>Plain components that keep engine-wide registrations (colliders, renderers) drop them here.</summary>
public interface IDestroyNotified
{
    void OnDestroyed();
}
