using Raylib_cs;

namespace Ridgeline.Desktop.Rendering;

/// <summary>
/// A shader that paints the vertex colour and nothing else, for large untextured fills: the sky and big panels.
/// Raylib's own shader samples its white texture for every pixel of a shape, which on the software renderer
/// makes a full-window fill cost about twice as much; the picture is the same, as white times a colour is the
/// colour.
/// </summary>
public sealed class FlatShader : IDisposable
{
    private const string Vertex330 = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment330 = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    private const string Vertex100 = """
        #version 100
        attribute vec3 vertexPosition;
        attribute vec4 vertexColor;
        uniform mat4 mvp;
        varying vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment100 = """
        #version 100
        precision mediump float;
        varying vec4 fragColor;
        void main()
        {
            gl_FragColor = fragColor;
        }
        """;

    private readonly Shader _shader;

    public FlatShader()
    {
        var modern = Rlgl.GetVersion() is GlVersion.OpenGl33 or GlVersion.OpenGl43;
        _shader = modern ? Raylib.LoadShaderFromMemory(Vertex330, Fragment330) : Raylib.LoadShaderFromMemory(Vertex100, Fragment100);
        // One that did not compile comes back as Raylib's default shader; then the fills simply keep that one.
        Valid = Raylib.IsShaderValid(_shader) && _shader.Id != Rlgl.GetShaderIdDefault();
    }

    public bool Valid { get; }

    /// <summary>Switches the batch to this shader (flushing what was drawn before).</summary>
    public void Begin()
    {
        if (Valid)
        {
            Raylib.BeginShaderMode(_shader);
        }
    }

    /// <summary>Back to Raylib's own shader.</summary>
    public void End()
    {
        if (Valid)
        {
            Raylib.EndShaderMode();
        }
    }

    public void Dispose()
    {
        if (Valid)
        {
            Raylib.UnloadShader(_shader);
        }
    }
}
