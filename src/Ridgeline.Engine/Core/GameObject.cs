using Ridgeline.Engine.Scenes;

namespace Ridgeline.Engine.Core;

/// <summary>
/// A scene object: a name, an own active flag, one transform and a list of components.
/// </summary>
/// <remarks>
/// An object is active in the hierarchy when it and all its parents are switched on. It is live when its scene
/// has been activated (objects built by an asynchronous load wait until their scene is activated before any of
/// their behaviours wake). New objects go into the scene being built, or into the active scene.
/// </remarks>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private readonly Transform _transform;
    private bool _activeSelf = true;

    public GameObject(GameEngine engine, string name, Transform? parent = null, bool rectTransform = false)
    {
        Engine = engine ?? throw new ArgumentNullException(nameof(engine));
        Name = name;
        Scene = parent?.GameObject.Scene ?? engine.Scenes.CreationTarget;
        _transform = rectTransform ? new UI.RectTransform() : new Transform();
        _transform.Attach(this);
        _components.Add(_transform);
        if (parent != null)
        {
            parent.AdoptChild(_transform);
        }
        else
        {
            Scene.AddRoot(this);
        }
    }

    /// <summary>Used by cloning: an object with a transform copied from another, not yet placed anywhere.</summary>
    private GameObject(GameEngine engine, string name, Scene scene, Transform transform)
    {
        Engine = engine;
        Name = name;
        Scene = scene;
        _transform = transform;
        _transform.Attach(this);
        _components.Add(_transform);
    }

    public GameEngine Engine { get; }

    public string Name { get; set; }

    /// <summary>Free text that scenes use to group objects ("Enemy", "Player").</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>Bit layer for ray-cast masks.</summary>
    public int Layer { get; set; }

    public Transform Transform => _transform;

    public Scene Scene { get; private set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = _transform; t != null; t = t.Parent)
            {
                if (!t.GameObject._activeSelf)
                {
                    return false;
                }
            }

            return true;
        }
    }

    public bool IsDestroyed { get; internal set; }

    public bool IsAlive => !IsDestroyed;

    /// <summary>Live objects take part in the frame: their scene is activated and they are not destroyed.</summary>
    internal bool IsLive => !IsDestroyed && Scene.IsLive;

    internal List<Component> Components => _components;

    public IReadOnlyList<Component> AllComponents => _components;

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }

        _activeSelf = active;
        Engine.Lifecycle.RefreshTree(this);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AddExisting(component);
        return component;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || typeof(Transform).IsAssignableFrom(type))
        {
            throw new ArgumentException($"{type.Name} is not a component that can be added.", nameof(type));
        }

        var component = (Component)Activator.CreateInstance(type)!;
        AddExisting(component);
        return component;
    }

    private void AddExisting(Component component)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed object '{Name}'.");
        }

        component.Attach(this);
        _components.Add(component);
        if (component is Behaviour behaviour)
        {
            Engine.Lifecycle.Refresh(behaviour);
        }
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                results.Add(match);
            }
        }
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>This object first, then its descendants depth-first; inactive ones only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        foreach (var child in _transform.Children)
        {
            if (!includeInactive && !child.GameObject._activeSelf)
            {
                continue;
            }

            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeSelf)
        {
            return;
        }

        GetComponents(results);
        foreach (var child in _transform.Children)
        {
            child.GameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>This object first, then its parents upward.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = _transform; t != null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public bool CompareTag(string tag) => Tag == tag;

    internal void MoveToScene(Scene scene)
    {
        Scene = scene;
        foreach (var child in _transform.Children)
        {
            child.GameObject.MoveToScene(scene);
        }
    }

    internal static GameObject CreateForClone(GameEngine engine, string name, Scene scene, Transform transform) =>
        new(engine, name, scene, transform);

    internal void AddClonedComponent(Component component)
    {
        component.Attach(this);
        _components.Add(component);
    }

    internal void CopyFlagsFrom(GameObject original)
    {
        _activeSelf = original._activeSelf;
        Tag = original.Tag;
        Layer = original.Layer;
    }

    internal void RemoveComponentEntry(Component component) => _components.Remove(component);

    public override string ToString() => Name;
}
