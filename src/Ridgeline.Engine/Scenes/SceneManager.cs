using Ridgeline.Engine.Core;

namespace Ridgeline.Engine.Scenes;

/// <summary>
/// The build list and the loaded scenes. Loading by name or build index replaces the active scene: every object
/// not marked to survive is destroyed. Loads are carried out at the start of the next frame, never in the middle
/// of one; an asynchronous load builds one step per frame and activates the scene in the frame its build ends.
/// </summary>
public sealed class SceneManager
{
    private readonly GameEngine _engine;
    private readonly List<SceneEntry> _buildList = new();
    private readonly List<SceneLoad> _pending = new();
    private Scene _active;
    private Scene? _building;

    internal SceneManager(GameEngine engine)
    {
        _engine = engine;
        _active = new Scene("", -1, live: true);
        Survivors = new Scene("DontDestroyOnLoad", -1, live: true);
    }

    public Scene ActiveScene => _active;

    public string ActiveSceneName => _active.Name;

    public int ActiveSceneBuildIndex => _active.BuildIndex;

    /// <summary>Objects marked to survive scene changes.</summary>
    public Scene Survivors { get; }

    public IReadOnlyList<SceneEntry> BuildList => _buildList;

    /// <summary>Where new root objects go: the scene being built, else the active scene.</summary>
    public Scene CreationTarget => _building ?? _active;

    /// <summary>
    /// Raised once a scene has been replaced and every one of its objects destroyed, before the new scene's
    /// objects are switched on. Per-engine caches drop what they kept of the old scene here, so it can be freed.
    /// </summary>
    public event Action<Scene>? SceneUnloaded;

    /// <summary>True while a load is queued or building.</summary>
    public bool IsLoading => _pending.Count > 0;

    public void Register(string name, int buildIndex, SceneBuilder builder)
    {
        if (_buildList.Exists(e => e.Name == name || e.BuildIndex == buildIndex))
        {
            throw new ArgumentException($"Scene \"{name}\" or build index {buildIndex} is registered twice.");
        }

        _buildList.Add(new SceneEntry(name, buildIndex, builder));
    }

    /// <summary>Registers a builder that makes its scene in one step.</summary>
    public void Register(string name, int buildIndex, Action<Scene> build) =>
        Register(name, buildIndex, scene => OneStep(build, scene));

    public SceneEntry? FindEntry(string name) => _buildList.Find(e => e.Name == name);

    public SceneEntry? FindEntry(int buildIndex) => _buildList.Find(e => e.BuildIndex == buildIndex);

    public void LoadScene(string name) => Queue(FindEntry(name), $"\"{name}\"", async: false);

    public void LoadScene(int buildIndex) => Queue(FindEntry(buildIndex), $"with build index {buildIndex}", async: false);

    /// <summary>Starts building the scene over the next frames; null (and an error line) when it is not in the build.</summary>
    public SceneLoad? LoadSceneAsync(string name) => Queue(FindEntry(name), $"\"{name}\"", async: true);

    public SceneLoad? LoadSceneAsync(int buildIndex) => Queue(FindEntry(buildIndex), $"with build index {buildIndex}", async: true);

    /// <summary>Moves the object's whole tree to the survivors, so scene changes leave it in place.</summary>
    public void DontDestroyOnLoad(GameObject target)
    {
        var root = target.Transform.Root.GameObject;
        if (root.Scene == Survivors)
        {
            return;
        }

        var wasLive = root.IsLive;
        root.Scene.RemoveRoot(root);
        Survivors.AddRoot(root);
        root.MoveToScene(Survivors);
        if (!wasLive)
        {
            _engine.Lifecycle.RefreshTree(root);
        }
    }

