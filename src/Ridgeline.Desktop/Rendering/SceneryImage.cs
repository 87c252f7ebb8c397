using Raylib_cs;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Desktop.Rendering;

/// <summary>
/// The map and the sky as a still camera sees them, colour and depth, kept in a framebuffer of their own. In a fight
/// the camera stands still far more often than the soldiers do: the map (most of the frame's triangles) is then
/// painted once, and each frame starts from a copy of its colour and depth instead of a clear, with only what moves
/// drawn over it. The copy of the depth is what lets a soldier stand behind a wall of the kept map.
/// </summary>
/// <remarks>
/// A depth copy needs the two depth buffers in one format, so the image's is made in the window's; where the
/// window's cannot be read or the driver refuses the copy, the image is never used and the world is drawn whole.
/// </remarks>
internal sealed unsafe class SceneryImage : IDisposable
{
    private const uint Framebuffer = 0x8D40;
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const uint Renderbuffer = 0x8D41;
    private const uint DepthAttachment = 0x8D00;
    private const uint DepthStencilAttachment = 0x821A;
    private const uint DepthComponent16 = 0x81A5;
    private const uint DepthComponent24 = 0x81A6;
    private const uint Depth24Stencil8 = 0x88F0;
    private const uint DefaultDepth = 0x1801;
    private const uint DefaultStencil = 0x1802;
    private const uint DepthSize = 0x8216;
    private const uint StencilSize = 0x8217;
    private const uint ColourBit = 0x4000;
    private const uint DepthBit = 0x0100;
    private const uint StencilBit = 0x0400;
    private const uint Nearest = 0x2600;

