using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Physics;
using EngineMesh = Ridgeline.Engine.Rendering.Mesh;

namespace Ridgeline.Desktop.Rendering;

/// <summary>
/// Cuts a large merged mesh (a whole map's props in one) by a square grid over the ground, each triangle going to
/// the cell its centre lies in, so the renderer can leave out the cells the camera does not see: as runs of the
/// whole mesh's indices (<see cref="Cells"/>) or as pieces with vertices of their own (<see cref="Split"/>). A
/// merged map drawn whole has every triangle behind the camera shaded as a vertex on the drawing thread.
/// </summary>
public static class MeshChunker
{
    /// <summary>Meshes with fewer triangles than this are drawn whole: a piece is a draw call of its own.</summary>
    public const int MinTriangles = 1500;

    /// <summary>The side of a grid cell in the mesh's own units (metres for a map).</summary>
    public const float CellSize = 24f;

    /// <summary>Whether <paramref name="mesh"/> is worth cutting: many triangles spread over more than one cell.</summary>
    public static bool WorthSplitting(EngineMesh mesh)
    {
        var size = mesh.Bounds.Size;
        return mesh.TriangleCount >= MinTriangles && Math.Max(size.X, size.Z) > CellSize * 1.5f;
    }

    /// <summary>
    /// The mesh's triangles cell by cell, as 16-bit indices into its own vertices, for drawing from one vertex
    /// buffer: the cells in the grid's order and each cell's triangles in the mesh's order, with where each cell's
    /// indices start and the bounds of its triangles (empty cells left out). For a mesh of at most 65,536 vertices.
    /// The floor (the lowest triangles facing straight up) comes last in each cell: drawn after what stands on it,
    /// its pixels behind those are turned away by the depth test instead of being filled and then covered.
    /// </summary>
    public static MeshCells Cells(EngineMesh mesh, float cellSize = CellSize)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (mesh.VertexCount > ushort.MaxValue + 1)
        {
            throw new ArgumentException($"{mesh} has too many vertices for 16-bit indices.", nameof(mesh));
        }

        var (sorted, perCell) = SortByCell(mesh, cellSize);
        var positions = mesh.Positions;
        var indices = mesh.Indices;
        var floor = Floor(positions, indices);
        var ordered = new ushort[indices.Length];
        var starts = new List<int>();
        var bounds = new List<Bounds>();
        var next = 0;
        for (var c = 0; c + 1 < perCell.Length; c++)
        {
            if (perCell[c + 1] == perCell[c])
            {
                continue;
            }

            starts.Add(next);
            var first = positions[indices[sorted[perCell[c]] * 3]];
            var box = new Bounds(first, first);
            for (var pass = 0; pass < 2; pass++)
            {
                foreach (var t in sorted.AsSpan(perCell[c], perCell[c + 1] - perCell[c]))
                {
                    if ((pass == 1) != floor[t])
                    {
                        continue;
                    }

                    for (var k = 0; k < 3; k++)
                    {
                        var index = indices[t * 3 + k];
                        ordered[next++] = (ushort)index;
                        box = box.Encapsulate(positions[index]);
                    }
                }
            }

            bounds.Add(box);
        }

        starts.Add(next);
        var planes = new Vector4[ordered.Length / 3];
        for (var t = 0; t < planes.Length; t++)
        {
            var a = positions[ordered[t * 3]];
            var normal = Vector3.Cross(positions[ordered[t * 3 + 1]] - a, positions[ordered[t * 3 + 2]] - a);
            planes[t] = new Vector4(normal, -Vector3.Dot(normal, a));
        }

