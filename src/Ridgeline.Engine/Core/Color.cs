/*
 * Represents an immutable RGBA colour, with named constants, hex parsing and simple arithmetic
 * that returns new values. Lerp limits its factor and Scaled its results, while the constructor
 * and the product accept channels outside 0 to 1.
 */
using System.Globalization;

namespace Ridgeline.Engine.Core;

/// <summary>A colour with float channels from 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f);
    /// <summary>
    /// Equal to default(Color), because the default alpha of 1 applies only when the constructor is
    /// called.
    /// </summary>
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);
    public static readonly Color Red = new(1f, 0f, 0f);
    public static readonly Color Green = new(0f, 1f, 0f);
    public static readonly Color Blue = new(0f, 0f, 1f);
    public static readonly Color Cyan = new(0f, 1f, 1f);
    public static readonly Color Yellow = new(1f, 0.92f, 0.016f);
    public static readonly Color Grey = new(0.5f, 0.5f, 0.5f);

    /// <summary>From "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color FromHex(string hex, float alpha = 1f)
    {
        // The leading '#' is optional.
        var s = hex.TrimStart('#');
        if (s.Length != 6 && s.Length != 8)
        {
            throw new FormatException($"Colour \"{hex}\" is not #RRGGBB or #RRGGBBAA.");
        }

        // Two hex digits to 0..1: "80" is 128 / 255, about 0.502. Other characters make int.Parse
        // throw a FormatException.
        float Channel(int at) => int.Parse(s.AsSpan(at, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255f;
        // Alpha digits in the text win over the alpha argument.
        return new Color(Channel(0), Channel(2), Channel(4), s.Length == 8 ? Channel(6) : alpha);
    }

    public Color WithAlpha(float alpha) => this with { A = alpha };

    public static Color Lerp(Color a, Color b, float t)
    {
        // Keeps the blend between the two colours: t = 1.5 acts as 1.
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    /// <summary>
    /// Tints channel by channel, alpha included; White leaves the other colour unchanged.
    /// </summary>
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>Brighter (factor above 1) or darker (below 1), alpha kept.</summary>
    public Color Scaled(float factor) =>
        new(Math.Clamp(R * factor, 0f, 1f), Math.Clamp(G * factor, 0f, 1f), Math.Clamp(B * factor, 0f, 1f), A);
}
