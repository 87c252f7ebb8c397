namespace Ridgeline.Engine.Core;

/// <summary>
/// A part of a scene object. Plain components hold data (a collider, a mesh); behaviours add the per-frame hooks.
/// A component belongs to one object for its whole life and is created through <see cref="GameObject.AddComponent{T}"/>.
/// Components need a public parameterless constructor, because cloning and adding create them by type.
/// </summary>
public abstract class Component
{
    private GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached to an object.");

    public Transform Transform => GameObject.Transform;

    internal GameObject? Owner => _gameObject;

    public GameEngine Engine => GameObject.Engine;

    /// <summary>False once the component or its object was destroyed.</summary>
    public bool IsAlive => _gameObject != null && !IsDestroyed && !_gameObject.IsDestroyed;

    internal bool IsDestroyed { get; set; }

    public string Name => _gameObject?.Name ?? "(detached)";

    internal void Attach(GameObject owner) => _gameObject = owner;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Shallow copy used by cloning; the cloner re-points references and resets engine state.</summary>
    internal Component CloneShallow()
    {
        var copy = (Component)MemberwiseClone();
        copy._gameObject = null;
        copy.IsDestroyed = false;
        copy.ResetEngineState();
        return copy;
    }

    /// <summary>Clears what the engine keeps per instance (lifecycle flags, list slots) after a shallow copy.</summary>
    internal virtual void ResetEngineState()
    {
    }

    public override string ToString() => $"{GetType().Name} on {Name}";
}
