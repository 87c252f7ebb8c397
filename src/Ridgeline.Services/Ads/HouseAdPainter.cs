/*
 * Paints one of four fixed scenes through the painter it is given. DrawArt clips to the rectangle,
 * picks the scene from the ad's art and hands it the ad's accent colour. Each scene then paints
 * back to front, so the order of its calls decides what covers what. The scenes share helpers that
 * turn fractions into positions and hex strings into colours. The colour cache is a plain static
 * dictionary without locking, so drawing must not run on two threads at once.
 */
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Services.Ads;

/// <summary>
/// Draws a house ad's illustration from flat shapes inside a rectangle. Every position is a fraction of the
/// rectangle, so the same picture fills a full-screen panel and a banner's thumbnail.
/// </summary>
internal static class HouseAdPainter
{
    // Parsed once: the pictures are drawn every frame a banner shows, and parsing allocates.
    private static readonly Dictionary<string, Color> Parsed = new(StringComparer.Ordinal);

    /// <summary>
    /// Building heights as fractions of the area's height, left to right; the array's length also
    /// sets how many buildings there are and how wide each is.
    /// </summary>
    private static readonly float[] SkylineHeights = [0.45f, 0.3f, 0.55f, 0.38f, 0.6f, 0.34f, 0.5f];

    public static void DrawArt(IPainter2D painter, RectF area, HouseAd ad)
    {
        // Scenes place shapes partly outside the area, such as hills centred below the bottom
        // edge, and rely on this clip to trim them.
        painter.PushClip(area);
        switch (ad.Art)
        {
            case HouseAdArt.Convoy:
                Convoy(painter, area, ad.Accent);
                break;
            case HouseAdArt.Harbor:
                Harbor(painter, area, ad.Accent);
                break;
            case HouseAdArt.Skyline:
                Skyline(painter, area, ad.Accent);
                break;
            // An art value without a case of its own ends up here, so it draws the orchard instead
            // of failing.
            default:
                Orchard(painter, area, ad.Accent);
                break;
        }

        painter.PopClip();
    }

    /// <summary>
    /// The cache is keyed by the string alone and alpha is applied after the lookup, so one entry
    /// serves every opacity of a colour.
    /// </summary>
    private static Color Hex(string hex, float alpha = 1f)
    {
        if (!Parsed.TryGetValue(hex, out var color))
        {
            color = Color.FromHex(hex);
            Parsed[hex] = color;
        }

        return alpha < 1f ? color.WithAlpha(alpha) : color;
    }

    private static Vector2 At(RectF r, float x, float y) => new(r.X + x * r.Width, r.Y + y * r.Height);

    private static RectF Part(RectF r, float x, float y, float w, float h) => new(r.X + x * r.Width, r.Y + y * r.Height, w * r.Width, h * r.Height);

    /// <summary>
    /// Sizing by the shorter side keeps small circles in proportion in a wide banner: at 400 by 100
    /// this gives 100, so a wheel's radius is 3.5.
    /// </summary>
    private static float Unit(RectF r) => Math.Min(r.Width, r.Height);

    private static void Convoy(IPainter2D p, RectF r, Color accent)
    {
        p.FillGradient(r, Hex("#F6C177"), Hex("#E98A4F"));
        p.FillCircle(At(r, 0.78f, 0.3f), Unit(r) * 0.16f, Hex("#FFE6A8"));
        // In a 100 by 100 area this centre is at y 125 with radius 45, so only the cap below y 80
        // shows.
        p.FillCircle(At(r, 0.2f, 1.25f), r.Width * 0.45f, Hex("#D9A066"));
        p.FillCircle(At(r, 0.85f, 1.35f), r.Width * 0.5f, Hex("#C98B55"));
        var truck = Hex("#2E3947");
        for (var i = 0; i < 3; i++)
        {
            var x = 0.12f + i * 0.27f;
            p.FillRect(Part(r, x, 0.55f, 0.18f, 0.14f), i == 0 ? accent : truck);
            p.FillRect(Part(r, x + 0.18f, 0.6f, 0.05f, 0.09f), truck);
            p.FillCircle(At(r, x + 0.04f, 0.7f), Unit(r) * 0.035f, Hex("#1B222C"));
            p.FillCircle(At(r, x + 0.17f, 0.7f), Unit(r) * 0.035f, Hex("#1B222C"));
        }
    }

