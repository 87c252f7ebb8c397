using System.Numerics;
using System.Text;
using Raylib_cs;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Rendering;
using EngineColor = Ridgeline.Engine.Core.Color;
using RlColor = Raylib_cs.Color;

namespace Ridgeline.Desktop.Rendering;

/// <summary>
/// The 2D painter on the window. Text is drawn with one TrueType face loaded large and filtered, so every size the
/// interface asks for is scaled down from it; clipping is the GPU scissor, with a stack so nested clips
/// intersect. Nothing here allocates per call: text is encoded into a reused buffer.
/// </summary>
public sealed unsafe class RaylibPainter : IPainter2D, IDisposable
{
    /// <summary>The size the face is rasterised at; larger sizes blur a little, smaller ones use the mipmaps.</summary>
    public const int FontBaseSize = 64;

    // From this many pixels a fill is worth a switch of shader: the flat one shades it at half the price, and the
    // switch costs a draw call. Smaller shapes stay in the batch with the text.
    private const float FlatFillArea = 40_000f;

    private readonly List<RectF> _clips = new();
    private RectF? _bound;

    // The scissor this frame last set, in whole pixels: none yet, or none at all.
    private static readonly (int, int, int, int) Unknown = (-1, -1, -1, -1);
    private static readonly (int, int, int, int) Unclipped = (-2, -2, -2, -2);
    private (int X, int Y, int Width, int Height) _scissor = Unknown;
    private readonly FlatShader _flat = new();
    private bool _flatActive;
    private readonly bool _ownsFont;
    private Font _font;
    private byte[] _utf8 = new byte[256];

    // What shapes are filled from, and the middle of its white square; the outlines of rounded rectangles.
    private const float ArcTolerance = 0.35f;
    private const int MostArcSegments = 16;
    private Texture2D _shapes;
    private Vector2 _shapesUv;
    private readonly Vector2[] _outer = new Vector2[4 * (MostArcSegments + 1)];
    private readonly Vector2[] _inner = new Vector2[4 * (MostArcSegments + 1)];

    /// <summary>A painter with Raylib's built-in face, for the frames before the real one is ready.</summary>
    public RaylibPainter()
    {
        _font = Raylib.GetFontDefault();
        // Lines sit exactly one text size apart, so the measured height of n lines is n times the size.
        Raylib.SetTextLineSpacing(0);
        AdoptShapesTexture();
    }

