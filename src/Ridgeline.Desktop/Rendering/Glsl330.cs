using Raylib_cs;

namespace Ridgeline.Desktop.Rendering;

/// <summary>Loads a shader written for GLSL 330, the renderer's own passes that older drivers go without.</summary>
public static class Glsl330
{
    /// <summary>
    /// The shader, or none (id 0) on a driver older than OpenGL 3.3 or where it does not compile: Raylib hands back
    /// its default shader then, which must not be taken for this one.
    /// </summary>
    public static Shader TryLoad(string vertex, string fragment)
    {
        if (Rlgl.GetVersion() is not (GlVersion.OpenGl33 or GlVersion.OpenGl43))
        {
            return default;
        }

        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        return Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault() ? shader : default;
    }
}
