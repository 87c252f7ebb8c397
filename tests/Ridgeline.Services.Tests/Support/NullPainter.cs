/*
 * Lets drawing code run with no output and no heap use, so that an allocation count reflects the
 * caller alone. The drawing methods have empty bodies, and only the size and the text measure give
 * values back.
 */
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Services.Tests.Support;

/// <summary>A painter that draws nothing and allocates nothing, for allocation checks.</summary>
internal sealed class NullPainter(int width, int height) : IPainter2D
{
    public int Width { get; } = width;

    public int Height { get; } = height;

    public void FillRect(RectF rect, Color color) { }

    public void FillRoundedRect(RectF rect, float radius, Color color) { }

    public void StrokeRoundedRect(RectF rect, float radius, float thickness, Color color) { }

    public void FillCircle(Vector2 center, float radius, Color color) { }

    public void StrokeCircle(Vector2 center, float radius, float thickness, Color color) { }

    public void FillSector(Vector2 center, float radius, float startDegrees, float endDegrees, Color color) { }

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) { }

    public void FillGradient(RectF rect, Color top, Color bottom) { }

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) { }

    public void DrawText(string text, Vector2 position, float size, Color color) { }

    /// <summary>
    /// Returns real sizes because layout code may depend on them: four characters at size 20
    /// measure 40 by 20. The formula matches RecordingPainter's, and Vector2 is a struct, so the
    /// result needs no heap memory.
    /// </summary>
    public Vector2 MeasureText(string text, float size) => new(text.Length * size * 0.5f, size);

    /// <summary>
    /// Clips are not counted here; RecordingPainter is the one that checks their balance.
    /// </summary>
    public void PushClip(RectF rect) { }

    public void PopClip() { }
}
