using System.Numerics;
using Raylib_cs;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Desktop.Rendering;

/// <summary>
/// The 2D layer over a moving world, kept in an image of its own with see-through pixels where it paints nothing.
/// A mission's interface hardly changes from one frame to the next while the world under it changes all over: each
/// frame the layer's calls are compared with those the image was painted from, only the cells where they differ
/// are painted again into the image, and the image's painted cells are laid over the world. On the software
/// renderer the panels, their rounded corners and the letters cost the main thread most of a millisecond a frame
/// to send; laid over as a few rectangles of the image they cost a few draws.
/// </summary>
/// <remarks>
/// The image holds each pixel's colour already multiplied by its cover, so laying it over the world gives what
/// painting the calls straight onto it would: the colour is blended as usual while painting, the cover adds up as
/// cover does, and the image goes over the world as "its colour plus the world times what it leaves uncovered".
/// </remarks>
public sealed class LayerImage : IDisposable
{
    // Cells of the grid the image is painted and laid over in: the ones the layer leaves empty (most of the
    // window, the world) cost nothing, and a few dozen rectangles of whole cells cost less to send than a box per
    // call would.
    private const int Cell = 16;

    // The image is laid over in finer cells, round each call as tightly as it can be told (see PaintRecording.PaintedBox):
    // every pixel laid over is blended, and a quarter of them lay outside the panels in cells of 16 round generous boxes.
    private const int CoverCell = 8;

    // Past this share of the window what changed is painted as the whole image: it is hardly dearer.
    private const float LargestPatchShare = 0.6f;

    private const int SourceAlpha = 0x0302;
    private const int OneMinusSourceAlpha = 0x0303;
    private const int One = 1;
    private const int Add = 0x8006;

    private readonly PaintRecording _kept = new();
    private readonly CellCover _cover = new(CoverCell);
    private readonly CellCover _dirty = new(Cell);
    private readonly List<RectF> _changed = new();
    private RenderTexture2D _image;
    private bool _valid;
    private Shader _fetch;
    private bool _shaderTried;

    private const string FetchVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The window's rows and the image's run the same way up in GL's own coordinates.
    private const string FetchFragment = """
        #version 330
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texelFetch(texture0, ivec2(gl_FragCoord.xy), 0);
        }
        """;

    /// <summary>
    /// Where the layer changed at the last <see cref="Update"/>: empty when it did not, null when it was painted
    /// whole (it may have changed anywhere).
    /// </summary>
    public IReadOnlyList<RectF>? Changed { get; private set; }

    /// <summary>Frames whose layer was painted into the image whole, and those where only some cells were.</summary>
    public int Painted { get; private set; }

    public int Patched { get; private set; }

    /// <summary>The image no longer shows what its calls paint (another font, a lost context).</summary>
    public void Invalidate() => _valid = false;

    /// <summary>
    /// Brings the image up to date with <paramref name="layer"/>, painting it again where the two differ. Best done
    /// well before <see cref="LayOver"/>, so the renderer has painted it by the time it is used.
    /// </summary>
    public void Update(RaylibPainter painter, PaintRecording layer)
    {
        ArgumentNullException.ThrowIfNull(painter);
        ArgumentNullException.ThrowIfNull(layer);
        var width = layer.Width;
        var height = layer.Height;
        if (width <= 0 || height <= 0)
        {
            return;
        }

        if (_image.Id == 0 || _image.Texture.Width != width || _image.Texture.Height != height)
        {
            DropImage();
            _image = Raylib.LoadRenderTexture(width, height);
        }

        var whole = new RectF(0f, 0f, width, height);
        _changed.Clear();
        if (_valid && !layer.ChangedSince(_kept, _changed))
        {
            Changed = Array.Empty<RectF>();
            return;
        }

        _dirty.Begin(width, height);
        var area = 0f;
        if (_valid)
        {
            foreach (var box in _changed)
            {
                _dirty.Mark(box);
            }

            _dirty.Find();
            foreach (var rect in _dirty.Rects)
            {
                area += rect.Width * rect.Height;
            }
        }

        var patch = _valid && area <= LargestPatchShare * width * height;
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(_image);
        Rlgl.SetBlendFactorsSeparate(SourceAlpha, OneMinusSourceAlpha, One, OneMinusSourceAlpha, Add, Add);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        if (patch)
        {
            foreach (var rect in _dirty.Rects)
            {
                Paint(painter, layer, rect);
            }

            Patched++;
            Changed = _dirty.Rects;
        }
        else
        {
            Paint(painter, layer, whole);
            Painted++;
            Changed = null;
        }

        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        _kept.CopyFrom(layer);
        _valid = true;

        _cover.Begin(width, height);
        for (var i = 0; i < layer.Count; i++)
        {
            if (layer.Paints(i))
            {
                _cover.Mark(layer.PaintedBox(i));
            }
        }

        _cover.Find();
    }

    /// <summary>
    /// Draws the image's painted cells over the screen, its colour added to what its cover leaves; with
    /// <paramref name="within"/>, only inside those rectangles (elsewhere the window still shows it from before).
    /// </summary>
    public void LayOver(IReadOnlyList<RectF>? within = null)
    {
        if (!_valid)
        {
            return;
        }

        var height = _image.Texture.Height;
        Rlgl.DrawRenderBatchActive();
        var fetch = EnsureShader();
        if (fetch)
        {
            Raylib.BeginShaderMode(_fetch);
        }

        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        var white = new Color(255, 255, 255, 255);
        foreach (var cover in _cover.Rects)
        {
            if (within == null)
            {
                Draw(cover, height, white);
                continue;
            }

            foreach (var area in within)
            {
                var r = cover.Intersect(area);
                if (r.Width > 0f && r.Height > 0f)
                {
                    Draw(r, height, white);
                }
            }
        }

        Raylib.EndBlendMode();
        if (fetch)
        {
            Raylib.EndShaderMode();
        }
    }

    /// <summary>
    /// The shader that lays the image over: each pixel its own texel, fetched by where it lies in the window (the
    /// image is the window's size), so nothing is interpolated across the rectangles and nothing filtered. Raylib's
    /// own shader, which interpolates a texture coordinate and a colour and multiplies by them, is kept where this
    /// one does not compile.
    /// </summary>
    private bool EnsureShader()
    {
        if (!_shaderTried)
        {
            _shaderTried = true;
            _fetch = Glsl330.TryLoad(FetchVertex, FetchFragment);
        }

        return _fetch.Id != 0;
    }

    private void Draw(RectF r, int height, Color white)
    {
        // The image's rows run bottom up: window row y is the image's row height - y.
        var source = new Rectangle(r.X, height - r.Y - r.Height, r.Width, -r.Height);
        Raylib.DrawTexturePro(_image.Texture, source, new Rectangle(r.X, r.Y, r.Width, r.Height), Vector2.Zero, 0f, white);
    }

    public void Dispose()
    {
        DropImage();
        if (_fetch.Id != 0)
        {
            Raylib.UnloadShader(_fetch);
            _fetch = default;
        }
    }

    private void DropImage()
    {
        if (_image.Id != 0)
        {
            Raylib.UnloadRenderTexture(_image);
            _image = default;
        }

        _valid = false;
    }

    /// <summary>Clears <paramref name="area"/> (whole pixels) of the image to see-through and paints the layer's calls inside it.</summary>
    private static void Paint(RaylibPainter painter, PaintRecording layer, RectF area)
    {
        // The painter's frame clips to the area, and the clear keeps to the clip.
        painter.BeginFrame(layer.Width, layer.Height, area);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        layer.Replay(painter, area);
        painter.EndFrame();
    }
}
