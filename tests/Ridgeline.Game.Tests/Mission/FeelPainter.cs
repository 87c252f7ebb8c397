using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Game.Tests.Mission;

/// <summary>
/// Records the texts and filled shapes a frame of the interface would paint, in window pixels. A character is
/// measured 0.6 of the line height wide, as wide as the game's face draws its digits, so a layout that fits here
/// fits on the screen.
/// </summary>
internal sealed class FeelPainter(int width, int height) : IPainter2D
{
    public int Width { get; } = width;

    public int Height { get; } = height;

    /// <summary>Every filled shape (with its colour) and text, in the order painted.</summary>
    public List<(RectF Rect, Color Color, string? Text)> Calls { get; } = new();

    public void FillRect(RectF rect, Color color) => Calls.Add((rect, color, null));

    public void FillRoundedRect(RectF rect, float radius, Color color) => Calls.Add((rect, color, null));

    public void StrokeRoundedRect(RectF rect, float radius, float thickness, Color color)
    {
    }

    public void FillCircle(Vector2 center, float radius, Color color)
    {
    }

    public void StrokeCircle(Vector2 center, float radius, float thickness, Color color)
    {
    }

    public void FillSector(Vector2 center, float radius, float startDegrees, float endDegrees, Color color)
    {
    }

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
    }

    public void FillGradient(RectF rect, Color top, Color bottom)
    {
    }

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color)
    {
    }

    public void DrawText(string text, Vector2 position, float size, Color color)
    {
        var measured = MeasureText(text, size);
        Calls.Add((new RectF(position.X, position.Y, measured.X, measured.Y), color, text));
    }

    public Vector2 MeasureText(string text, float size) => new(0.6f * size * text.Length, size);

    public void PushClip(RectF rect)
    {
    }

    public void PopClip()
    {
    }
}
