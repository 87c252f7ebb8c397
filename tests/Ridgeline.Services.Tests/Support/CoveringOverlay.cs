using Ridgeline.Engine.Input;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Services.Tests.Support;

/// <summary>An overlay that covers the screen and draws nothing: stands for any dialog over the game.</summary>
internal sealed class CoveringOverlay : IScreenOverlay
{
    public bool CapturesPointer => true;

    public void Tick(float unscaledDeltaTime, InputState input, int screenWidth, int screenHeight)
    {
    }

    public void Draw(IPainter2D painter)
    {
    }
}
