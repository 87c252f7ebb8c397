using System.Globalization;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Game.Diagnostics;

/// <summary>Smoothed frame time and frame rate in the top-left corner, for performance checks.</summary>
public sealed class FPSDisplay : Behaviour
{
    /// <summary>Smoothed real frame time in seconds.</summary>
    public float deltaTime;

    protected override void Update() => deltaTime += (Engine.Time.UnscaledDeltaTime - deltaTime) * 0.1f;

    protected override void OnGUI()
    {
        var w = Engine.Screen.Width;
        var h = Engine.Screen.Height;
        var style = new GuiStyle
        {
            Alignment = TextAnchor.UpperLeft,
            FontSize = h * 2 / 50,
            TextColor = new Color(0f, 0f, 0.5f, 1f),
        };
        Engine.Gui.Label(0, 0, w, h * 2 / 100, Text(deltaTime), style);
    }

    /// <summary>The label's text; before the first measured frame the rate is infinite, which must still print.</summary>
    public static string Text(float deltaTime)
    {
        var msec = deltaTime * 1000f;
        var fps = 1f / deltaTime;
        return string.Format(CultureInfo.CurrentCulture, "{0:0.0} ms ({1:0.} fps)", msec, fps);
    }
}
