using Raylib_cs;

namespace Ridgeline.Desktop.Rendering;

/// <summary>
/// The interface's face, made ready off the main thread: finding it through fontconfig, rasterising every glyph
/// and packing the atlas are pure CPU work and take about as long as opening the window, so they run beside it.
/// Only the upload of the atlas needs the graphics context, and <see cref="TakeFont"/> does that on the main
/// thread. Whatever is never taken is freed by <see cref="Dispose"/>.
/// </summary>
public sealed unsafe class PreparedFont : IDisposable
{
    private const int GlyphPadding = 4;

    // The white square the interface's shapes are filled from: aligned to its own size, it stays whole white down
    // to the mipmap level where it is a single texel, and the shapes only ever sample its middle.
    private const int WhiteSize = 16;

    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private Image _atlas;
    private int _count;

    private PreparedFont(string? path, string? problem)
    {
        Path = path;
        Problem = problem;
    }

    /// <summary>The face's file; null when none was found.</summary>
    public string? Path { get; }

    /// <summary>Why there is no face (the built-in one is used), for the log; null when there is one.</summary>
    public string? Problem { get; }

    public bool HasGlyphs => _glyphs != null;

    /// <summary>
    /// Where in the atlas the shapes are filled from: the middle of a white square, so shapes and text can share
    /// the atlas and the interface's whole layer goes to the GPU in one draw instead of one per switch between them.
    /// </summary>
    public Rectangle White { get; private set; }

    /// <summary>Starts the work on a pool thread.</summary>
    public static Task<PreparedFont> Start() => Task.Run(Prepare);

    /// <summary>Finds and rasterises the face on the calling thread.</summary>
    public static PreparedFont Prepare()
    {
        var path = FontLocator.FindSansSerif();
        if (path == null)
        {
            return new PreparedFont(null, "No sans-serif font found through fontconfig; using the built-in font.");
        }

        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new PreparedFont(path, $"Font {path} could not be read ({e.Message}); using the built-in font.");
        }

        var codepoints = FontCodepoints.Build();
        var font = new PreparedFont(path, null);
        fixed (byte* bytes = data)
        fixed (int* points = codepoints)
        {
            // The same steps as Raylib's own loader, without the upload; the file's bytes are needed only here.
            font._glyphs = Raylib.LoadFontData(bytes, data.Length, RaylibPainter.FontBaseSize, points, codepoints.Length, FontType.Default);
        }

        if (font._glyphs == null)
        {
            return new PreparedFont(path, $"Font {path} could not be loaded; using the built-in font.");
        }

        font._count = codepoints.Length;
        Rectangle* recs;
        font._atlas = Raylib.GenImageFontAtlas(font._glyphs, &recs, font._count, RaylibPainter.FontBaseSize, GlyphPadding, 0);
        font._recs = recs;
        font.White = AddWhiteSquare(ref font._atlas);

        // Text is drawn at many sizes from one large face, so the atlas needs mipmaps. Made by the graphics
        // driver they cost the main thread a tenth of a second on a software renderer; made here they cost it
        // nothing, and the upload takes them along.
        Raylib.ImageMipmaps(ref font._atlas);
        return font;
    }

    /// <summary>
    /// Uploads the atlas (main thread, graphics context open) and hands over the font, which the caller then
    /// unloads; false when there is none, and then the built-in font is the one to use.
    /// </summary>
    public bool TakeFont(out Font font)
    {
        font = default;
        if (_glyphs == null)
        {
            return false;
        }

        var texture = Raylib.LoadTextureFromImage(_atlas);
        Raylib.UnloadImage(_atlas);
        _atlas = default;
        font = new Font
        {
            BaseSize = RaylibPainter.FontBaseSize,
            GlyphCount = _count,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = _recs,
            Glyphs = _glyphs,
        };
        _glyphs = null;
        _recs = null;
        return true;
    }

    /// <summary>
    /// Paints the white square into the atlas's bottom-right corner, where the packing leaves room; where it does
    /// not, the atlas grows by a strip of the square's height and the square goes there.
    /// </summary>
    private static Rectangle AddWhiteSquare(ref Image atlas)
    {
        var x = (atlas.Width / WhiteSize - 1) * WhiteSize;
        var y = (atlas.Height / WhiteSize - 1) * WhiteSize;
        if (x < 0 || y < 0 || !IsEmpty(atlas, x, y))
        {
            Raylib.ImageResizeCanvas(ref atlas, Math.Max(atlas.Width, WhiteSize), atlas.Height + WhiteSize, 0, 0, new Color(0, 0, 0, 0));
            x = Math.Max(0, (atlas.Width / WhiteSize - 1) * WhiteSize);
            y = atlas.Height - WhiteSize;
        }

        Raylib.ImageDrawRectangle(ref atlas, x, y, WhiteSize, WhiteSize, Color.White);
        return new Rectangle(x + WhiteSize / 2f - 1f, y + WhiteSize / 2f - 1f, 2f, 2f);
    }

    private static bool IsEmpty(Image atlas, int x, int y)
    {
        for (var row = y; row < y + WhiteSize; row++)
        {
            for (var column = x; column < x + WhiteSize; column++)
            {
                if (Raylib.GetImageColor(atlas, column, row).A != 0)
                {
                    return false;
                }
            }
        }

        return true;
    }

    public void Dispose()
    {
        if (_glyphs == null)
        {
            return;
        }

        Raylib.UnloadImage(_atlas);
        Raylib.UnloadFontData(_glyphs, _count);
        Raylib.MemFree(_recs);
        _glyphs = null;
        _recs = null;
    }
}