    private static void Harbor(IPainter2D p, RectF r, Color accent)
    {
        p.FillGradient(r, Hex("#1E3557"), Hex("#3E6A8F"));
        p.FillRect(Part(r, 0f, 0.68f, 1f, 0.32f), Hex("#17324A"));
        p.FillRect(Part(r, 0.7f, 0.3f, 0.06f, 0.4f), Hex("#EEF1F4"));
        p.FillRect(Part(r, 0.7f, 0.42f, 0.06f, 0.05f), Hex("#E5484D"));
        p.FillTriangle(At(r, 0.69f, 0.3f), At(r, 0.73f, 0.2f), At(r, 0.77f, 0.3f), Hex("#E5484D"));
        // The beam runs to x 1.1, so the clip cuts it at the right edge.
        p.FillTriangle(At(r, 0.73f, 0.25f), At(r, 1.1f, 0.12f), At(r, 1.1f, 0.38f), Hex("#FFD25A", 0.45f));
        p.FillTriangle(At(r, 0.2f, 0.66f), At(r, 0.42f, 0.66f), At(r, 0.38f, 0.74f), accent);
        p.FillTriangle(At(r, 0.3f, 0.35f), At(r, 0.3f, 0.64f), At(r, 0.42f, 0.64f), Hex("#EEF1F4"));
        for (var i = 0; i < 6; i++)
        {
            p.FillCircle(At(r, 0.08f + i * 0.17f, 0.84f), Unit(r) * 0.05f, Hex("#2B5677"));
        }
    }

    private static void Skyline(IPainter2D p, RectF r, Color accent)
    {
        p.FillGradient(r, Hex("#3B2A5C"), Hex("#E0876A"));
        p.FillCircle(At(r, 0.2f, 0.28f), Unit(r) * 0.09f, Hex("#EEF1F4", 0.8f));
        p.FillCircle(At(r, 0.27f, 0.3f), Unit(r) * 0.07f, Hex("#EEF1F4", 0.8f));
        for (var i = 0; i < SkylineHeights.Length; i++)
        {
            var h = SkylineHeights[i];
            // The float cast avoids integer division, which would put every building at x 0. With
            // seven buildings each is about 0.133 wide, leaving a 0.01 gap.
            p.FillRect(Part(r, i / (float)SkylineHeights.Length, 1f - h, 1f / SkylineHeights.Length - 0.01f, h), Hex(i % 2 == 0 ? "#241C33" : "#2E3947"));
        }

        p.FillTriangle(At(r, 0.55f, 0.22f), At(r, 0.75f, 0.27f), At(r, 0.55f, 0.32f), accent);
        p.FillRect(Part(r, 0.6f, 0.3f, 0.05f, 0.05f), Hex("#FFD25A"));
    }

    private static void Orchard(IPainter2D p, RectF r, Color accent)
    {
        p.FillGradient(r, Hex("#9ED3E6"), Hex("#D8EFD0"));
        p.FillCircle(At(r, 0.15f, 1.3f), r.Width * 0.5f, Hex("#5E9E45"));
        p.FillCircle(At(r, 0.9f, 1.4f), r.Width * 0.55f, Hex("#4C8A3A"));
        for (var i = 0; i < 3; i++)
        {
            var x = 0.25f + i * 0.25f;
            p.FillRect(Part(r, x - 0.015f, 0.45f, 0.03f, 0.25f), Hex("#6B4A2F"));
            p.FillCircle(At(r, x, 0.42f), Unit(r) * 0.17f, accent.Scaled(0.75f));
            p.FillCircle(At(r, x - 0.04f, 0.38f), Unit(r) * 0.03f, Hex("#E5484D"));
            p.FillCircle(At(r, x + 0.05f, 0.46f), Unit(r) * 0.03f, Hex("#E5484D"));
        }
    }
}
