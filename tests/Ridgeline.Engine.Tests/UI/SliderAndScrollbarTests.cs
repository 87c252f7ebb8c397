using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.UI;

namespace Ridgeline.Engine.Tests.UI;

public sealed class SliderAndScrollbarTests
{
    private static readonly Color Track = Color.Grey;
    private static readonly Color Fill = Color.Yellow;

    // A 400-unit slider centred in the window: its track spans x = 760..1160 units at 1920 x 1080, and the
    // same units scaled by 2/3 at 1280 x 720.
    [Theory]
    [InlineData(1920, 1080, 0f, 10f, false, 860f, 2.5f)]
    [InlineData(1920, 1080, 0f, 10f, true, 900f, 4f)]
    [InlineData(1920, 1080, 0f, 10f, true, 880f, 3f)]
    [InlineData(1920, 1080, -1f, 1f, false, 2000f, 1f)]
    [InlineData(1920, 1080, -1f, 1f, false, 0f, -1f)]
    [InlineData(1280, 720, 0f, 100f, true, 1060f, 75f)]
    public void DragMapsThePointerAlongTheTrackToTheValue(int width, int height, float min, float max, bool whole, float unitsX, float expected)
    {
        using var rig = new UiRig(width, height);
        var slider = UiFactory.CreateSlider(rig.Root, new Vector2(400, 30), min, max, min, Track, Fill, Color.White, whole);
        var k = rig.Canvas.ScaleFactor;
        var y = height / 2f;

        // Press at the start, then drag to the point while held.
        rig.MoveTo(760 * k, y);
        rig.Press();
        Assert.Equal(min, slider.Value, 3);
        rig.MoveTo(unitsX * k, y);
        Assert.Equal(expected, slider.Value, 3);

        // After the release the pointer no longer moves it.
        rig.Release();
        rig.MoveTo(760 * k, y);
        Assert.Equal(expected, slider.Value, 3);
    }

    [Fact]
    public void ValueChangesNotifyOnceEachAndMoveTheFillAndHandle()
    {
        using var rig = new UiRig();
        var slider = UiFactory.CreateSlider(rig.Root, new Vector2(400, 30), 0, 4, 0, Track, Fill, Color.White, wholeNumbers: true);
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        rig.MoveTo(800, 540);
        rig.Press();
        rig.MoveTo(990, 540);
        rig.MoveTo(1000, 540);
        rig.MoveTo(1020, 540);
        rig.Release();

        Assert.Equal(new[] { 2f, 3f }, seen);
        Assert.Equal(760f + 300f, slider.FillRect!.ScreenRect.Right, 2);
        Assert.Equal(1060f, slider.HandleRect!.ScreenRect.Center.X, 2);

        slider.SetValueWithoutNotify(1);
        Assert.Equal(new[] { 2f, 3f }, seen);
        Assert.Equal(860f, slider.FillRect.ScreenRect.Right, 2);
    }

    [Fact]
    public void NonInteractableSliderIgnoresDrags()
    {
        using var rig = new UiRig();
        var slider = UiFactory.CreateSlider(rig.Root, new Vector2(400, 30), 0, 1, 0.5f, Track, Fill, Color.White);
        slider.Interactable = false;
        rig.MoveTo(1100, 540);
        rig.Press();
        rig.MoveTo(800, 540);
        Assert.Equal(0.5f, slider.Value);
    }

    [Fact]
    public void ScrollbarDragsTheHandleFromWhereItWasGrabbed()
    {
        using var rig = new UiRig();
        // A vertical 400-unit track from y = 340 (top) to 740 (bottom) in window pixels, handle a quarter long.
        var bar = UiFactory.CreateScrollbar(rig.Root, new Vector2(30, 400), SliderDirection.BottomToTop, Track, Fill, handleSize: 0.25f);
        var handle = bar.HandleRect!;
        Assert.Equal(new Vector2(960, 690), handle.ScreenRect.Center);

        var seen = new List<float>();
        bar.OnValueChanged.AddListener(seen.Add);

        // Grabbed 20 px below its centre and moved up 150 px: half of the 300 px it can travel.
        rig.MoveTo(960, 710);
        rig.Press();
        Assert.Empty(seen);
        rig.MoveTo(960, 560);
        Assert.Equal(0.5f, bar.Value, 3);
        Assert.Equal(540f, handle.ScreenRect.Center.Y, 2);
        rig.MoveTo(960, 0);
        rig.Release();
        Assert.Equal(1f, bar.Value, 3);
        Assert.Equal(340f, handle.ScreenRect.Y, 2);

        // A press on the track jumps the handle's centre there.
        rig.MoveTo(960, 690);
        rig.Press();
        rig.Release();
        Assert.Equal(0f, bar.Value, 3);
        Assert.Equal(3, seen.Count);
    }
}
