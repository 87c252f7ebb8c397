using Ridgeline.Engine.Input;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Engine.Tests.Input;

/// <summary>An overlay whose turn with the input is a test's own code.</summary>
internal sealed class ScriptedOverlay : IScreenOverlay
{
    public bool Covers { get; set; }

    public Action<InputState>? OnTick { get; set; }

    public bool CapturesPointer => Covers;

    public void Tick(float unscaledDeltaTime, InputState input, int screenWidth, int screenHeight) => OnTick?.Invoke(input);

    public void Draw(IPainter2D painter)
    {
    }
}
