/*
 * Checks how a held left mouse button shows up as a touch, using an engine stepped one frame at a
 * time. Each Frame call sets the pointer and button, steps the engine and returns the touch count.
 * Phases and deltas depend on the frames before, so the order of calls within a test matters.
 */
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Input;
using Ridgeline.Services.Tests.Support;
using Ridgeline.Services.Touch;

namespace Ridgeline.Services.Tests.Touch;

public sealed class TouchInputTests : IDisposable
{
    private readonly GameEngine _engine = new(log: new DebugLog { EchoToConsole = false });
    private readonly TouchInput _touch;

    /// <summary>
    /// xUnit builds a new instance for each test, so no held button carries over between them.
    /// </summary>
    public TouchInputTests() => _touch = new TouchInput(_engine);

    [Fact]
    public void A_mouse_drag_is_touch_zero_moving_by_the_pointer_movement()
    {
        Assert.Equal(0, Frame(new Vector2(400, 300), held: false));
        Assert.Equal(1, Frame(new Vector2(400, 300), held: true));
        Assert.Equal(TouchPhase.Began, _touch.GetTouch(0).Phase);

        Frame(new Vector2(430, 295), held: true);
        var moved = _touch.GetTouch(0);
        Assert.Equal(TouchPhase.Moved, moved.Phase);
        // From (400, 300) to (430, 295) gives (30, -5).
        Assert.Equal(new Vector2(30, -5), moved.DeltaPosition);

        Frame(new Vector2(430, 295), held: true);
        Assert.Equal(TouchPhase.Stationary, _touch.GetTouch(0).Phase);
        // The touch outlives the release by one frame, so Ended can be read before the count drops
        // to 0.
        Frame(new Vector2(430, 295), held: false);
        Assert.Equal(TouchPhase.Ended, _touch.GetTouch(0).Phase);
        Assert.Equal(0, Frame(new Vector2(430, 295), held: false));
        Assert.Throws<ArgumentOutOfRangeException>(() => _touch.GetTouch(0));
    }

    [Fact]
    public void No_touch_reaches_the_game_under_a_dialog_or_while_aiming()
    {
        var dialog = new CoveringOverlay();
        _engine.Overlays.Add(dialog);
        Frame(new Vector2(400, 300), held: true);
        Assert.Equal(0, Frame(new Vector2(450, 300), held: true));

        _engine.Overlays.Remove(dialog);
        // The button stayed down throughout, so removing the dialog is enough, without a new
        // press.
        Assert.Equal(1, Frame(new Vector2(470, 300), held: true));

        _engine.Input.PointerLocked = true;
        Assert.Equal(0, Frame(new Vector2(470, 300), held: true));
    }

    public void Dispose() => _engine.Dispose();

    private int Frame(Vector2 pointer, bool held)
    {
        // Input must be set before Step for this frame to see it.
        _engine.Input.SetPointer(pointer);
        _engine.Input.SetButton(PointerButton.Left, held);
        _engine.Step(0.016);
        return _touch.TouchCount;
    }
}
