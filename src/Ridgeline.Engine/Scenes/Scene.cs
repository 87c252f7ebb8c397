using Ridgeline.Engine.Core;

namespace Ridgeline.Engine.Scenes;

/// <summary>A loaded (or loading) scene: its name, build index and root objects in creation order.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(string name, int buildIndex, bool live)
    {
        Name = name;
        BuildIndex = buildIndex;
        IsLive = live;
    }

    public string Name { get; }

    /// <summary>Index in the build list; -1 for the survivors' scene and the start-up scene.</summary>
    public int BuildIndex { get; }

    /// <summary>Activated: its objects take part in frames. A scene still being built asynchronously is not.</summary>
    public bool IsLive { get; internal set; }

    public bool IsUnloaded { get; internal set; }

    public IReadOnlyList<GameObject> RootObjects => _roots;

    internal void AddRoot(GameObject root)
    {
        if (!_roots.Contains(root))
        {
            _roots.Add(root);
        }
    }

    internal void RemoveRoot(GameObject root) => _roots.Remove(root);

    internal int RootIndexOf(GameObject root) => _roots.IndexOf(root);

    public override string ToString() => $"{Name} (#{BuildIndex})";
}
