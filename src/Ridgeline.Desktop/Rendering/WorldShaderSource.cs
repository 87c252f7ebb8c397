namespace Ridgeline.Desktop.Rendering;

/// <summary>
/// The world's one shader: a warm directional sun and cool ambient, lit per vertex (the meshes are flat-shaded,
/// so a vertex's normal is its face's), vertex colour times the renderer's tint, and linear fog by the depth in
/// front of the camera, mixed in per vertex. GLSL 330 for OpenGL 3.3, GLSL 100 for older drivers.
/// </summary>
/// <remarks>
/// The fog's amount is a plane's equation in world space (see <see cref="WorldRenderer.FogPlane"/>), so a vertex
/// works it out in a dot product, clamps it and mixes its lit colour with the fog's; a pixel only takes the colour
/// handed to it. On the software renderer the world's pixels are filled by its threads while the drawing thread
/// waits for them, and a pixel that clamped and mixed for itself cost a moving camera's frame 0.03–0.1 ms. Mixed
/// per vertex the fog is exact wherever a triangle lies wholly before the fog's start, within its range or past its
/// end; one that straddles the start or the end has the ramp spread across it, which for this game's ground tiles
/// and walls (10 to 14 m, against fogs some 70 m deep) is at most about a tenth of the fog's colour.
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
        uniform vec3 fogColor;
        out vec3 litColor;
        void main()
        {
            vec3 normal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            float sun = max(dot(normal, -lightDirection), 0.0);
            vec4 base = vertexColor * colDiffuse;
            vec3 worldPosition = (matModel * vec4(vertexPosition, 1.0)).xyz;
            float fog = clamp(dot(worldPosition, fogPlane.xyz) + fogPlane.w, 0.0, 1.0);
            litColor = mix(base.rgb * (ambientColor + lightColor * sun), fogColor, fog);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment330 = """
        #version 330
        in vec3 litColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(litColor, 1.0);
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
        uniform vec3 fogColor;
        varying vec3 litColor;
        void main()
        {
            vec3 normal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            float sun = max(dot(normal, -lightDirection), 0.0);
            vec4 base = vertexColor * colDiffuse;
            vec3 worldPosition = (matModel * vec4(vertexPosition, 1.0)).xyz;
            float fog = clamp(dot(worldPosition, fogPlane.xyz) + fogPlane.w, 0.0, 1.0);
            litColor = mix(base.rgb * (ambientColor + lightColor * sun), fogColor, fog);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment100 = """
        #version 100
        precision mediump float;
        varying vec3 litColor;
        void main()
        {
            gl_FragColor = vec4(litColor, 1.0);
        }
        """;
}
