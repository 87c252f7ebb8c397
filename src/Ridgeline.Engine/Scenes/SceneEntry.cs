namespace Ridgeline.Engine.Scenes;

/// <summary>
/// A scene builder: creates the scene's objects. It may yield its progress (0 to 1) between steps; an
/// asynchronous load runs one step per frame, an immediate load runs them all at once.
/// </summary>
public delegate IEnumerable<float> SceneBuilder(Scene scene);

/// <summary>One entry of the build list.</summary>
public sealed record SceneEntry(string Name, int BuildIndex, SceneBuilder Builder);
