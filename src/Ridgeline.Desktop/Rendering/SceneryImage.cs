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
    private const uint DepthAttachment = 0x8D00;
    private const uint DepthStencilAttachment = 0x821A;
    private const uint DepthComponent16 = 0x81A5;
    private const uint DepthComponent24 = 0x81A6;
    private const uint Depth24Stencil8 = 0x88F0;
    private const uint DefaultDepth = 0x1801;
    private const uint DefaultStencil = 0x1802;
    private const uint DepthSize = 0x8216;
    private const uint StencilSize = 0x8217;
    private const uint Nearest = 0x2600;
    private const uint Texture2D = 0x0DE1;
    private const uint DepthComponent = 0x1902;
    private const uint DepthStencil = 0x84F9;
    private const uint UnsignedInt = 0x1405;
    private const uint UnsignedShort = 0x1403;
    private const uint UnsignedInt248 = 0x84FA;
    private const uint MinFilter = 0x2801;
    private const uint MagFilter = 0x2800;
    private const uint WrapS = 0x2802;
    private const uint WrapT = 0x2803;
    private const int ClampToEdge = 0x812F;
    private const uint Always = 0x0207;
    private const uint LessOrEqual = 0x0203;
    private const uint RendererName = 0x1F01;

    // The kept colour and depth painted back in one pass, in window rectangles: quads of the image's texture whose
    // pixels also write the image's depth.
    private const string RestoreVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string RestoreFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform sampler2D keptDepth;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord);
            gl_FragDepth = texture(keptDepth, fragTexCoord).r;
        }
        """;

    private static readonly delegate* unmanaged<uint, uint, uint, int*, void> GetAttachment = (delegate* unmanaged<uint, uint, uint, int*, void>)GlLibrary.Export("glGetFramebufferAttachmentParameteriv");
    private static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> Blit = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)GlLibrary.Export("glBlitFramebuffer");
    private static readonly delegate* unmanaged<uint> GetError = (delegate* unmanaged<uint>)GlLibrary.Export("glGetError");
    private static readonly delegate* unmanaged<int, uint*, void> GenTextures = (delegate* unmanaged<int, uint*, void>)GlLibrary.Export("glGenTextures");
    private static readonly delegate* unmanaged<int, uint*, void> DeleteTextures = (delegate* unmanaged<int, uint*, void>)GlLibrary.Export("glDeleteTextures");
    private static readonly delegate* unmanaged<uint, uint, void> BindTexture = (delegate* unmanaged<uint, uint, void>)GlLibrary.Export("glBindTexture");
    private static readonly delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> TexImage2D = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)GlLibrary.Export("glTexImage2D");
    private static readonly delegate* unmanaged<uint, uint, int, void> TexParameteri = (delegate* unmanaged<uint, uint, int, void>)GlLibrary.Export("glTexParameteri");
    private static readonly delegate* unmanaged<uint, uint, uint, uint, int, void> FramebufferTexture2D = (delegate* unmanaged<uint, uint, uint, uint, int, void>)GlLibrary.Export("glFramebufferTexture2D");
    private static readonly delegate* unmanaged<uint, void> DepthFunc = (delegate* unmanaged<uint, void>)GlLibrary.Export("glDepthFunc");
    private static readonly delegate* unmanaged<uint, byte*> GetString = (delegate* unmanaged<uint, byte*>)GlLibrary.Export("glGetString");

    private RenderTexture2D _target;
    private uint _depth;
    private uint _depthFormat;
    private uint _depthPixels;
    private uint _depthType;
    private Shader _restore;
    private int _keptDepthLoc = -1;
    private bool _shaderTried;
    private uint _copyBits;
    private bool _refused;

    // Asked of the driver once, the first time it matters (the GL context is open by then).
    private static bool? _backBufferKeeps;

    /// <summary>Whether the image can be made and copied on this driver (false once it has failed).</summary>
    public bool Usable => !_refused && GenTextures != null && DeleteTextures != null && BindTexture != null && TexImage2D != null
        && TexParameteri != null && FramebufferTexture2D != null && GetAttachment != null && Blit != null && GetError != null;

    /// <summary>
    /// Whether the window's back buffer still holds the last frame when the next one starts, so only what changed
    /// needs painting again. GL leaves it undefined; Mesa's software renderers keep it (they copy it to the window
    /// at each swap and never swap it round), which is where the frame's every pixel costs.
    /// </summary>
    public static bool BackBufferKeeps => _backBufferKeeps ??= RendererKeepsBackBuffer();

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
    public bool CopyToScreen(RectF? depthWithin)
    {
        if (!Holding)
        {
            return false;
        }

        Rlgl.DrawRenderBatchActive();
        ClearErrors();
        Rlgl.BindFramebuffer(ReadFramebuffer, _target.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        if (depthWithin is { } area)
        {
            Blit(0, 0, Width, Height, 0, 0, Width, Height, GlLibrary.ColourBit, Nearest);
            // GL counts rows from the bottom.
            var left = Math.Clamp((int)MathF.Floor(area.X), 0, Width);
            var right = Math.Clamp((int)MathF.Ceiling(area.Right), 0, Width);
            var top = Height - Math.Clamp((int)MathF.Ceiling(area.Bottom), 0, Height);
            var bottom = Height - Math.Clamp((int)MathF.Floor(area.Y), 0, Height);
            if (right > left && bottom > top)
            {
                Blit(left, top, right, bottom, left, top, right, bottom, _copyBits & ~GlLibrary.ColourBit, Nearest);
            }
        }
        else
        {
            Blit(0, 0, Width, Height, 0, 0, Width, Height, _copyBits, Nearest);
        }

        Rlgl.BindFramebuffer(Framebuffer, 0);
        if (GetError() == 0)
        {
            return true;
        }

        _refused = true;
        DropImage();
        return false;
    }

    /// <summary>
    /// Paints the image's colour and depth back onto the window inside <paramref name="within"/> in one pass, the
    /// renderer's threads sharing it (a copy of part of a depth buffer costs the software renderer a pass a
    /// rectangle, on the main thread). False where the pass cannot be made, and then nothing was painted.
    /// </summary>
    public bool RestoreOnScreen(IReadOnlyList<RectF> within)
    {
        ArgumentNullException.ThrowIfNull(within);
        if (!Holding || DepthFunc == null || !EnsureShader())
        {
            return false;
        }

        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(_restore);
        Raylib.SetShaderValueTexture(_restore, _keptDepthLoc, new Texture2D { Id = _depth, Width = Width, Height = Height, Mipmaps = 1 });
        Rlgl.DisableColorBlend();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        DepthFunc(Always);
        Rlgl.SetTexture(_target.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        foreach (var r in within)
        {
            // The image's rows run bottom up: window row y is the texture's row height - y.
            var u0 = r.X / Width;
            var u1 = r.Right / Width;
            var v0 = 1f - r.Y / Height;
            var v1 = 1f - r.Bottom / Height;
            Rlgl.TexCoord2f(u0, v0);
            Rlgl.Vertex2f(r.X, r.Y);
            Rlgl.TexCoord2f(u0, v1);
            Rlgl.Vertex2f(r.X, r.Bottom);
            Rlgl.TexCoord2f(u1, v1);
            Rlgl.Vertex2f(r.Right, r.Bottom);
            Rlgl.TexCoord2f(u1, v0);
            Rlgl.Vertex2f(r.Right, r.Y);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        DepthFunc(LessOrEqual);
        Rlgl.DisableDepthTest();
        Rlgl.EnableColorBlend();
        Raylib.EndShaderMode();
        return true;
    }

    private bool EnsureShader()
    {
        if (!_shaderTried)
        {
            _shaderTried = true;
            _restore = Glsl330.TryLoad(RestoreVertex, RestoreFragment);
            if (_restore.Id != 0)
            {
                _keptDepthLoc = Raylib.GetShaderLocation(_restore, "keptDepth");
            }
        }

        return _restore.Id != 0 && _keptDepthLoc >= 0;
    }

    public void Dispose()
    {
        DropImage();
        if (_restore.Id != 0)
        {
            Raylib.UnloadShader(_restore);
            _restore = default;
        }
    }

    /// <summary>Frees the image (its size changed, or the driver refused it); the restoring shader stays.</summary>
    private void DropImage()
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
            DeleteTextures(1, &depth);
            _depth = 0;
        }
    }

    private bool Ensure(int width, int height)
    {
        if (_target.Id != 0 && Width == width && Height == height)
        {
            return true;
        }

        DropImage();
        if (_depthFormat == 0 && !ChooseDepthFormat())
        {
            _refused = true;
            return false;
        }

        var colour = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        var framebuffer = Rlgl.LoadFramebuffer();
        // The depth is a texture, so the restoring pass can read it.
        uint depth;
        GenTextures(1, &depth);
        BindTexture(Texture2D, depth);
        TexImage2D(Texture2D, 0, (int)_depthFormat, width, height, 0, _depthPixels, _depthType, null);
        TexParameteri(Texture2D, MinFilter, (int)Nearest);
        TexParameteri(Texture2D, MagFilter, (int)Nearest);
        TexParameteri(Texture2D, WrapS, ClampToEdge);
        TexParameteri(Texture2D, WrapT, ClampToEdge);
        BindTexture(Texture2D, 0);
        Rlgl.FramebufferAttach(framebuffer, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        // Raylib's attach leaves the window's framebuffer bound.
        Rlgl.EnableFramebuffer(framebuffer);
        FramebufferTexture2D(Framebuffer, _depthFormat == Depth24Stencil8 ? DepthStencilAttachment : DepthAttachment, Texture2D, depth, 0);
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
            DropImage();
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
        (_depthFormat, _depthPixels, _depthType, _copyBits) = (depthBits, stencilBits) switch
        {
            (24, 8) => (Depth24Stencil8, DepthStencil, UnsignedInt248, GlLibrary.ColourBit | GlLibrary.DepthBit | GlLibrary.StencilBit),
            (24, 0) => (DepthComponent24, DepthComponent, UnsignedInt, GlLibrary.ColourBit | GlLibrary.DepthBit),
            (16, 0) => (DepthComponent16, DepthComponent, UnsignedShort, GlLibrary.ColourBit | GlLibrary.DepthBit),
            _ => (0u, 0u, 0u, 0u),
        };
        return _depthFormat != 0;
    }

    private static bool RendererKeepsBackBuffer()
    {
        if (GetString == null)
        {
            return false;
        }

        var name = GetString(RendererName);
        var text = name == null ? "" : System.Runtime.InteropServices.Marshal.PtrToStringAnsi((nint)name) ?? "";
        return text.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || text.Contains("softpipe", StringComparison.OrdinalIgnoreCase);
    }
}
