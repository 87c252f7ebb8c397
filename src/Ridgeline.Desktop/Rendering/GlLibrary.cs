using System.Runtime.InteropServices;

namespace Ridgeline.Desktop.Rendering;

/// <summary>The system's GL library, for the few calls Raylib does not make the way the software renderer wants.</summary>
internal static class GlLibrary
{
    private static readonly nint Library = Load();

    // The buffers of a framebuffer, as glClear and glBlitFramebuffer name them.
    public const uint ColourBit = 0x4000;
    public const uint DepthBit = 0x0100;
    public const uint StencilBit = 0x0400;

    /// <summary>The address of GL function <paramref name="name"/>, or zero where the library or the function is missing.</summary>
    public static nint Export(string name) =>
        Library != 0 && NativeLibrary.TryGetExport(Library, name, out var address) ? address : 0;

    private static nint Load()
    {
        string[] libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in libraries)
        {
            if (NativeLibrary.TryLoad(name, out var library))
            {
                return library;
            }
        }

        return 0;
    }
}
