/*
 * Checks how anchors, pivots, sizes and scales turn into rectangles, both in reference units
 * (Rect, Y up) and in window pixels (ScreenRect, Y down). Each test builds its own rig for a
 * window size, places elements under the root and compares their rectangles with hand-worked ones.
 * No frame is stepped between placing an element and reading it, so the rectangles must be current
 * as soon as they are asked for.
 */
using System.Numerics;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;

namespace Ridgeline.Engine.Tests.UI;

public sealed class LayoutTests
{
    // Scale = min(w / 1920, h / 1080) and the canvas covers the whole window, so at 1280 x 1024 the canvas is
    // 1920 x 1536 reference units at 2/3 pixel per unit, and at 2560 x 1080 it is 2560 x 1080 at 1.
    [Theory]
    [InlineData(1920, 1080, 1f, 1920f, 1080f)]
    [InlineData(1280, 1024, 2f / 3f, 1920f, 1536f)]
    [InlineData(2560, 1080, 1f, 2560f, 1080f)]
    [InlineData(960, 540, 0.5f, 1920f, 1080f)]
    public void CanvasCoversTheWindowAtTheFittingScale(int width, int height, float scale, float refWidth, float refHeight)
    {
        using var rig = new UiRig(width, height);
        Assert.Equal(scale, rig.Canvas.ScaleFactor, 4);
        Assert.Equal(refWidth, rig.Canvas.Size.X, 2);
        Assert.Equal(refHeight, rig.Canvas.Size.Y, 2);
        UiAssert.Near(new RectF(0, 0, width, height), rig.Canvas.RectTransform.ScreenRect);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 1024)]
    public void AnchorsPivotAndSizePlaceElementsInWindowPixels(int width, int height)
    {
        using var rig = new UiRig(width, height);
        // Pixels per reference unit: 1 at 1920 x 1080 and 2/3 at 1280 x 1024. Offsets and sizes
        // below are multiplied by it, while the window's own edges are not.
        var k = Canvas.ScaleFactorFor(width, height);

        // Lower-right corner, 40 units in from both edges.
        var corner = UiFactory.CreateRect(rig.Root, "corner", Vector2.Zero);
        corner.Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-40, 40), new Vector2(200, 100));
        // The right edge is 40 units in and the box 200 wide, so left is 240 in. The top is 40 +
        // 100 = 140 units above the window's bottom.
        UiAssert.Near(new RectF(width - 240 * k, height - 140 * k, 200 * k, 100 * k), corner.ScreenRect);

        // Top-left pivot at the centre, moved right 10 and up 20.
        var centred = UiFactory.CreateRect(rig.Root, "centred", Vector2.Zero);
        centred.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 1), new Vector2(10, 20), new Vector2(300, 50));
        UiAssert.Near(new RectF(width / 2f + 10 * k, height / 2f - 20 * k, 300 * k, 50 * k), centred.ScreenRect);

        // Stretched along the top edge, 24 units in, 80 tall.
        var bar = UiFactory.CreateRect(rig.Root, "bar", Vector2.Zero);
        bar.SetAnchors(0, 1, 1, 1);
        bar.Pivot = new Vector2(0.5f, 1);
        // Between stretched anchors the size is added to the anchored span, so -48 leaves 24 units
        // free on either side of the centred pivot.
        bar.SizeDelta = new Vector2(-48, 80);
        bar.AnchoredPosition = new Vector2(0, -24);
        UiAssert.Near(new RectF(24 * k, 24 * k, width - 48 * k, 80 * k), bar.ScreenRect);

        // A child stretched inside the bar with an inset follows its parent.
        var inner = UiFactory.CreateStretched(bar, "inner");
        inner.Stretch(8);
        // The insets add up: 24 + 8 = 32 from the edge, and 80 - 16 = 64 tall.
        UiAssert.Near(new RectF(32 * k, 32 * k, width - 64 * k, 64 * k), inner.ScreenRect);
    }

    [Fact]
    public void RectIsInReferenceUnitsWithYUp()
    {
        using var rig = new UiRig(1280, 720);
        var top = UiFactory.CreateRect(rig.Root, "top", Vector2.Zero);
        top.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(50, -30), new Vector2(100, 40));
        // The scale here is 2/3, yet the canvas is still 1080 units high, so the lower edge is at
        // 1010 units.
        UiAssert.Near(new RectF(50, 1080 - 30 - 40, 100, 40), top.Rect);
        Assert.Equal(new Vector2(100, 40), top.Size);
    }

    [Fact]
    public void ScaleActsAboutThePivotAndCarriesChildren()
    {
        using var rig = new UiRig(1920, 1080);
        var parent = UiFactory.CreateRect(rig.Root, "parent", Vector2.Zero);
        UiRig.PlaceCentred(parent, Vector2.Zero, new Vector2(200, 100));
        parent.LocalScale = new Vector3(2, 2, 1);
        var child = UiFactory.CreateRect(parent, "child", Vector2.Zero);
        child.Place(new Vector2(1, 1), new Vector2(1, 1), Vector2.Zero, new Vector2(20, 10));

        UiAssert.Near(new RectF(960 - 200, 540 - 100, 400, 200), parent.ScreenRect);
        // The child's 20 x 10 doubles to 40 x 20 and stays in the parent's scaled top-right
        // corner, which is at (1160, 440).
        UiAssert.Near(new RectF(960 + 200 - 40, 540 - 100, 40, 20), child.ScreenRect);
    }
}
