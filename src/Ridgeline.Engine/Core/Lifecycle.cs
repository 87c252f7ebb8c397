/*
 * Drives behaviours through Awake, OnEnable, Start, OnDisable and OnDestroy by comparing the flags
 * stored on each behaviour with the state of its object. Refresh is the entry point for changes:
 * it wakes and enables, then puts a behaviour in the start queue or, if already started, straight
 * into the per-frame lists. RunStarts empties that queue early in the frame, and RunDestroys
 * empties the destruction queues at its end. Hooks can call back into this class, so flags are set
 * before a hook runs and checked again after it.
 */
namespace Ridgeline.Engine.Core;

/// <summary>
/// Keeps every behaviour's lifecycle state in step with its object's state, and owns the per-frame lists, the
/// start queue and the end-of-frame destruction queue. Only behaviours that override a per-frame hook are in
/// that hook's list.
/// </summary>
internal sealed class Lifecycle
{
    private readonly GameEngine _engine;
    private readonly List<Behaviour> _startQueue = new();
    private readonly List<GameObject> _destroyObjects = new();
    private readonly List<Component> _destroyComponents = new();

    public Lifecycle(GameEngine engine)
    {
        _engine = engine;
        Lists = new BehaviourList[HookTable.Count];
        for (var i = 0; i < Lists.Length; i++)
        {
            Lists[i] = new BehaviourList(i);
        }
    }

    /// <summary>
    /// Indexed by the HookTable constants.
    /// </summary>
    public BehaviourList[] Lists { get; }

    /// <summary>Brings one behaviour's Awake / OnEnable / OnDisable state in line with its object.</summary>
    public void Refresh(Behaviour behaviour)
    {
        var owner = behaviour.GameObject;
        var shouldRun = owner.IsLive && !behaviour.IsDestroyed && owner.ActiveInHierarchy;
        if (shouldRun && !behaviour.Awoken)
        {
            // Set before the call so that a nested Refresh, for example from Awake toggling its
            // object, does not run Awake again.
            behaviour.Awoken = true;
            Call(behaviour, static b => b.CallAwake());
            // Awake may have destroyed the behaviour, which leaves nothing to enable.
            if (!behaviour.IsAlive)
            {
                return;
            }

            // Awake may have switched the object off or disabled the behaviour.
            shouldRun = owner.IsLive && owner.ActiveInHierarchy;
        }

        // Enabled is the wish, EnabledState what has been applied; the hooks run only when the two
        // differ.
        var shouldEnable = shouldRun && behaviour.Enabled;
        if (shouldEnable && !behaviour.EnabledState)
        {
            behaviour.EnabledState = true;
            Call(behaviour, static b => b.CallOnEnable());
            // OnEnable may have switched the behaviour off again; the nested Refresh has then
            // already run OnDisable.
            if (!behaviour.EnabledState)
            {
                return;
            }

            // A first enable waits for Start before getting per-frame calls; a later one resumes
            // them at once.
            if (behaviour.Started)
            {
                AddToLists(behaviour);
            }
            else if (!behaviour.StartQueued)
            {
                // The flag keeps a behaviour switched off and on before its Start from being
                // queued twice.
                behaviour.StartQueued = true;
                _startQueue.Add(behaviour);
            }
        }
        else if (!shouldEnable && behaviour.EnabledState)
        {
            behaviour.EnabledState = false;
            RemoveFromLists(behaviour);
            Call(behaviour, static b => b.CallOnDisable());
        }

        // Tests shouldRun, not shouldEnable: disabling only the behaviour leaves its coroutines
        // running, while an inactive object stops them.
        if (!shouldRun && behaviour.Routines is { Count: > 0 })
        {
            behaviour.StopAllCoroutines();
        }
    }

