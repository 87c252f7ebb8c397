using Ridgeline.Engine.Physics;

namespace Ridgeline.Desktop.Rendering;

/// <summary>
/// A mesh on the GPU, with the version of the engine mesh it was made from. A large merged mesh is held as
/// pieces instead (<see cref="Pieces"/>, with their bounds in the mesh's own space), which are culled one by one.
/// </summary>
internal sealed class GpuMesh
{
    public Raylib_cs.Mesh Mesh;
    public Raylib_cs.Mesh[]? Pieces;
    public Bounds[]? PieceBounds;
    public int Version;
    public long LastUsedFrame;
}
