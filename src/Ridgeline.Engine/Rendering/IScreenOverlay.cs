using Ridgeline.Engine.Input;

namespace Ridgeline.Engine.Rendering;

/// <summary>
/// Something drawn over everything else, outside any scene (the house-ad overlays, toasts). Overlays count real
/// time, because the game's time may be frozen while they show. They see the frame's input before the interface
/// and the game, topmost first, and consume what they use (<see cref="InputState.ConsumeKey"/>,
/// <see cref="InputState.ConsumePointer"/>), so a press lands on one thing only.
/// </summary>
public interface IScreenOverlay
{
    /// <summary>True while the overlay covers the screen: it then owns all the input, and nothing below sees any.</summary>
    bool CapturesPointer { get; }

    /// <summary>Called once per frame after input is read, with the real (unscaled) frame time.</summary>
    void Tick(float unscaledDeltaTime, InputState input, int screenWidth, int screenHeight);

    /// <summary>Called after the interface is drawn.</summary>
    void Draw(IPainter2D painter);
}
