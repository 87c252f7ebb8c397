/*
 * Checks how key, button, pointer and wheel input handed over between frames turns into the down,
 * held and up values a frame reads. Each test queues input on the engine's InputState, calls Frame
 * to step the engine once, then asserts on what that step left readable; input handed over after a
 * step shows only in the next one. The later tests add ScriptedOverlay instances to the engine,
 * whose callbacks run inside the step and can take input, so the assertions after it show what
 * remains for other readers.
 */
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Input;

namespace Ridgeline.Engine.Tests.Input;

/// <summary>Presses and releases handed over as events: what a frame reads when several fall between two frames.</summary>
public sealed class InputEventTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so held keys and added overlays
    /// cannot carry over from one case to another.
    /// </summary>
    private readonly GameEngine _engine = new(log: new DebugLog { EchoToConsole = false });

    public void Dispose() => _engine.Dispose();

    private InputState Input => _engine.Input;

    private void Frame() => _engine.Step(1.0 / 60.0);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PressAndReleaseInsideOneFrameReadAsBothInThatFrameAndNeitherInTheNext(bool pointer)
    {
        if (pointer)
        {
            Input.AddButtonEvent(PointerButton.Left, true, new Vector2(10, 10));
            Input.AddButtonEvent(PointerButton.Left, false, new Vector2(10, 10));
        }
        else
        {
            Input.AddKeyEvent(Key.Space, true);
            Input.AddKeyEvent(Key.Space, false);
        }

        Frame();
        // Read returns (down, held, up). The last event was the release, so held is already false,
        // yet both edges must still show; comparing only the state at the frame's end would lose
        // the tap.
        Assert.Equal((true, false, true), Read(pointer));

        Frame();
        Assert.Equal((false, false, false), Read(pointer));
    }

    [Fact]
    public void ReleaseAndPressAgainInsideOneFrameKeepTheKeyHeldAndReportBothEdges()
    {
        // The key has to be held from an earlier frame, so that the release queued next has
        // something to release and the press after it makes a second down edge.
        Input.SetKey(Key.W, true);
        Frame();
        Assert.True(Input.GetKeyDown(Key.W));

        Input.AddKeyEvent(Key.W, false);
        Input.AddKeyEvent(Key.W, true);
        Frame();
        Assert.True(Input.GetKey(Key.W));
        Assert.True(Input.GetKeyDown(Key.W));
        Assert.True(Input.GetKeyUp(Key.W));
        Assert.True(Input.AnyKeyDown);

        Frame();
        Assert.True(Input.GetKey(Key.W));
        Assert.False(Input.GetKeyDown(Key.W));
    }

    [Fact]
    public void HeldStateWrittenEveryFrameMakesOneEdgeEachWay()
    {
        var downs = 0;
        var ups = 0;
        // Down must come only in the first pass and up only in the fourth; the repeated true and
        // false values must add no edges, which leaves one of each over five frames.
        foreach (var held in new[] { true, true, true, false, false })
        {
            Input.SetButton(PointerButton.Right, held);
            Frame();
            downs += Input.GetButtonDown(PointerButton.Right) ? 1 : 0;
            ups += Input.GetButtonUp(PointerButton.Right) ? 1 : 0;
        }

        Assert.Equal((1, 1), (downs, ups));
    }

    [Fact]
    public void APressTakesItsOwnPositionNotWhereThePointerEndedTheFrame()
    {
        Input.AddButtonEvent(PointerButton.Left, true, new Vector2(5, 6));
        Input.AddButtonEvent(PointerButton.Left, false, new Vector2(7, 8));
        // Set after both events, so the frame ends with the pointer at (100, 100) while the events
        // keep (5, 6) and (7, 8).
        Input.SetPointer(new Vector2(100, 100));
        Frame();

        Assert.True(Input.TryGetButtonDown(PointerButton.Left, out var at));
        Assert.Equal(new Vector2(5, 6), at);
        Assert.Equal(
            [new PointerEvent(PointerButton.Left, true, new Vector2(5, 6)), new PointerEvent(PointerButton.Left, false, new Vector2(7, 8))],
            Input.PointerEvents);
        Assert.Equal(new Vector2(100, 100), Input.PointerPosition);
    }

    [Fact]
    public void ATapInsideOneFrameBeginsATouchThatEndsInTheNext()
    {
        Input.AddButtonEvent(PointerButton.Left, true, Vector2.Zero);
        Input.AddButtonEvent(PointerButton.Left, false, Vector2.Zero);
        Frame();
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).Phase);

        // The button was already up when the first frame was read, but the touch still passes
        // through Began and Ended in separate frames, and only the third frame has none.
        Frame();
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).Phase);

        Frame();
        Assert.Equal(0, Input.TouchCount);
    }

    [Fact]
    public void LosingTheFocusReleasesWhatIsHeld()
    {
        Input.SetKey(Key.A, true);
        Input.SetButton(PointerButton.Left, true);
        Frame();

        // The release is read after the next step, where it must appear as ordinary up edges and
        // not just as keys that are no longer held.
        Input.ReleaseAll();
        Frame();
        Assert.True(Input.GetKeyUp(Key.A));
        Assert.True(Input.GetButtonUp(PointerButton.Left));
        Assert.False(Input.GetKey(Key.A) || Input.GetButton(PointerButton.Left));
    }

    [Fact]
    public void AConsumedKeyReadsUntouchedForTheRestOfTheFrameAndDoesNotPressAgainLater()
    {
        var overlay = new ScriptedOverlay { OnTick = input => input.ConsumeKey(Key.Escape) };
        _engine.Overlays.Add(overlay);
        Input.SetKey(Key.Escape, true);
        Input.SetKey(Key.Enter, true);
        Frame();
        // Read after the step, so the overlay's consumption outlasts its own tick. It hides both
        // the edge and the held state of Escape, and leaves Enter alone.
        Assert.Equal((false, false), (Input.GetKeyDown(Key.Escape), Input.GetKey(Key.Escape)));
        Assert.True(Input.GetKeyDown(Key.Enter));

        // Still held once the overlay has stopped taking it: held, but no second press.
        overlay.OnTick = null;
        Frame();
        Assert.Equal((false, true), (Input.GetKeyDown(Key.Escape), Input.GetKey(Key.Escape)));
    }

    [Fact]
    public void OverlaysSeeInputTopmostFirstAndAConsumedPointerIsGoneForThoseBelow()
    {
        var seen = new List<string>();
        var below = new ScriptedOverlay { OnTick = input => seen.Add($"below {input.GetButtonDown(PointerButton.Left)}") };
        var top = new ScriptedOverlay
        {
            OnTick = input =>
            {
                seen.Add($"top {input.GetButtonDown(PointerButton.Left)}");
                input.ConsumePointer();
            },
        };
        _engine.Overlays.Add(below);
        // Added last, so it is topmost and has its turn first; swapping the two Add calls would
        // reverse the order expected in the list.
        _engine.Overlays.Add(top);

        Input.AddButtonEvent(PointerButton.Left, true, Vector2.Zero);
        Input.AddWheel(1f);
        Frame();

        Assert.Equal(["top True", "below False"], seen);
        // Consuming the pointer clears more than the button edge: held state, event list, touch
        // and wheel movement must all read as empty afterwards.
        Assert.False(Input.GetButton(PointerButton.Left));
        Assert.Empty(Input.PointerEvents);
        Assert.Equal((0, 0f), (Input.TouchCount, Input.WheelDelta));
    }

    [Fact]
    public void AnOverlayThatCoveredTheScreenWhenTheFrameBeganOwnsItsInputEvenIfItClosesOnIt()
    {
        var overlay = new ScriptedOverlay { Covers = true };
        overlay.OnTick = input =>
        {
            // Escape is still visible to the overlay in its own tick, which is how it closes
            // itself halfway through the step.
            if (input.GetKeyDown(Key.Escape))
            {
                overlay.Covers = false;
            }
        };
        _engine.Overlays.Add(overlay);

        Input.SetKey(Key.Escape, true);
        Input.SetKey(Key.Enter, true);
        Frame();

        Assert.False(overlay.Covers);
        Assert.False(Input.GetKeyDown(Key.Escape));
        // The overlay never consumes Enter and no longer covers anything by now, so this holds
        // only if the covering is judged from the frame's start.
        Assert.False(Input.GetKeyDown(Key.Enter));
    }

    private (bool Down, bool Held, bool Up) Read(bool pointer) => pointer
        ? (Input.GetButtonDown(PointerButton.Left), Input.GetButton(PointerButton.Left), Input.GetButtonUp(PointerButton.Left))
        : (Input.GetKeyDown(Key.Space), Input.GetKey(Key.Space), Input.GetKeyUp(Key.Space));
}