    /// <summary>A painter with the prepared face (uploaded here, so on the main thread), or the built-in one when it has none.</summary>
    public RaylibPainter(PreparedFont prepared, DebugLog log)
        : this()
    {
        if (!prepared.TakeFont(out var font))
        {
            log.LogWarning(prepared.Problem ?? "No font; using the built-in font.");
            return;
        }

        if (!Raylib.IsFontValid(font) || font.GlyphCount == 0 || font.Texture.Id == 0)
        {
            Raylib.UnloadFont(font);
            log.LogWarning($"Font {prepared.Path} could not be loaded; using the built-in font.");
            return;
        }

        // The atlas arrives with its mipmaps, made off the main thread; the filter is all that is left to set.
        _font = font;
        _ownsFont = true;
        Raylib.SetTextureFilter(_font.Texture, TextureFilter.Trilinear);
        Raylib.SetShapesTexture(_font.Texture, prepared.White);
        AdoptShapesTexture();
        log.LogInfo($"Font: {prepared.Path}");
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>
    /// Starts a frame of 2D drawing over a window of this size; with <paramref name="bound"/>, nothing is drawn
    /// outside that rectangle (the widgets' own clips are cut to it).
    /// </summary>
    public void BeginFrame(int width, int height, RectF? bound = null)
    {
        Width = width;
        Height = height;
        _clips.Clear();
        _bound = bound;
        _scissor = Unknown;
        if (bound is { } rect)
        {
            ApplyClip(rect);
        }
    }

    /// <summary>Ends the frame, closing any clip a widget left open so the next frame starts unclipped.</summary>
    public void EndFrame()
    {
        UseDefaultShader();
        if (_clips.Count > 0 || _bound != null)
        {
            _clips.Clear();
            _bound = null;
            Raylib.EndScissorMode();
        }
    }

    public void FillRect(RectF rect, EngineColor color)
    {
        ChooseShader(rect);
        Raylib.DrawRectangleRec(ToRectangle(rect), ToRaylib(color));
    }

    public void FillRoundedRect(RectF rect, float radius, EngineColor color)
    {
        var roundness = Roundness(rect, radius);
        if (roundness <= 0f)
        {
            FillRect(rect, color);
            return;
        }

        ChooseShader(rect);
        var r = Math.Min(radius, Math.Min(rect.Width, rect.Height) / 2f);
        var n = ArcSegments(r);
        var corners = Corners(rect, r, n, _outer);
        BeginShape(corners * 2);
        SetColor(color);

        // A fan round the middle, two of its triangles to a quad (the middle, then three points along the edge).
        var middle = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
        for (var i = 0; i < corners; i += 2)
        {
            Vertex(middle);
            Vertex(_outer[i]);
            Vertex(_outer[i + 1]);
            Vertex(_outer[(i + 2) % corners]);
        }

        Rlgl.End();
    }

    public void StrokeRoundedRect(RectF rect, float radius, float thickness, EngineColor color)
    {
        if (thickness <= 0f)
        {
            return;
        }

        ShapeShader();
        // The stroke's outer edge is the rectangle; its inner edge the rectangle inset by the thickness.
        var r = Math.Min(Math.Max(0f, radius), Math.Min(rect.Width, rect.Height) / 2f);
        var inner = rect.Inset(Math.Min(thickness, Math.Min(rect.Width, rect.Height) / 2f));
        var innerRadius = Math.Min(Math.Max(0f, r - thickness), Math.Min(inner.Width, inner.Height) / 2f);
        var n = ArcSegments(r);
        var points = Corners(rect, r, n, _outer);
        Corners(inner, innerRadius, n, _inner);
        BeginShape(points * 4);
        SetColor(color);
        for (var i = 0; i < points; i++)
        {
            var next = (i + 1) % points;
            Vertex(_outer[i]);
            Vertex(_outer[next]);
            Vertex(_inner[next]);
            Vertex(_inner[i]);
        }

        Rlgl.End();
    }

    public void FillCircle(Vector2 center, float radius, EngineColor color)
    {
        if (radius > 0f)
        {
            ShapeShader();
            Raylib.DrawCircleSector(center, radius, 0f, 360f, CircleSegments(radius, 360f), ToRaylib(color));
        }
    }

    public void StrokeCircle(Vector2 center, float radius, float thickness, EngineColor color)
    {
        if (radius > 0f && thickness > 0f)
        {
            ShapeShader();
            var inner = Math.Max(0f, radius - thickness / 2f);
            Raylib.DrawRing(center, inner, radius + thickness / 2f, 0f, 360f, CircleSegments(radius, 360f), ToRaylib(color));
        }
    }

    public void FillSector(Vector2 center, float radius, float startDegrees, float endDegrees, EngineColor color)
    {
        if (radius <= 0f || startDegrees == endDegrees)
        {
            return;
        }

        if (endDegrees < startDegrees)
        {
            (startDegrees, endDegrees) = (endDegrees, startDegrees);
        }

        ShapeShader();
        Raylib.DrawCircleSector(center, radius, startDegrees, endDegrees, CircleSegments(radius, endDegrees - startDegrees), ToRaylib(color));
    }

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, EngineColor color)
    {
        // Raylib culls triangles that are not wound counter-clockwise on screen, so the order is fixed here.
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0f)
        {
            (b, c) = (c, b);
        }