    /// <summary>The first active object with this name in the active scene or the survivors.</summary>
    public GameObject? Find(string name)
    {
        foreach (var scene in LiveScenes())
        {
            foreach (var root in scene.RootObjects)
            {
                var found = FindIn(root, name);
                if (found != null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in LiveScenes())
        {
            foreach (var root in scene.RootObjects)
            {
                var found = root.GetComponentInChildren<T>(includeInactive);
                if (found != null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        foreach (var scene in LiveScenes())
        {
            foreach (var root in scene.RootObjects)
            {
                root.GetComponentsInChildren(results, includeInactive);
            }
        }

        return results;
    }

    /// <summary>Every object of the live scenes, depth-first (for application-wide hooks).</summary>
    internal void CollectLiveObjects(List<GameObject> results)
    {
        foreach (var scene in LiveScenes())
        {
            foreach (var root in scene.RootObjects.ToArray())
            {
                Collect(root, results);
            }
        }
    }

    /// <summary>Start of frame: carries out queued loads (all immediate ones, one step of an asynchronous one).</summary>
    internal void ProcessLoads()
    {
        while (_pending.Count > 0)
        {
            var load = _pending[0];
            if (load.Steps == null)
            {
                load.Scene = new Scene(load.Entry.Name, load.Entry.BuildIndex, live: false);
                load.Steps = load.Entry.Builder(load.Scene).GetEnumerator();
            }

            var finished = load.Immediate ? BuildAll(load) : !BuildStep(load);
            if (!finished)
            {
                return;
            }

            _pending.RemoveAt(0);
            Activate(load.Scene);
            load.Complete();
        }
    }

    private SceneLoad? Queue(SceneEntry? entry, string what, bool async)
    {
        if (entry == null)
        {
            _engine.Log.LogError($"Scene {what} is not in the build list.");
            return null;
        }

        var load = new SceneLoad(entry) { Immediate = !async };
        _pending.Add(load);
        return load;
    }

    /// <summary>Runs one step of the builder; false when the build has ended.</summary>
    private bool BuildStep(SceneLoad load)
    {
        _building = load.Scene;
        try
        {
            if (load.Steps!.MoveNext())
            {
                load.Progress = Math.Clamp(Math.Max(load.Progress, load.Steps.Current), 0f, 0.99f);
                return true;
            }

            return false;
        }
        catch (Exception e)
        {
            _engine.Log.LogError($"Building scene \"{load.SceneName}\" failed: {e}");
            return false;
        }
        finally
        {
            _building = null;
        }
    }

    private bool BuildAll(SceneLoad load)
    {
        while (BuildStep(load))
        {
        }

        return true;
    }

    private void Activate(Scene? scene)
    {
        if (scene == null)
        {
            return;
        }

        var old = _active;
        foreach (var root in old.RootObjects.ToArray())
        {
            _engine.Lifecycle.DestroyNow(root);
        }

        old.IsLive = false;
        old.IsUnloaded = true;
        _active = scene;
        try
        {
            SceneUnloaded?.Invoke(old);
        }
        catch (Exception e)
        {
            // A cache that fails to let go must not stop the new scene from starting.
            _engine.Log.LogException(e);
        }

        scene.IsLive = true;
        foreach (var root in scene.RootObjects.ToArray())
        {
            if (!root.IsDestroyed)
            {
                _engine.Lifecycle.RefreshTree(root);
            }
        }
    }

    private IEnumerable<Scene> LiveScenes()
    {
        yield return _active;
        yield return Survivors;
    }

    private static GameObject? FindIn(GameObject node, string name)
    {
        if (!node.ActiveSelf)
        {
            return null;
        }

        if (node.Name == name)
        {
            return node;
        }

        foreach (var child in node.Transform.Children)
        {
            var found = FindIn(child.GameObject, name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    private static void Collect(GameObject node, List<GameObject> results)
    {
        results.Add(node);
        foreach (var child in node.Transform.Children)
        {
            Collect(child.GameObject, results);
        }
    }

    private static IEnumerable<float> OneStep(Action<Scene> build, Scene scene)
    {
        build(scene);
        yield break;
    }
}
