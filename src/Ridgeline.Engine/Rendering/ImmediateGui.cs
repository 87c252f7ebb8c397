using System.Numerics;
using Ridgeline.Engine.Core;

namespace Ridgeline.Engine.Rendering;

/// <summary>A label drawn this frame, in window pixels.</summary>
public readonly record struct GuiLabel(float X, float Y, float Width, float Height, string Text, TextAnchor Alignment, int FontSize, Color Color);

/// <summary>A world-space line drawn this frame (debug drawing).</summary>
public readonly record struct DebugLine(Vector3 From, Vector3 To, Color Color);

/// <summary>
/// Immediate-mode drawing: labels collected during the OnGUI pass and debug lines collected during the frame.
/// Both lists are cleared when the next frame begins; the host draws what is there after the frame.
/// </summary>
public sealed class ImmediateGui
{
    private readonly List<GuiLabel> _labels = new();
    private readonly List<DebugLine> _lines = new();

    public IReadOnlyList<GuiLabel> Labels => _labels;

    public IReadOnlyList<DebugLine> Lines => _lines;

    public void Label(float x, float y, float width, float height, string text, GuiStyle style) =>
        _labels.Add(new GuiLabel(x, y, width, height, text, style.Alignment, style.FontSize, style.TextColor));

    public void DrawLine(Vector3 from, Vector3 to, Color color) => _lines.Add(new DebugLine(from, to, color));

    public void DrawRay(Vector3 from, Vector3 direction, Color color) => _lines.Add(new DebugLine(from, from + direction, color));

    internal void BeginFrame()
    {
        _labels.Clear();
        _lines.Clear();
    }

    internal void BeginGuiPass() => _labels.Clear();
}
