/*
 * Checks how labels become painted text, once at the level of a single position and once through a
 * whole engine frame. The first test calls ScreenLayer.LabelPosition directly with a given text
 * size. The second lets a behaviour issue labels in OnGUI, steps the engine, and reads the order
 * of calls from a RecordingPainter to which the overlay adds its own marker.
 */
using System.Numerics;
using Ridgeline.Desktop.Rendering;
using Ridgeline.Desktop.Tests.Support;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Desktop.Tests.Rendering;

public class ScreenLayerTests
{
    /// <summary>
    /// The free space is 100 - 40 = 60 across and 50 - 10 = 40 down. Centring adds half of it (10 +
    /// 30 = 40, 20 + 20 = 40), and the far edge adds it whole (70 and 60).
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 10f, 20f)]
    [InlineData(TextAnchor.UpperCenter, 40f, 20f)]
    [InlineData(TextAnchor.UpperRight, 70f, 20f)]
    [InlineData(TextAnchor.MiddleLeft, 10f, 40f)]
    [InlineData(TextAnchor.MiddleCenter, 40f, 40f)]
    [InlineData(TextAnchor.LowerCenter, 40f, 60f)]
    [InlineData(TextAnchor.LowerRight, 70f, 60f)]
    public void LabelsSitInTheirRectangleByAlignment(TextAnchor alignment, float x, float y)
    {
        var label = new GuiLabel(10f, 20f, 100f, 50f, "text", alignment, 10, Color.White);

        Assert.Equal(new Vector2(x, y), ScreenLayer.LabelPosition(label, new Vector2(40f, 10f)));
    }

    [Fact]
    public void LabelsOfTheFrameAreDrawnWithTheirSizeAndOverlaysComeLast()
    {
        using var engine = new GameEngine();
        engine.Log.EchoToConsole = false;
        var painter = new RecordingPainter();
        var overlay = new MarkerOverlay(painter);
        engine.Overlays.Add(overlay);
        engine.DrawFrame = () => ScreenLayer.Draw(engine, painter);
        engine.Scenes.Register("Test", 0, _ => new GameObject(engine, "labeller").AddComponent<TwoLabels>());
        engine.Scenes.LoadScene("Test");

        engine.Step(1.0 / 60.0);

        // Other painter calls are dropped, so the test fixes only the order of texts and overlay,
        // not what else a frame draws.
        var texts = painter.Calls.Where(c => c.StartsWith("text", StringComparison.Ordinal) || c == "overlay").ToList();
        Assert.Equal(
            [
                "text 'first' at 0,0 size 20",
                // 6 letters at 24 px and half an em each: 72 px wide, centred in 200 px from x = 100.
                "text 'second' at 164,38 size 24",
                "overlay",
            ],
            texts);
    }

    private sealed class TwoLabels : Behaviour
    {
        private static readonly GuiStyle Small = new() { FontSize = 20 };
        private static readonly GuiStyle Centred = new() { FontSize = 24, Alignment = TextAnchor.MiddleCenter };

        protected override void OnGUI()
        {
            Engine.Gui.Label(0f, 0f, 200f, 40f, "first", Small);
            Engine.Gui.Label(100f, 0f, 200f, 100f, "second", Centred);
        }
    }

    private sealed class MarkerOverlay(RecordingPainter painter) : IScreenOverlay
    {
        public bool CapturesPointer => false;

        public void Tick(float unscaledDeltaTime, InputState input, int screenWidth, int screenHeight)
        {
        }

        public void Draw(IPainter2D target)
        {
            // The overlay must receive the very painter given to ScreenLayer.Draw, otherwise its
            // marker would not share one ordered list with the texts.
            Assert.Same(painter, target);
            painter.Calls.Add("overlay");
        }
    }
}
