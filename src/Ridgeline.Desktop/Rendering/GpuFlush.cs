using Raylib_cs;

namespace Ridgeline.Desktop.Rendering;

/// <summary>
/// Hands what has been drawn so far to the GPU to get on with, without waiting for it. On the software renderer
/// nothing is rasterised until a flush: the whole frame was sent first, on the main thread, while the rasteriser's
/// threads waited, and then rasterised while the main thread waited. Sent in parts, the first parts are being
/// filled in while the later ones are still being sent.
/// </summary>
public static unsafe class GpuFlush
{
    private static readonly delegate* unmanaged<void> Flush = Find();

    /// <summary>Sends Raylib's batch and flushes the GL queue; only the batch where the GL library was not found.</summary>
    public static void Now()
    {
        Rlgl.DrawRenderBatchActive();
        if (Flush != null)
        {
            Flush();
        }
    }

    private static delegate* unmanaged<void> Find() => (delegate* unmanaged<void>)GlLibrary.Export("glFlush");
}
