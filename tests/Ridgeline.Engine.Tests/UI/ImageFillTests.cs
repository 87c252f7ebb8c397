/*
 * Draws an Image through a recording painter and checks the calls it makes for partial fills,
 * icons and bordered panels. The constructor makes a 200 x 50 image of type Filled, and each fill
 * test sets the method and amount before drawing. The icon test bypasses the image and draws
 * sprites straight into a painter of its own. Expected rectangles are in window pixels with Y
 * down.
 */
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;

namespace Ridgeline.Engine.Tests.UI;

public sealed class ImageFillTests : IDisposable
{
    private readonly UiRig _rig = new();
    private readonly Image _image;

    public ImageFillTests()
    {
        // 200 x 50 at (860, 515) in window pixels.
        _image = UiFactory.CreateImage(_rig.Root, null, Color.Green, new Vector2(200, 50));
        _image.Type = ImageType.Filled;
    }

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData(FillOrigin.Left, 0.3f, 860f, 60f)]
    [InlineData(FillOrigin.Right, 0.3f, 1000f, 60f)]
    [InlineData(FillOrigin.Left, 0.75f, 860f, 150f)]
    public void HorizontalFillClipsTheWholeSpriteToTheFilledStrip(FillOrigin origin, float amount, float clipX, float clipWidth)
    {
        _image.FillMethod = FillMethod.Horizontal;
        _image.FillOrigin = origin;
        // The strip is 200 x 0.3 = 60 wide. From the left it starts at 860, from the right at 1060
        // - 60 = 1000.
        _image.FillAmount = amount;

        var calls = _rig.Draw().Calls;
        Assert.Equal(new[] { PaintKind.PushClip, PaintKind.FillRect, PaintKind.PopClip }, calls.Select(c => c.Kind));
        UiAssert.Near(new RectF(clipX, 515, clipWidth, 50), calls[0].Rect);
        // The rectangle keeps its full size under the clip, so a partial fill cuts the sprite off
        // instead of squeezing it.
        UiAssert.Near(new RectF(860, 515, 200, 50), calls[1].Rect);
    }

    [Theory]
    [InlineData(true, 0.25f, -90f, 0f)]
    [InlineData(true, 0.5f, -90f, 90f)]
    [InlineData(false, 0.25f, -180f, -90f)]
    public void RadialFillIsAPieFromTheTop(bool clockwise, float amount, float start, float end)
    {
        _image.FillMethod = FillMethod.Radial360;
        _image.FillClockwise = clockwise;
        // Angles are in degrees with -90 at the top, growing clockwise. A quarter clockwise runs
        // from -90 to 0; a quarter the other way ends at the top, so it runs from -180 to -90.
        _image.FillAmount = amount;

        var sector = _rig.Draw().OfKind(PaintKind.FillSector).Single();
        Assert.Equal(start, sector.Start, 3);
        Assert.Equal(end, sector.End, 3);
        Assert.Equal(new Vector2(960, 540), sector.A);

        // A rectangular sprite is a pie of the whole rectangle, clipped to it; a round one a pie of its circle.
        UiAssert.Near(new RectF(860, 515, 200, 50), sector.Clip);
        // Half the diagonal, about 103, lets the pie reach the corners; the clip trims what sticks
        // out.
        Assert.Equal(new Vector2(200, 50).Length() / 2f, sector.Size, 3);

        _image.Sprite = Sprites.Circle;
        var round = _rig.Draw().OfKind(PaintKind.FillSector).Single();
        // The circle fits the shorter side: 50 / 2 = 25.
        Assert.Equal(25f, round.Size, 3);
        Assert.Null(round.Clip);
    }

    [Fact]
    public void EmptyFillDrawsNothingAndFullFillDrawsUnclipped()
    {
        _image.FillAmount = 0f;
        Assert.Empty(_rig.Draw().Calls);

        // The type is still Filled, yet a full amount needs no clip calls around the rectangle.
        _image.FillAmount = 1f;
        Assert.Equal(new[] { PaintKind.FillRect }, _rig.Draw().Calls.Select(c => c.Kind));
    }

    [Fact]
    public void EveryIconDrawsInsideItsRectangleInScreenCounterClockwiseTriangles()
    {
        var icons = new[]
        {
            Sprites.Star, Sprites.Lock, Sprites.Coin, Sprites.MedicCross, Sprites.Grenade, Sprites.Bolt, Sprites.Pause,
            Sprites.Gear, Sprites.Check, Sprites.ChevronLeft, Sprites.ChevronUp, Sprites.ArrowRight, Sprites.ArrowDown,
        };
        var rect = new RectF(100, 100, 300, 100);
        // Icons keep their proportions in a wide rectangle by using the centred square, here X
        // from 200 to 300.
        var square = new RectF(200, 100, 100, 100);
        foreach (var icon in icons)
        {
            var painter = new RecordingPainter();
            icon.Draw(painter, rect, Color.White, 1f);
            Assert.NotEmpty(painter.Calls);
            foreach (var call in painter.Calls)
            {
                // A line may overhang by half its thickness; the other shapes get only a rounding
                // allowance.
                var slack = call.Kind == PaintKind.Line ? call.Size / 2f : 0.01f;
                // Turns a rectangle with negative width or height into a positive one, so X = 50
                // with width -20 becomes X = 30 with width 20.
                var bounds = new RectF(Math.Min(call.Rect.X, call.Rect.Right), Math.Min(call.Rect.Y, call.Rect.Bottom), Math.Abs(call.Rect.Width), Math.Abs(call.Rect.Height));
                Assert.True(bounds.X >= square.X - slack && bounds.Right <= square.Right + slack
                    && bounds.Y >= square.Y - slack && bounds.Bottom <= square.Bottom + slack,
                    $"{icon.Name}: {call.Kind} at {bounds} leaves {square}");
                if (call.Kind == PaintKind.FillTriangle)
                {
                    // With Y down, a negative cross product means counter-clockwise on screen:
                    // (0,0), (0,10), (10,10) gives -100. A triangle with no area gives zero and
                    // passes.
                    var cross = (call.B.X - call.A.X) * (call.C.Y - call.A.Y) - (call.B.Y - call.A.Y) * (call.C.X - call.A.X);
                    Assert.True(cross <= 0f, $"{icon.Name}: triangle wound clockwise on screen");
                }
            }
        }
    }

    [Fact]
    public void PanelEdgeScalesWithTheCanvasAndFadesWithTheFill()
    {
        _rig.Resize(960, 540);
        var edge = Color.FromHex("#2E3947");
        _image.Type = ImageType.Simple;
        _image.Sprite = Sprites.Panel(edge, radius: 12f);
        _image.Color = Color.FromHex("#1B222C", 0.92f);
        _image.RectTransform.SizeDelta = new Vector2(400, 200);

        var calls = _rig.Draw().Calls;
        var fill = calls.Single(c => c.Kind == PaintKind.FillRoundedRect);
        var stroke = calls.Single(c => c.Kind == PaintKind.StrokeRoundedRect);
        // The scale is 0.5, so 400 x 200 units become 200 x 100 pixels around the window centre
        // (480, 270), and the radius of 12 becomes 6.
        UiAssert.Near(new RectF(380, 220, 200, 100), fill.Rect);
        Assert.Equal(6f, fill.Size, 3);
        Assert.Equal(1f, stroke.Size, 3);
        // The edge colour carries no alpha of its own; the 0.92 comes from the image's colour.
        Assert.Equal(0.92f, stroke.Color.A, 3);
    }
}
