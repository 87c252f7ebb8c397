namespace Ridgeline.Desktop.Rendering;

/// <summary>A mesh on the GPU, with the version of the engine mesh it was made from.</summary>
internal sealed class GpuMesh
{
    public Raylib_cs.Mesh Mesh;
    public int Version;
    public long LastUsedFrame;
}
