namespace Ridgeline.Engine.Rendering;

/// <summary>What the host draws: mesh renderers, cameras, lights and the scene's light and fog settings.</summary>
public sealed class RenderWorld
{
}
