namespace Ridgeline.Desktop.Rendering;

/// <summary>
/// The world's one shader: a warm directional sun and cool ambient, lit per vertex (the meshes are flat-shaded,
/// so a vertex's normal is its face's), vertex colour times the renderer's tint, and linear fog by the depth in
/// front of the camera. GLSL 330 for OpenGL 3.3, GLSL 100 for older drivers.
/// </summary>
/// <remarks>
/// The fog's amount before clamping is a plane's equation in world space, so it is worked out per vertex and
/// interpolated exactly across any triangle, however large; a pixel only clamps it and mixes. Fog by the distance
/// to the eye needed a vector per pixel and a square root, which cost the software renderer a third of the world's
/// pixel work. The amount travels in the lit colour's alpha, which the opaque world has no use for: one value
/// interpolated fewer is set up for every triangle on the drawing thread.
///
/// The attribute and uniform names are the ones Raylib looks up by itself when it loads a shader, so its mesh
/// drawing fills in the matrices and the tint (as the material's diffuse colour).
/// </remarks>
public static class WorldShaderSource
{
    public const string Vertex330 = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec4 fogPlane;
        out vec4 litColor;
        void main()
        {
            vec3 normal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            float sun = max(dot(normal, -lightDirection), 0.0);
            vec4 base = vertexColor * colDiffuse;
            vec3 worldPosition = (matModel * vec4(vertexPosition, 1.0)).xyz;
            litColor = vec4(base.rgb * (ambientColor + lightColor * sun), dot(worldPosition, fogPlane.xyz) + fogPlane.w);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment330 = """
        #version 330
        in vec4 litColor;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(mix(litColor.rgb, fogColor, clamp(litColor.a, 0.0, 1.0)), 1.0);
        }
        """;

    public const string Vertex100 = """
        #version 100
        attribute vec3 vertexPosition;
        attribute vec3 vertexNormal;
        attribute vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec4 fogPlane;
        varying vec4 litColor;
        void main()
        {
            vec3 normal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            float sun = max(dot(normal, -lightDirection), 0.0);
            vec4 base = vertexColor * colDiffuse;
            vec3 worldPosition = (matModel * vec4(vertexPosition, 1.0)).xyz;
            litColor = vec4(base.rgb * (ambientColor + lightColor * sun), dot(worldPosition, fogPlane.xyz) + fogPlane.w);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment100 = """
        #version 100
        precision mediump float;
        varying vec4 litColor;
        uniform vec3 fogColor;
        void main()
        {
            gl_FragColor = vec4(mix(litColor.rgb, fogColor, clamp(litColor.a, 0.0, 1.0)), 1.0);
        }
        """;
}
