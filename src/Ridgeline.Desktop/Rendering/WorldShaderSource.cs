namespace Ridgeline.Desktop.Rendering;

/// <summary>
/// The world's one shader: a warm directional sun and cool ambient, lit per vertex (the meshes are flat-shaded,
/// so a vertex's normal is its face's), vertex colour times the renderer's tint, and linear distance fog worked
/// out per pixel so large ground triangles fade correctly. GLSL 330 for OpenGL 3.3, GLSL 100 for older drivers.
/// </summary>
/// <remarks>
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
        out vec4 litColor;
        out vec3 worldPosition;
        void main()
        {
            vec3 normal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            float sun = max(dot(normal, -lightDirection), 0.0);
            vec4 base = vertexColor * colDiffuse;
            litColor = vec4(base.rgb * (ambientColor + lightColor * sun), base.a);
            worldPosition = (matModel * vec4(vertexPosition, 1.0)).xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment330 = """
        #version 330
        in vec4 litColor;
        in vec3 worldPosition;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            float distance = length(worldPosition - viewPosition);
            float fog = clamp((distance - fogRange.x) / max(fogRange.y - fogRange.x, 0.0001), 0.0, 1.0);
            finalColor = vec4(mix(litColor.rgb, fogColor, fog), litColor.a);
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
        varying vec4 litColor;
        varying vec3 worldPosition;
        void main()
        {
            vec3 normal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            float sun = max(dot(normal, -lightDirection), 0.0);
            vec4 base = vertexColor * colDiffuse;
            litColor = vec4(base.rgb * (ambientColor + lightColor * sun), base.a);
            worldPosition = (matModel * vec4(vertexPosition, 1.0)).xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment100 = """
        #version 100
        precision mediump float;
        varying vec4 litColor;
        varying vec3 worldPosition;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        void main()
        {
            float distance = length(worldPosition - viewPosition);
            float fog = clamp((distance - fogRange.x) / max(fogRange.y - fogRange.x, 0.0001), 0.0, 1.0);
            gl_FragColor = vec4(mix(litColor.rgb, fogColor, fog), litColor.a);
        }
        """;
}
