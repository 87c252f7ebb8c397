using System.Numerics;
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
    private PaintRecording _current = new();
    private PaintRecording _previous = new();
    private RenderTexture2D _image;
    private bool _imageHoldsPrevious;

    /// <summary>Off, every frame is painted directly (to compare the two, and on a driver without render targets).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Frames shown from the kept image, and frames painted, since the start.</summary>
    public long Reused { get; private set; }

    public long Painted { get; private set; }

    /// <summary>Starts a frame: the 2D layer draws into the returned recording.</summary>
    public PaintRecording Begin(int width, int height, IPainter2D measure)
    {
        _current.Begin(width, height, measure);
        return _current;
    }

    /// <summary>The kept image no longer shows what its calls would paint (another font, a lost context).</summary>
    public void Invalidate() => _imageHoldsPrevious = false;

    /// <summary>
    /// Puts the recorded frame on the screen through <paramref name="painter"/>: from the kept image when nothing
    /// changed, else painted. <paramref name="background"/> is what the screen was cleared to under the layer.
    /// </summary>
    public void Present(RaylibPainter painter, bool worldDrawn, Ridgeline.Engine.Core.Color background)
    {
        ArgumentNullException.ThrowIfNull(painter);
        var width = _current.Width;
        var height = _current.Height;
        var still = Enabled && !worldDrawn && _current.Count > 0 && _current.SameAs(_previous);
        if (!still)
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
            Reused++;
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
        Painted++;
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
        // Copied as it is: the image's alpha is what blending left there, not a coverage to blend with again.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // Render targets are stored bottom row first; a negative height turns the copy the right way up.
        Raylib.DrawTextureRec(_image.Texture, new Rectangle(0f, 0f, width, -height), Vector2.Zero, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }
}
