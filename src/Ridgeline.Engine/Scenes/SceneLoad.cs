using Ridgeline.Engine.Core;

namespace Ridgeline.Engine.Scenes;

/// <summary>
/// The handle of an asynchronous scene load. The scene is built a step per frame; <see cref="Progress"/> runs
/// from 0 to 1 with the builder's own report, and the scene is activated in the frame its build ends.
/// A routine can yield the handle to wait until it is done.
/// </summary>
public sealed class SceneLoad : IYieldCompletion
{
    internal SceneLoad(SceneEntry entry) => Entry = entry;

    public string SceneName => Entry.Name;

    public int BuildIndex => Entry.BuildIndex;

    internal SceneEntry Entry { get; }

    public float Progress { get; internal set; }

    /// <summary>True once the new scene is active.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>True when the load was abandoned (another load replaced it before it finished).</summary>
    public bool IsAbandoned { get; internal set; }

    internal Scene? Scene { get; set; }

    internal IEnumerator<float>? Steps { get; set; }

    internal bool Immediate { get; init; }

    public event Action<SceneLoad>? Completed;

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
