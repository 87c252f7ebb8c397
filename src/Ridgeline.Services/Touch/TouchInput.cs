using Ridgeline.Engine.Core;

namespace Ridgeline.Services.Touch;

/// <summary>
/// The touch-input package on the desktop: touch 0 is the left mouse button held down, its movement the pointer's
/// drag since the last frame in window pixels, so a model preview turns under the pointer as a finger would turn
/// it. While a dialog or ad covers the screen, or the pointer is locked for aiming, there are no touches: a drag
/// over the purchase dialog must not spin the weapon behind it.
/// </summary>
public sealed class TouchInput(GameEngine engine)
{
    private readonly GameEngine _engine = engine ?? throw new ArgumentNullException(nameof(engine));

    public int TouchCount => Blocked ? 0 : _engine.Input.TouchCount;

    /// <summary>The touch at <paramref name="index"/>; only 0 exists on the desktop.</summary>
    public Ridgeline.Engine.Input.Touch GetTouch(int index)
    {
        if (index < 0 || index >= TouchCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, "No such touch this frame.");
        }

        return _engine.Input.GetTouch(index);
    }

    private bool Blocked => _engine.OverlayCapturesPointer || _engine.Input.PointerLocked;
}