    /// <summary>Refreshes every behaviour of an object and its descendants, parents first.</summary>
    public void RefreshTree(GameObject root)
    {
        var components = root.Components;
        // Indexed with a live Count because Awake or OnEnable may add components during the walk,
        // which would break a foreach.
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour behaviour)
            {
                Refresh(behaviour);
            }
        }

        var children = root.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            RefreshTree(children[i].GameObject);
        }
    }

    /// <summary>Runs Start for every behaviour waiting to start, including those queued by other Starts.</summary>
    public void RunStarts()
    {
        // Count is read again on each pass, so behaviours queued by a Start are reached in this
        // same loop.
        for (var i = 0; i < _startQueue.Count; i++)
        {
            var behaviour = _startQueue[i];
            // Cleared even when the entry is skipped below, so a behaviour now disabled can queue
            // again when it is next enabled.
            behaviour.StartQueued = false;
            if (!behaviour.EnabledState || behaviour.Started || !behaviour.IsAlive)
            {
                continue;
            }

            behaviour.Started = true;
            Call(behaviour, static b => b.CallStart());
            // If Start switched the behaviour off, a later Refresh lists it, since Started is
            // already set.
            if (behaviour.EnabledState && behaviour.IsAlive)
            {
                AddToLists(behaviour);
            }
        }

        _startQueue.Clear();
    }

    public void QueueDestroy(GameObject target)
    {
        if (!target.IsDestroyed && !_destroyObjects.Contains(target))
        {
            _destroyObjects.Add(target);
        }
    }

    public void QueueDestroy(Component target)
    {
        if (!target.IsDestroyed && !_destroyComponents.Contains(target))
        {
            _destroyComponents.Add(target);
        }
    }

    /// <summary>End of frame: removes what was marked for destruction during the frame.</summary>
    public void RunDestroys()
    {
        // Components go before objects. Indexing picks up components queued by hooks in this loop,
        // but one queued while the objects below are destroyed waits for the next frame.
        for (var i = 0; i < _destroyComponents.Count; i++)
        {
            DestroyComponentNow(_destroyComponents[i]);
        }

        _destroyComponents.Clear();
        for (var i = 0; i < _destroyObjects.Count; i++)
        {
            DestroyNow(_destroyObjects[i]);
        }

        _destroyObjects.Clear();
    }

    public void DestroyNow(GameObject target)
    {
        if (target.IsDestroyed)
        {
            return;
        }

        // The whole tree is disabled before any of it is marked, so OnDisable runs while the
        // objects still count as alive.
        DisableTree(target);
        MarkDestroyedTree(target);
        target.Transform.DetachForDestroy();
        target.Scene.RemoveRoot(target);
    }

    public void DestroyComponentNow(Component component)
    {
        // A transform cannot be removed alone; it goes with its object.
        if (component.IsDestroyed || component is Transform)
        {
            return;
        }

        if (component is Behaviour behaviour)
        {
            if (behaviour.EnabledState)
            {
                behaviour.EnabledState = false;
                RemoveFromLists(behaviour);
                Call(behaviour, static b => b.CallOnDisable());
            }

            EndBehaviour(behaviour);
        }

        component.IsDestroyed = true;
        component.GameObject.RemoveComponentEntry(component);
        (component as IDestroyNotified)?.OnDestroyed();
    }

    private void DisableTree(GameObject target)
    {
        foreach (var component in target.Components)
        {
            if (component is Behaviour { EnabledState: true } behaviour)
            {
                behaviour.EnabledState = false;
                RemoveFromLists(behaviour);
                Call(behaviour, static b => b.CallOnDisable());
            }
        }

        // Copied because an OnDisable hook may change the child list.
        foreach (var child in target.Transform.Children.ToArray())
        {
            DisableTree(child.GameObject);
        }
    }

    private void MarkDestroyedTree(GameObject target)
    {
        // Marked before the hooks, so an OnDestroy that adds a component to this object gets an
        // exception.
        target.IsDestroyed = true;
        foreach (var component in target.Components.ToArray())
        {
            if (component is Behaviour behaviour)
            {
                EndBehaviour(behaviour);
            }

            component.IsDestroyed = true;
            (component as IDestroyNotified)?.OnDestroyed();
        }

        foreach (var child in target.Transform.Children.ToArray())
        {
            MarkDestroyedTree(child.GameObject);
        }
    }

    private void EndBehaviour(Behaviour behaviour)
    {
        behaviour.StopAllCoroutines();
        behaviour.CancelInvoke();
        // A behaviour that never woke gets no OnDestroy.
        if (behaviour.Awoken)
        {
            Call(behaviour, static b => b.CallOnDestroy());
        }
    }

    private void AddToLists(Behaviour behaviour)
    {
        var hooks = HookTable.For(behaviour.GetType());
        for (var i = 0; i < hooks.Length; i++)
        {
            if (hooks[i])
            {
                Lists[i].Add(behaviour);
            }
        }
    }

    private void RemoveFromLists(Behaviour behaviour)
    {
        // Goes through every list without asking HookTable, so Remove is also called on lists that
        // do not hold the behaviour, such as before its Start.
        for (var i = 0; i < Lists.Length; i++)
        {
            Lists[i].Remove(behaviour);
        }
    }

    public void Call(Behaviour behaviour, Action<Behaviour> hook)
    {
        // A throwing hook is logged and counts as done: the flags stay set, it is not retried, and
        // the caller carries on with the next behaviour.
        try
        {
            hook(behaviour);
        }
        catch (Exception e)
        {
            _engine.Log.LogException(e);
        }
    }
}
