using Ridgeline.Engine.Physics;

namespace Ridgeline.Desktop.Rendering;

/// <summary>
/// A mesh on the GPU, with the version of the engine mesh it was made from. A large merged mesh is held whole with
/// its triangles cell by cell (<see cref="Cells"/>, the cells' bounds in the mesh's own space): the cells in view
/// are put into its index buffer each frame. One with too many vertices for 16-bit indices is held as pieces
/// instead (<see cref="Pieces"/>, with their bounds), which are culled one by one.
/// </summary>
internal sealed class GpuMesh
{
    public Raylib_cs.Mesh Mesh;
    public MeshCells? Cells;
    public Raylib_cs.Mesh[]? Pieces;
    public Bounds[]? PieceBounds;

    /// <summary>A merged map, drawn cell by cell or in pieces.</summary>
    public bool Merged => Cells != null || Pieces != null;
    public int Version;
    public long LastUsedFrame;
}
