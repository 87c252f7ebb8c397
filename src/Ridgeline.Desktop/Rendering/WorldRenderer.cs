using Raylib_cs;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;

namespace Ridgeline.Desktop.Rendering;

/// <summary>Draws the 3D world of the main camera.</summary>
public sealed class WorldRenderer : IDisposable
{
    private readonly DebugLog _log;

    public WorldRenderer(DebugLog log) => _log = log;

    public void Draw(GameEngine engine, int width, int height)
    {
        Raylib.ClearBackground(new Raylib_cs.Color(27, 34, 44, 255));
    }

    public void Dispose()
    {
    }
}
