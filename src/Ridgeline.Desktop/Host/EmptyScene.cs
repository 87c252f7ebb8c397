using Ridgeline.Engine.Core;

namespace Ridgeline.Desktop.Host;

/// <summary>
/// A scene with nothing in it but one line of text: `--scene Empty --bench N` measures what a frame costs before
/// the game draws anything, the baseline the game's own frame times are read against.
/// </summary>
public static class EmptyScene
{
    public const string Name = "Empty";

    /// <summary>Far above the game's own build indices, so it never collides with them.</summary>
    public const int BuildIndex = 1000;

    public static void Register(GameEngine engine) =>
        engine.Scenes.Register(Name, BuildIndex, _ => new GameObject(engine, "Empty scene label").AddComponent<EmptySceneLabel>());
}