    private static readonly delegate* unmanaged<int, uint*, void> GenRenderbuffers = (delegate* unmanaged<int, uint*, void>)GlLibrary.Export("glGenRenderbuffers");
    private static readonly delegate* unmanaged<int, uint*, void> DeleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)GlLibrary.Export("glDeleteRenderbuffers");
    private static readonly delegate* unmanaged<uint, uint, void> BindRenderbuffer = (delegate* unmanaged<uint, uint, void>)GlLibrary.Export("glBindRenderbuffer");
    private static readonly delegate* unmanaged<uint, uint, int, int, void> RenderbufferStorage = (delegate* unmanaged<uint, uint, int, int, void>)GlLibrary.Export("glRenderbufferStorage");
    private static readonly delegate* unmanaged<uint, uint, uint, uint, void> FramebufferRenderbuffer = (delegate* unmanaged<uint, uint, uint, uint, void>)GlLibrary.Export("glFramebufferRenderbuffer");
    private static readonly delegate* unmanaged<uint, uint, uint, int*, void> GetAttachment = (delegate* unmanaged<uint, uint, uint, int*, void>)GlLibrary.Export("glGetFramebufferAttachmentParameteriv");
    private static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> Blit = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)GlLibrary.Export("glBlitFramebuffer");
    private static readonly delegate* unmanaged<uint> GetError = (delegate* unmanaged<uint>)GlLibrary.Export("glGetError");

    private RenderTexture2D _target;
    private uint _depth;
    private uint _depthFormat;
    private uint _copyBits;
    private bool _refused;

    /// <summary>Whether the image can be made and copied on this driver (false once it has failed).</summary>
    public bool Usable => !_refused && GenRenderbuffers != null && DeleteRenderbuffers != null && BindRenderbuffer != null
        && RenderbufferStorage != null && FramebufferRenderbuffer != null && GetAttachment != null && Blit != null && GetError != null;

    /// <summary>Whether the image holds a painted frame (of <see cref="Width"/> by <see cref="Height"/>).</summary>
    public bool Holding { get; private set; }

    public int Width => _target.Texture.Width;

    public int Height => _target.Texture.Height;

    /// <summary>The image no longer holds what it was painted with.</summary>
    public void Forget() => Holding = false;

    /// <summary>
    /// Makes the image ready for a window of this size and binds it for painting (as Raylib's texture mode); false,
    /// with nothing bound, where it cannot be made.
    /// </summary>
    public bool BeginPaint(int width, int height)
    {
        Holding = false;
        if (!Usable || !Ensure(width, height))
        {
            return false;
        }

        Raylib.BeginTextureMode(_target);
        return true;
    }

    /// <summary>Ends painting: from now on the image holds what was painted.</summary>
    public void EndPaint()
    {
        Raylib.EndTextureMode();
        Holding = true;
    }

    /// <summary>
    /// Copies the image's colour onto the window's framebuffer, and its depth whole or only inside
    /// <paramref name="depthWithin"/> (where the window's depth does not already hold the image's). False (and the
    /// image given up for good) where the driver refuses the copy.
    /// </summary>
    public bool CopyToScreen(IReadOnlyList<RectF>? depthWithin)
    {
        if (!Holding)
        {
            return false;
        }

        Rlgl.DrawRenderBatchActive();
        ClearErrors();
        Rlgl.BindFramebuffer(ReadFramebuffer, _target.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        if (depthWithin == null)
        {
            Blit(0, 0, Width, Height, 0, 0, Width, Height, _copyBits, Nearest);
        }
        else
        {
            Copy(null, ColourBit);
            Copy(depthWithin, _copyBits & ~ColourBit);
        }

        Rlgl.BindFramebuffer(Framebuffer, 0);
        if (GetError() == 0)
        {
            return true;
        }

        _refused = true;
        Dispose();
        return false;
    }

    private void Copy(IReadOnlyList<RectF>? within, uint bits)
    {
        if (within == null)
        {
            Blit(0, 0, Width, Height, 0, 0, Width, Height, bits, Nearest);
            return;
        }

        foreach (var area in within)
        {
            // GL counts rows from the bottom.
            var left = Math.Clamp((int)MathF.Floor(area.X), 0, Width);
            var right = Math.Clamp((int)MathF.Ceiling(area.Right), 0, Width);
            var top = Height - Math.Clamp((int)MathF.Ceiling(area.Bottom), 0, Height);
            var bottom = Height - Math.Clamp((int)MathF.Floor(area.Y), 0, Height);
            if (right > left && bottom > top)
            {
                Blit(left, top, right, bottom, left, top, right, bottom, bits, Nearest);
            }
        }
    }

    public void Dispose()
    {
        Holding = false;
        if (_target.Id != 0)
        {
            Rlgl.UnloadFramebuffer(_target.Id);
            Rlgl.UnloadTexture(_target.Texture.Id);
            _target = default;
        }

        if (_depth != 0)
        {
            var depth = _depth;
            DeleteRenderbuffers(1, &depth);
            _depth = 0;
        }
    }

    private bool Ensure(int width, int height)
    {
        if (_target.Id != 0 && Width == width && Height == height)
        {
            return true;
        }

        Dispose();
        if (_depthFormat == 0 && !ChooseDepthFormat())
        {
            _refused = true;
            return false;
        }

        var colour = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        var framebuffer = Rlgl.LoadFramebuffer();
        uint depth;
        GenRenderbuffers(1, &depth);
        BindRenderbuffer(Renderbuffer, depth);
        RenderbufferStorage(Renderbuffer, _depthFormat, width, height);
        BindRenderbuffer(Renderbuffer, 0);
        Rlgl.FramebufferAttach(framebuffer, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        // Raylib's attach leaves the window's framebuffer bound.
        Rlgl.EnableFramebuffer(framebuffer);
        FramebufferRenderbuffer(Framebuffer, _depthFormat == Depth24Stencil8 ? DepthStencilAttachment : DepthAttachment, Renderbuffer, depth);
        var complete = Rlgl.FramebufferComplete(framebuffer);
        Rlgl.DisableFramebuffer();
        _target = new RenderTexture2D
        {
            Id = framebuffer,
            Texture = new Texture2D { Id = colour, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
        _depth = depth;
        if (!complete)
        {
            _refused = true;
            Dispose();
        }

        return complete;
    }

    /// <summary>Takes the errors of earlier calls off the queue (GL keeps one a kind), so the next check sees only the next call's.</summary>
    private static void ClearErrors()
    {
        for (var i = 0; i < 16 && GetError() != 0; i++)
        {
        }
    }

    /// <summary>The window's own depth format, which the copy needs the image's to be.</summary>
    private bool ChooseDepthFormat()
    {
        Rlgl.BindFramebuffer(Framebuffer, 0);
        ClearErrors();

        int depthBits = 0, stencilBits = 0;
        GetAttachment(Framebuffer, DefaultDepth, DepthSize, &depthBits);
        GetAttachment(Framebuffer, DefaultStencil, StencilSize, &stencilBits);
        (_depthFormat, _copyBits) = (depthBits, stencilBits) switch
        {
            (24, 8) => (Depth24Stencil8, ColourBit | DepthBit | StencilBit),
            (24, 0) => (DepthComponent24, ColourBit | DepthBit),
            (16, 0) => (DepthComponent16, ColourBit | DepthBit),
            _ => (0u, 0u),
        };
        return _depthFormat != 0;
    }
}