        ShapeShader();
        Raylib.DrawTriangle(a, b, c, ToRaylib(color));
    }

    public void FillGradient(RectF rect, EngineColor top, EngineColor bottom)
    {
        var x = (int)MathF.Round(rect.X);
        var y = (int)MathF.Round(rect.Y);
        var width = (int)MathF.Round(rect.Right) - x;
        var height = (int)MathF.Round(rect.Bottom) - y;
        if (width > 0 && height > 0)
        {
            ChooseShader(rect);
            Raylib.DrawRectangleGradientV(x, y, width, height, ToRaylib(top), ToRaylib(bottom));
        }
    }

    public void DrawLine(Vector2 from, Vector2 to, float thickness, EngineColor color)
    {
        ShapeShader();
        Raylib.DrawLineEx(from, to, Math.Max(thickness, 1f), ToRaylib(color));
    }

    public void DrawText(string text, Vector2 position, float size, EngineColor color) => DrawText(text.AsSpan(), position, size, color);

    public void DrawText(ReadOnlySpan<char> text, Vector2 position, float size, EngineColor color)
    {
        if (text.IsEmpty || size <= 0f)
        {
            return;
        }

        UseDefaultShader();
        fixed (byte* utf8 = Encode(text))
        {
            // Whole pixels keep the glyphs from smearing across two pixel columns.
            var at = new Vector2(MathF.Round(position.X), MathF.Round(position.Y));
            Raylib.DrawTextEx(_font, (sbyte*)utf8, at, size, Spacing(size), ToRaylib(color));
        }
    }

    public Vector2 MeasureText(string text, float size) => MeasureText(text.AsSpan(), size);

    public Vector2 MeasureText(ReadOnlySpan<char> text, float size)
    {
        if (text.IsEmpty || size <= 0f)
        {
            return new Vector2(0f, size > 0f ? size : 0f);
        }

        fixed (byte* utf8 = Encode(text))
        {
            return Raylib.MeasureTextEx(_font, (sbyte*)utf8, size, Spacing(size));
        }
    }

    public void PushClip(RectF rect)
    {
        var clip = _clips.Count > 0 ? _clips[^1].Intersect(rect) : rect.Intersect(_bound ?? new RectF(0f, 0f, Width, Height));
        _clips.Add(clip);
        ApplyClip(clip);
    }

    public void PopClip()
    {
        if (_clips.Count == 0)
        {
            throw new InvalidOperationException("PopClip without a matching PushClip.");
        }

        _clips.RemoveAt(_clips.Count - 1);
        if (_clips.Count > 0)
        {
            ApplyClip(_clips[^1]);
        }
        else if (_bound is { } bound)
        {
            ApplyClip(bound);
        }
        else if (_scissor != Unclipped)
        {
            Raylib.EndScissorMode();
            _scissor = Unclipped;
        }
    }

    public void Dispose()
    {
        _flat.Dispose();
        if (_ownsFont)
        {
            // Back to Raylib's own white texture before the atlas the shapes are filled from is gone.
            Raylib.SetShapesTexture(default, default);
            Raylib.UnloadFont(_font);
        }
    }

    public static RlColor ToRaylib(EngineColor color) =>
        new(ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A));

    private static byte ToByte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);

    private static Rectangle ToRectangle(RectF rect) => new(rect.X, rect.Y, rect.Width, rect.Height);

    private static float Roundness(RectF rect, float radius)
    {
        var shorter = Math.Min(rect.Width, rect.Height);
        return shorter <= 0f || radius <= 0f ? 0f : Math.Min(1f, 2f * radius / shorter);
    }

    /// <summary>
    /// Segments to a quarter circle of this radius, the fewest that keep the corner within a third of a pixel of
    /// round: a small panel's corner needs two or three, where Raylib's own rounded shapes always drew four or more.
    /// </summary>
    private static int ArcSegments(float radius)
    {
        for (var n = 1; n < MostArcSegments; n++)
        {
            if (radius * (1f - MathF.Cos(MathF.PI / (4f * n))) <= ArcTolerance)
            {
                return n;
            }
        }

        return MostArcSegments;
    }

    /// <summary>
    /// The outline of a rounded rectangle into <paramref name="points"/>, anticlockwise on the screen from the top
    /// of the top left corner, <paramref name="segments"/> + 1 points to a corner; returns how many.
    /// </summary>
    private static int Corners(RectF rect, float radius, int segments, Vector2[] points)
    {
        var count = 0;
        for (var corner = 0; corner < 4; corner++)
        {
            var centre = corner switch
            {
                0 => new Vector2(rect.X + radius, rect.Y + radius),
                1 => new Vector2(rect.X + radius, rect.Bottom - radius),
                2 => new Vector2(rect.Right - radius, rect.Bottom - radius),
                _ => new Vector2(rect.Right - radius, rect.Y + radius),
            };

            // Screen angles, y down: each corner turns a quarter from where the one before ended.
            var start = MathF.PI * (1.5f - 0.5f * corner);
            for (var i = 0; i <= segments; i++)
            {
                var angle = start - MathF.PI * 0.5f * i / segments;
                points[count++] = centre + radius * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            }
        }

        return count;
    }

    private void AdoptShapesTexture()
    {
        _shapes = Raylib.GetShapesTexture();
        var white = Raylib.GetShapesTextureRectangle();
        _shapesUv = _shapes.Width > 0 && _shapes.Height > 0
            ? new Vector2((white.X + white.Width / 2f) / _shapes.Width, (white.Y + white.Height / 2f) / _shapes.Height)
            : Vector2.Zero;
    }

    /// <summary>Opens quads filled from the shapes' texture, so they share a batch with the text.</summary>
    private void BeginShape(int vertices)
    {
        Rlgl.CheckRenderBatchLimit(vertices);
        Rlgl.SetTexture(_shapes.Id);
        Rlgl.Begin(DrawMode.Quads);
        // Every vertex takes the texture coordinate set last: all of them the white square's middle.
        Rlgl.TexCoord2f(_shapesUv.X, _shapesUv.Y);
    }

    private static void SetColor(EngineColor color)
    {
        var c = ToRaylib(color);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
    }

    private static void Vertex(Vector2 point) => Rlgl.Vertex2f(point.X, point.Y);

    /// <summary>Enough segments that an edge is a few pixels long, so large circles stay round and small ones cheap.</summary>
    private static int CircleSegments(float radius, float degrees) =>
        Math.Clamp((int)(radius * MathF.PI * 2f * degrees / 360f / 4f), 6, 128);

    /// <summary>The built-in font is a bitmap that needs a gap between letters; the TrueType face brings its own.</summary>
    private float Spacing(float size) => _ownsFont ? 0f : size / 10f;

    /// <summary>
    /// Every shape with the flat shader, not only the large fills, until set back: for a run of calls that paints no
    /// text, where staying with Raylib's shader saves no switch. The flat shader gives the software renderer one
    /// value fewer to set up per triangle and no texture to read per pixel (measured a tenth of a millisecond off
    /// the bars and the crosshair painted over a moving camera's world each frame).
    /// </summary>
    public bool FlatShapes { get; set; }

    /// <summary>The flat shader for a fill covering many pixels (or any, with <see cref="FlatShapes"/>), Raylib's own for the rest.</summary>
    private void ChooseShader(RectF rect)
    {
        if (rect.Width * rect.Height >= FlatFillArea)
        {
            UseFlatShader();
        }
        else
        {
            ShapeShader();
        }
    }

    /// <summary>The shader for a shape that is not a large fill: Raylib's own, unless <see cref="FlatShapes"/>.</summary>
    private void ShapeShader()
    {
        if (FlatShapes)
        {
            UseFlatShader();
        }
        else
        {
            UseDefaultShader();
        }
    }

    private void UseFlatShader()
    {
        if (_flat.Valid && !_flatActive)
        {
            _flat.Begin();
            _flatActive = true;
        }
    }

    private void UseDefaultShader()
    {
        if (_flatActive)
        {
            _flat.End();
            _flatActive = false;
        }
    }

    private void ApplyClip(RectF clip)
    {
        var x = (int)MathF.Floor(clip.X);
        var y = (int)MathF.Floor(clip.Y);
        var right = (int)MathF.Ceiling(clip.Right);
        var bottom = (int)MathF.Ceiling(clip.Bottom);
        var scissor = (x, y, Math.Max(0, right - x), Math.Max(0, bottom - y));

        // Each change of the scissor sends Raylib's batch as a draw of its own; a clip that cuts nothing more than
        // the one open already (a panel's clip inside the patch being painted) changes nothing.
        if (scissor == _scissor)
        {
            return;
        }

        _scissor = scissor;
        Raylib.BeginScissorMode(scissor.Item1, scissor.Item2, scissor.Item3, scissor.Item4);
    }

    /// <summary>The text as zero-terminated UTF-8 in the reused buffer.</summary>
    private byte[] Encode(ReadOnlySpan<char> text)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (needed > _utf8.Length)
        {
            _utf8 = new byte[Math.Max(needed, _utf8.Length * 2)];
        }

        var length = Encoding.UTF8.GetBytes(text, _utf8);
        _utf8[length] = 0;
        return _utf8;
    }
}
