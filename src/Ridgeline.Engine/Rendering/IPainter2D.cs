using System.Numerics;
using Ridgeline.Engine.Core;

namespace Ridgeline.Engine.Rendering;

/// <summary>
/// Flat 2D drawing in window pixels (origin top left, Y down), implemented by the desktop renderer and by a
/// recording painter in tests. The interface widgets, the immediate-mode labels and screen overlays all draw
/// through it, so nothing above the desktop layer touches the graphics library.
/// Angles are in degrees, 0 pointing right, growing clockwise on screen (Y down).
/// </summary>
public interface IPainter2D
{
    int Width { get; }

    int Height { get; }

    void FillRect(RectF rect, Color color);

    void FillRoundedRect(RectF rect, float radius, Color color);

    void StrokeRoundedRect(RectF rect, float radius, float thickness, Color color);

    void FillCircle(Vector2 center, float radius, Color color);

    void StrokeCircle(Vector2 center, float radius, float thickness, Color color);

    /// <summary>A pie slice from <paramref name="startDegrees"/> to <paramref name="endDegrees"/> (radial fills).</summary>
    void FillSector(Vector2 center, float radius, float startDegrees, float endDegrees, Color color);

    void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color);

    /// <summary>A vertical two-colour gradient (sky, shaded panels).</summary>
    void FillGradient(RectF rect, Color top, Color bottom);

    void DrawLine(Vector2 from, Vector2 to, float thickness, Color color);

    /// <summary>Text with its top-left corner at <paramref name="position"/>; <paramref name="size"/> is the line height in pixels.</summary>
    void DrawText(string text, Vector2 position, float size, Color color);

    Vector2 MeasureText(string text, float size);

    /// <summary>
    /// Text given as characters (a counter formatted into a buffer, a line of a longer text), so a changing number
    /// costs no string. Painters that draw for real take the characters as they are; the default hands the string
    /// overloads one string per distinct text, made once.
    /// </summary>
    void DrawText(ReadOnlySpan<char> text, Vector2 position, float size, Color color) => DrawText(TextInterning.Get(text), position, size, color);

    Vector2 MeasureText(ReadOnlySpan<char> text, float size) => MeasureText(TextInterning.Get(text), size);

    /// <summary>Limits drawing to the rectangle (intersected with the current clip) until the matching <see cref="PopClip"/>.</summary>
    void PushClip(RectF rect);

    void PopClip();
}
