using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Menus;

/// <summary>The menus' backdrop: a dusk gradient with two layers of ridges along the bottom.</summary>
public static class Backdrop
{
    // Ridge heights as fractions of the rectangle's height, sampled evenly from left to right.
    private static readonly float[] FarRidge = { 0.30f, 0.36f, 0.33f, 0.42f, 0.38f, 0.46f, 0.40f, 0.35f, 0.41f, 0.37f, 0.32f, 0.38f, 0.34f };
    private static readonly float[] NearRidge = { 0.18f, 0.22f, 0.17f, 0.25f, 0.21f, 0.16f, 0.23f, 0.28f, 0.20f, 0.24f, 0.19f, 0.22f, 0.18f };

    // A painting rather than interface colours: the ridges sit a little off the panel slate so that panels drawn
    // over them keep their edge.
    private static readonly Color SkyTop = Color.FromHex("#0E131A");
    private static readonly Color SkyLow = Color.FromHex("#2B2F36");
    private static readonly Color FarRidgeColor = Color.FromHex("#1E252E");
    private static readonly Color NearRidgeColor = Color.FromHex("#141A21");

    public static readonly Sprite Sprite = new("Backdrop", Paint);

    private static void Paint(IPainter2D painter, RectF rect, Color color, float pixelsPerUnit)
    {
        painter.FillGradient(rect, SkyTop, SkyLow);
        var sunCentre = new Vector2(rect.X + rect.Width * 0.72f, rect.Bottom - rect.Height * 0.36f);
        painter.FillCircle(sunCentre, rect.Height * 0.09f, Palette.Accent.WithAlpha(0.18f));
        painter.FillCircle(sunCentre, rect.Height * 0.06f, Palette.Accent.WithAlpha(0.35f));
        Ridge(painter, rect, FarRidge, FarRidgeColor);
        Ridge(painter, rect, NearRidge, NearRidgeColor);
    }

    private static void Ridge(IPainter2D painter, RectF rect, float[] heights, Color color)
    {
        var step = rect.Width / (heights.Length - 1);
        for (var i = 0; i < heights.Length - 1; i++)
        {
            var x0 = rect.X + i * step;
            var x1 = x0 + step;
            var y0 = rect.Bottom - heights[i] * rect.Height;
            var y1 = rect.Bottom - heights[i + 1] * rect.Height;
            var bottom = rect.Bottom;
            var top = Math.Max(y0, y1);
            painter.FillRect(new RectF(x0, top, step + 1f, bottom - top), color);
            if (y0 < y1)
            {
                Sprites.Triangle(painter, new Vector2(x0, y0), new Vector2(x0, top), new Vector2(x1, top), color);
            }
            else
            {
                Sprites.Triangle(painter, new Vector2(x1, y1), new Vector2(x0, top), new Vector2(x1, top), color);
            }
        }
    }
}
