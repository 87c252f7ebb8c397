/*
 * Lets a test draw an overlay without a window and then inspect the geometry that came out of it.
 * Triangles are appended in call order and nothing here clears them, so several frames drawn with
 * one instance add up in the same list. Colours are not kept, so a test can check shape and
 * position only.
 */
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Game.Tests.Overlays;

/// <summary>A painter that keeps only the triangles drawn, as (a, b, c) in window pixels; everything else is dropped.</summary>
internal sealed class TrianglePainter : IPainter2D
{
    public List<(Vector2 A, Vector2 B, Vector2 C)> Triangles { get; } = new();

    public int Width { get; init; } = 1920;

    public int Height { get; init; } = 1080;

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Triangles.Add((a, b, c));

    public void FillRect(RectF rect, Color color)
    {
    }

    public void FillRoundedRect(RectF rect, float radius, Color color)
    {
    }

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

    public void FillGradient(RectF rect, Color top, Color bottom)
    {
    }

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color)
    {
    }

    public void DrawText(string text, Vector2 position, float size, Color color)
    {
    }

    /// <summary>
    /// Gives each character half the text size in width, so layout code gets steady numbers without
    /// a font: 4 characters at size 20 measure 40 by 20.
    /// </summary>
    public Vector2 MeasureText(string text, float size) => new(0.5f * size * text.Length, size);

    public void PushClip(RectF rect)
    {
    }

    public void PopClip()
    {
    }
}
