using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;

namespace Ridgeline.Services.Tests.Support;

/// <summary>A scene with one button of the game's interface under a window rectangle, counting its clicks.</summary>
public sealed class ButtonBeneath
{
    public ButtonBeneath(GameEngine engine, RectF windowRect)
    {
        engine.Scenes.Register("Beneath", 0, _ => { });
        engine.Scenes.LoadScene("Beneath");
        engine.Step(0.0);

        // A 1920 x 1080 window is the reference space itself, so window pixels are reference units.
        var canvas = UiFactory.CreateCanvas(engine, "Canvas");
        var size = new Vector2(windowRect.Width, windowRect.Height);
        var button = UiFactory.CreateButton(canvas.Transform, "Beneath", size, Palette.PanelEdge, Palette.Text, onClick: () => Clicks++);
        button.RectTransform.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(windowRect.X, -windowRect.Y), size);
        Button = button;
    }

    public Button Button { get; }

    public int Clicks { get; private set; }
}