        return new MeshCells(ordered, starts.ToArray(), bounds.ToArray(), planes);
    }

    /// <summary>Which triangles are the floor the rest stands on: those facing straight up at the lowest such height.</summary>
    private static bool[] Floor(Vector3[] positions, int[] indices)
    {
        var floor = new bool[indices.Length / 3];
        var lowest = float.PositiveInfinity;
        for (var t = 0; t < floor.Length; t++)
        {
            if (FacesUp(positions, indices, t))
            {
                lowest = Math.Min(lowest, Highest(positions, indices, t));
                floor[t] = true;
            }
        }

        for (var t = 0; t < floor.Length; t++)
        {
            floor[t] &= Highest(positions, indices, t) <= lowest + FloorTolerance;
        }

        return floor;
    }

    private static bool FacesUp(Vector3[] positions, int[] indices, int t)
    {
        var a = positions[indices[t * 3]];
        var normal = Vector3.Cross(positions[indices[t * 3 + 1]] - a, positions[indices[t * 3 + 2]] - a);
        var length = normal.Length();
        return length > 1e-12f && normal.Y > length * 0.999f;
    }

    private static float Highest(Vector3[] positions, int[] indices, int t) =>
        Math.Max(positions[indices[t * 3]].Y, Math.Max(positions[indices[t * 3 + 1]].Y, positions[indices[t * 3 + 2]].Y));

    private const float FloorTolerance = 0.01f;

    /// <summary>The pieces, each with its own vertices (only those its triangles use) and in the mesh's triangle order.</summary>
    public static List<EngineMesh> Split(EngineMesh mesh, float cellSize = CellSize)
    {
        var (sorted, perCell) = SortByCell(mesh, cellSize);
        var columns = Columns(mesh, cellSize);
        var pieces = new List<EngineMesh>();
        var remap = new int[mesh.Positions.Length];
        for (var c = 0; c + 1 < perCell.Length; c++)
        {
            if (perCell[c + 1] > perCell[c])
            {
                pieces.Add(Piece(mesh, sorted.AsSpan(perCell[c], perCell[c + 1] - perCell[c]), remap, $"{mesh.Name} [{c % columns},{c / columns}]"));
            }
        }

        return pieces;
    }

    private static int Columns(EngineMesh mesh, float cellSize) => Math.Max(1, (int)MathF.Floor(mesh.Bounds.Size.X / cellSize) + 1);

    /// <summary>
    /// The triangles sorted by the cell their centre lies in (grid order, mesh order within a cell), and where each
    /// cell's run starts in that list (one entry more than there are cells).
    /// </summary>
    private static (int[] Sorted, int[] PerCell) SortByCell(EngineMesh mesh, float cellSize)
    {
        var positions = mesh.Positions;
        var indices = mesh.Indices;
        var origin = mesh.Bounds.Min;
        var size = mesh.Bounds.Size;
        var columns = Columns(mesh, cellSize);
        var rows = Math.Max(1, (int)MathF.Floor(size.Z / cellSize) + 1);

        // Plain arrays and a counting sort: this runs on the first frame a map is drawn, in a cold process.
        var triangleCount = indices.Length / 3;
        var cellOf = new int[triangleCount];
        var perCell = new int[columns * rows + 1];
        for (var t = 0; t < triangleCount; t++)
        {
            var centre = (positions[indices[t * 3]] + positions[indices[t * 3 + 1]] + positions[indices[t * 3 + 2]]) / 3f;
            var column = Math.Clamp((int)MathF.Floor((centre.X - origin.X) / cellSize), 0, columns - 1);
            var row = Math.Clamp((int)MathF.Floor((centre.Z - origin.Z) / cellSize), 0, rows - 1);
            cellOf[t] = row * columns + column;
            perCell[cellOf[t] + 1]++;
        }

        for (var c = 1; c < perCell.Length; c++)
        {
            perCell[c] += perCell[c - 1];
        }

        var sorted = new int[triangleCount];
        var fill = (int[])perCell.Clone();
        for (var t = 0; t < triangleCount; t++)
        {
            sorted[fill[cellOf[t]]++] = t;
        }

        return (sorted, perCell);
    }

    /// <summary>One piece; <paramref name="remap"/> is scratch the size of the mesh's vertex list.</summary>
    private static EngineMesh Piece(EngineMesh mesh, ReadOnlySpan<int> triangles, int[] remap, string name)
    {
        Array.Fill(remap, -1);
        var used = 0;
        foreach (var t in triangles)
        {
            for (var k = 0; k < 3; k++)
            {
                ref var slot = ref remap[mesh.Indices[t * 3 + k]];
                if (slot < 0)
                {
                    slot = used++;
                }
            }
        }

        var piecePositions = new Vector3[used];
        var pieceNormals = new Vector3[used];
        var pieceColors = new Color[used];
        var pieceIndices = new int[triangles.Length * 3];
        var next = 0;
        foreach (var t in triangles)
        {
            for (var k = 0; k < 3; k++)
            {
                var source = mesh.Indices[t * 3 + k];
                var target = remap[source];
                piecePositions[target] = mesh.Positions[source];
                pieceNormals[target] = mesh.Normals[source];
                pieceColors[target] = mesh.Colors[source];
                pieceIndices[next++] = target;
            }
        }

        var piece = new EngineMesh(name);
        piece.SetData(piecePositions, pieceNormals, pieceColors, pieceIndices);
        return piece;
    }
}

/// <summary>
/// A mesh's indices cell by cell (see <see cref="MeshChunker.Cells"/>): cell <c>i</c>'s triangles are
/// <c>Indices[Starts[i]..Starts[i + 1]]</c>, all of them inside <c>Bounds[i]</c>. Triangle <c>t</c> (of the
/// indices' <c>3t</c> to <c>3t + 2</c>) lies in the plane <c>Planes[t]</c>, its normal towards the side its corners
/// wind anticlockwise seen from: a point <c>p</c> sees its front where <c>Dot(Planes[t], (p, 1))</c> is above 0.
/// </summary>
public sealed record MeshCells(ushort[] Indices, int[] Starts, Bounds[] Bounds, Vector4[] Planes)
{
    public int Count => Bounds.Length;

    /// <summary>
    /// Copies the indices of the triangles of cell <paramref name="cell"/> whose front <paramref name="eye"/> (in the
    /// mesh's own space) may see into <paramref name="into"/>; <paramref name="mirrored"/> when the mesh is drawn
    /// through a transform that turns its windings round. Returns how many indices were written. A triangle seen
    /// edge-on is kept.
    /// </summary>
    public int CopyFacing(int cell, Vector3 eye, bool mirrored, Span<ushort> into)
    {
        var from = new Vector4(eye, 1f);
        var sign = mirrored ? -1f : 1f;
        var written = 0;
        for (var t = Starts[cell] / 3; t < Starts[cell + 1] / 3; t++)
        {
            if (sign * Vector4.Dot(Planes[t], from) >= 0f)
            {
                Indices.AsSpan(t * 3, 3).CopyTo(into[written..]);
                written += 3;
            }
        }

        return written;
    }
}
