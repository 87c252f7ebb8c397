using Ridgeline.Engine.Core;

namespace Ridgeline.Bench;

/// <summary>
/// Holds a weak reference to every scene object it has seen, so that after a full collection the ones still
/// alive are exactly those something keeps reachable. Its own memory stays flat (it forgets collected objects
/// and trims its list), so it does not show up in the heap figures it sits beside.
/// </summary>
public sealed class ObjectTracker
{
    private readonly List<WeakReference<GameObject>> _all = new();
    private readonly List<GameObject> _scan = new();
    private HashSet<GameObject> _previous = new(ReferenceEqualityComparer.Instance);
    private HashSet<GameObject> _current = new(ReferenceEqualityComparer.Instance);

    /// <summary>Notes every object of the engine's live scenes, survivors included.</summary>
    public void Track(GameEngine engine)
    {
        _scan.Clear();
        Collect(engine.Scenes.ActiveScene.RootObjects);
        Collect(engine.Scenes.Survivors.RootObjects);
        _current.Clear();
        foreach (var target in _scan)
        {
            // Survivors and objects seen in the last scan already have a reference; counting dedups the rest.
            if (_current.Add(target) && !_previous.Contains(target))
            {
                _all.Add(new WeakReference<GameObject>(target));
            }
        }

        (_previous, _current) = (_current, _previous);
        _current.Clear();
        _scan.Clear();
        _all.RemoveAll(static w => !w.TryGetTarget(out _));
    }

    /// <summary>Distinct objects seen so far that are still alive after a full collection.</summary>
    public int Alive()
    {
        // The last scan's strong references would keep its objects alive: drop them first.
        _previous.Clear();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        _all.RemoveAll(static w => !w.TryGetTarget(out _));
        _all.TrimExcess();
        var distinct = new HashSet<GameObject>(ReferenceEqualityComparer.Instance);
        foreach (var weak in _all)
        {
            if (weak.TryGetTarget(out var target))
            {
                distinct.Add(target);
            }
        }

        return distinct.Count;
    }

    private void Collect(IEnumerable<GameObject> roots)
    {
        foreach (var root in roots)
        {
            Walk(root.Transform);
        }
    }

    private void Walk(Transform at)
    {
        _scan.Add(at.GameObject);
        for (var i = 0; i < at.ChildCount; i++)
        {
            Walk(at.GetChild(i));
        }
    }
}
