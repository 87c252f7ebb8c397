using System.Runtime.InteropServices;
using Raylib_cs;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Desktop.Rendering;

/// <summary>
/// Keeps a screen that does not change from being painted again. The 2D layer is written down each frame; when no
/// world is drawn under it and it matches the frame before, the image painted then is shown again as one quad.
/// A menu standing still costs the window little more than an empty frame, which on the software renderer is most
/// of what a menu frame costs. A screen that changes every frame (a pulse, a countdown) is painted directly, as
/// before, after a second frame the same as the first has been painted into the image once.
/// </summary>
public sealed class ScreenCache : IDisposable
{
    // The GL names the copy between framebuffers takes.
    private const uint Framebuffer = 0x8D40;
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const int ColourBufferBit = 0x4000;

    // Below this many calls a frame paints faster than its image is copied (the empty scene's one line of text).
    private const int FewestCallsWorthKeeping = 48;

    private PaintRecording _current = new();
    private PaintRecording _previous = new();
    private RenderTexture2D _image;
    private bool _imageHoldsPrevious;

    /// <summary>Off, every frame is painted directly (to compare the two, and on a driver without render targets).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Starts a frame: the 2D layer draws into the returned recording.</summary>
    public PaintRecording Begin(int width, int height, IPainter2D measure)
    {
        _current.Begin(width, height, measure);
        return _current;
    }

    /// <summary>The kept image no longer shows what its calls would paint (another font, a lost context).</summary>
    public void Invalidate() => _imageHoldsPrevious = false;

    /// <summary>
    /// Whether the recorded frame will be shown from the kept image: nothing changed since the frame before and no
    /// world is drawn under it. The window then need not clear the screen, which the image covers whole.
    /// </summary>
    public bool ReusesImage(bool worldDrawn) =>
        Enabled && !worldDrawn && _current.Count >= FewestCallsWorthKeeping && _current.SameAs(_previous);

    /// <summary>
    /// Puts the recorded frame on the screen through <paramref name="painter"/>: from the kept image when
    /// <paramref name="reuse"/> (what <see cref="ReusesImage"/> answered for this frame), else painted.
    /// <paramref name="background"/> is what the screen is cleared to under the layer.
    /// </summary>
    public void Present(RaylibPainter painter, bool reuse, Ridgeline.Engine.Core.Color background)
    {
        ArgumentNullException.ThrowIfNull(painter);
        var width = _current.Width;
        var height = _current.Height;
        if (!reuse)
        {
            _imageHoldsPrevious = false;
            Paint(painter, width, height);
        }
        else
        {
            if (!_imageHoldsPrevious || _image.Texture.Width != width || _image.Texture.Height != height)
            {
                PaintImage(painter, width, height, background);
            }

            ShowImage(width, height);
        }

        (_current, _previous) = (_previous, _current);
    }

    public void Dispose()
    {
        if (_image.Id != 0)
        {
            Raylib.UnloadRenderTexture(_image);
            _image = default;
        }
    }

    private void Paint(RaylibPainter painter, int width, int height)
    {
        painter.BeginFrame(width, height);
        _current.Replay(painter);
        painter.EndFrame();
    }

    private void PaintImage(RaylibPainter painter, int width, int height, Ridgeline.Engine.Core.Color background)
    {
        if (_image.Id == 0 || _image.Texture.Width != width || _image.Texture.Height != height)
        {
            Dispose();
            _image = Raylib.LoadRenderTexture(width, height);
        }

        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(_image);
        Raylib.ClearBackground(RaylibPainter.ToRaylib(background));
        Paint(painter, width, height);
        Raylib.EndTextureMode();
        _imageHoldsPrevious = true;
    }

    private void ShowImage(int width, int height)
    {
        // A straight copy of the image's pixels onto the window's: no texture is sampled and nothing blended, so
        // it costs the software renderer far less than a screen-sized quad would.
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, _image.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        BlitFramebuffer(0, 0, width, height, 0, 0, width, height, ColourBufferBit);
        Rlgl.BindFramebuffer(Framebuffer, 0);
    }

    // The binding's own declaration of this call takes no arguments; the library's takes the two rectangles and
    // the buffers to copy.
    [DllImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static extern void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
}
