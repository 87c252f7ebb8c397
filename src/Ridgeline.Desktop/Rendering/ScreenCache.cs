using System.Runtime.InteropServices;
using Raylib_cs;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Desktop.Rendering;

/// <summary>
/// Keeps a screen that does not change from being painted again. The 2D layer is written down each frame; when it
/// matches the frame kept in the image and the world under it (if any) has not changed, the image is shown again
/// as a straight copy. When only part of the world changed under a still camera (a turning preview on a menu), the
/// image is shown and only that rectangle is painted again over it, world and interface. A menu standing still
/// costs the window little more than an empty frame, which on the software renderer is most of what a menu frame
/// costs. A screen that changes every frame (a pulse, a countdown) is painted directly; over a moving camera the
/// layer's calls that paint as they did the frame before come from an image of their own (<see cref="Plan.Split"/>).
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

    // Past this share of the window a patch saves too little over painting the image whole.
    private const float LargestPatchShare = 0.5f;

    private PaintRecording _current = new();
    private PaintRecording _previous = new();
    private readonly PaintRecording _kept = new();
    private RenderTexture2D _image;
    private bool _imageValid;

    // Whether the kept image has a world under its layer: the same layer over no world is another picture.
    private bool _keptWithWorld;

    private readonly LayerImage _layer = new();

    // A split frame's calls from its layer's image, and how many before them are painted straight on.
    private readonly PaintRecording _tail = new();
    private int _straight;

    // Fewer calls than this that stand still cost less to paint than the image costs to lay over.
    private const int FewestCallsFromImage = 24;

    /// <summary>How a frame reaches the screen.</summary>
    public enum Plan
    {
        /// <summary>Painted onto the screen, the world first.</summary>
        Paint,

        /// <summary>The kept image shown again.</summary>
        Show,

        /// <summary>Painted whole into the image, which is then shown: later frames may show or patch it.</summary>
        PaintKept,

        /// <summary>The kept image shown, and the rectangle that changed since painted again over it.</summary>
        Patch,

        /// <summary>
        /// The world painted (it changed all over), and the layer laid over it from an image of its own, painted
        /// again only where the layer changed.
        /// </summary>
        Layer,

        /// <summary>
        /// The world painted, the calls at the start of the layer that changed since the last frame painted straight
        /// on it, and the rest of the layer, the same as the last frame's, laid over from the layer's own image.
        /// </summary>
        Split,
    }

    /// <summary>Off, every frame is painted directly (to compare the two, and on a driver without render targets).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Starts a frame: the 2D layer draws into the returned recording.</summary>
    public PaintRecording Begin(int width, int height, IPainter2D measure)
    {
        _current.Begin(width, height, measure);
        return _current;
    }

    /// <summary>The kept image no longer shows what its calls would paint (another font, a lost context).</summary>
    public void Invalidate()
    {
        _imageValid = false;
        _layer.Invalidate();
    }

    /// <summary>
    /// Brings the layer's own image up to date with the recorded frame, for a frame that will be presented as
    /// <see cref="Plan.Layer"/>: done before the world is sent, the image is painted by the time it is laid over.
    /// </summary>
    public void PrepareLayer(RaylibPainter painter)
    {
        if (Enabled)
        {
            _layer.Update(painter, _current);
        }
    }

    /// <summary>
    /// For a frame over a world that changed all over (a moving camera): when the layer ends with enough calls
    /// that paint as they did last frame, brings the layer's image up to date with those alone and answers true;
    /// the calls before them will be painted straight on. Over a moving camera the bars over the enemies and the
    /// crosshair move every frame, and come first; the panels, buttons and their texts mostly stand still after them.
    /// </summary>
    public bool PrepareSplit(RaylibPainter painter)
    {
        if (!Enabled)
        {
            return false;
        }

        var start = _current.SharedTail(_previous);
        if (_current.Count - start < FewestCallsFromImage)
        {
            return false;
        }

        _tail.CopyTail(_current, start);
        _layer.Update(painter, _tail);
        _straight = start;
        return true;
    }

    /// <summary>The layer's own image, for the check to count how often it was painted.</summary>
    public LayerImage Layer => _layer;

    /// <summary>
    /// How the recorded frame goes to the screen. <paramref name="world"/> is null when no world is drawn under
    /// the layer, else what changed in it since the kept frame.
    /// </summary>
    /// <param name="layered">The world was drawn over the kept image of the map, and the layer's own image prepared for it.</param>
    /// <param name="split">The layer's image was prepared for a split frame (<see cref="PrepareSplit"/>).</param>
    public Plan Choose(WorldChange? world, bool layered = false, bool split = false)
    {
        if (!Enabled)
        {
            return Plan.Paint;
        }

        if (world is { Known: false, Still: false })
        {
            // The world is painted whatever the layer does; over a moving camera's whole world the layer is painted
            // straight on, or only the calls that changed since the last frame and the rest from the layer's image.
            return layered ? Plan.Layer : split ? Plan.Split : Plan.Paint;
        }

        var kept = _imageValid && _keptWithWorld == (world != null)
            && _image.Texture.Width == _current.Width && _image.Texture.Height == _current.Height && _current.SameAs(_kept);

        if (world == null)
        {
            if (kept)
            {
                return Plan.Show;
            }

            return _current.Count >= FewestCallsWorthKeeping && _current.SameAs(_previous) ? Plan.PaintKept : Plan.Paint;
        }

        if (kept && world.Known)
        {
            var dirty = world.Dirty;
            if (dirty.Width <= 0f || dirty.Height <= 0f)
            {
                return Plan.Show;
            }

            if (dirty.Width * dirty.Height <= LargestPatchShare * _current.Width * _current.Height)
            {
                return Plan.Patch;
            }
        }

        // Worth keeping only when the frame before was the same: a moving camera or a changing layer would pay
        // for the image every frame and never use it.
        return world.Still && _current.SameAs(_previous) ? Plan.PaintKept : Plan.Paint;
    }

    /// <summary>
    /// Puts the recorded frame on the screen by <paramref name="plan"/> (what <see cref="Choose"/> answered for
    /// this frame). <paramref name="drawWorld"/> paints the world (or clears the screen when there is none);
    /// a patch repaints <paramref name="world"/>'s changed rectangle, and painting the image keeps its frame. A frame
    /// laid over from the layer's own image lays it over <paramref name="repainted"/> alone where the world painted
    /// only those rectangles again (null: everywhere).
    /// </summary>
    public void Present(RaylibPainter painter, Plan plan, WorldChange? world, Action drawWorld, IReadOnlyList<RectF>? repainted = null)
    {
        ArgumentNullException.ThrowIfNull(painter);
        ArgumentNullException.ThrowIfNull(drawWorld);
        var width = _current.Width;
        var height = _current.Height;
        switch (plan)
        {
            case Plan.Paint:
                drawWorld();
                Paint(painter, width, height, null);
                break;
            case Plan.Layer:
                drawWorld();
                _layer.LayOver(repainted);
                break;
            case Plan.Split:
                drawWorld();
                painter.FlatShapes = !_current.WritesText(_straight);
                painter.BeginFrame(width, height);
                _current.Replay(painter, null, _straight);
                painter.EndFrame();
                painter.FlatShapes = false;
                _layer.LayOver();
                break;
            case Plan.Show:
                ShowImage(width, height);
                break;
            case Plan.PaintKept:
                PaintImage(painter, width, height, drawWorld);
                _keptWithWorld = world != null;
                world?.Keep();
                ShowImage(width, height);
                break;
            case Plan.Patch:
                ShowImage(width, height);
                var dirty = world!.Dirty;
                // The world's clearing and drawing stay inside the rectangle; the layer's own clips are cut to it, and
                // the end of its frame ends the scissor.
                Raylib.BeginScissorMode((int)dirty.X, (int)dirty.Y, (int)dirty.Width, (int)dirty.Height);
                drawWorld();
                Paint(painter, width, height, dirty);
                break;
        }

        (_current, _previous) = (_previous, _current);
    }

    /// <summary>
    /// Paints the frame just presented once more, directly onto the screen, as <see cref="Plan.Paint"/> would have
    /// (to check the kept image against).
    /// </summary>
    public void RepaintLast(RaylibPainter painter, Action drawWorld)
    {
        ArgumentNullException.ThrowIfNull(painter);
        ArgumentNullException.ThrowIfNull(drawWorld);
        drawWorld();
        painter.BeginFrame(_previous.Width, _previous.Height);
        _previous.Replay(painter);
        painter.EndFrame();
    }

    public void Dispose()
    {
        DropImage();
        _layer.Dispose();
    }

    private void DropImage()
    {
        if (_image.Id != 0)
        {
            Raylib.UnloadRenderTexture(_image);
            _image = default;
        }
    }

    private void Paint(RaylibPainter painter, int width, int height, RectF? bound)
    {
        painter.BeginFrame(width, height, bound);
        _current.Replay(painter, bound);
        painter.EndFrame();
    }

    /// <summary>Paints the frame into the kept image, which from now on holds it.</summary>
    private void PaintImage(RaylibPainter painter, int width, int height, Action drawWorld)
    {
        if (_image.Id == 0 || _image.Texture.Width != width || _image.Texture.Height != height)
        {
            DropImage();
            _image = Raylib.LoadRenderTexture(width, height);
        }

        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(_image);
        drawWorld();
        Paint(painter, width, height, null);
        Raylib.EndTextureMode();
        _kept.CopyFrom(_current);
        _imageValid = true;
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
