using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;

namespace Ridgeline.Desktop.Host;

/// <summary>The one line the empty scene shows, drawn as an immediate-mode label.</summary>
public sealed class EmptySceneLabel : Behaviour
{
    public const string Text = "Empty scene";

    private static readonly GuiStyle Style = new()
    {
        Alignment = TextAnchor.MiddleCenter,
        FontSize = 32,
        TextColor = Palette.Text,
    };

    protected override void OnGUI() => Engine.Gui.Label(0f, 0f, Engine.Screen.Width, Engine.Screen.Height, Text, Style);
}
