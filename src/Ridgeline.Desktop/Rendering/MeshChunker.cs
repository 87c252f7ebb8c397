using System.Numerics;
using Ridgeline.Engine.Core;
using EngineMesh = Ridgeline.Engine.Rendering.Mesh;

namespace Ridgeline.Desktop.Rendering;

/// <summary>
/// Cuts a large merged mesh (a whole map's props in one) into pieces by a square grid over the ground, each
/// triangle going to the cell its centre lies in, so the renderer can leave out the pieces the camera does not
/// see. A merged map drawn whole has every triangle behind the camera shaded as a vertex on the drawing thread.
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

    /// <summary>The pieces, each with its own vertices (only those its triangles use) and in the mesh's triangle order.</summary>
    public static List<EngineMesh> Split(EngineMesh mesh, float cellSize = CellSize)
    {
        var positions = mesh.Positions;
        var indices = mesh.Indices;
        var origin = mesh.Bounds.Min;
        var size = mesh.Bounds.Size;
        var columns = Math.Max(1, (int)MathF.Floor(size.X / cellSize) + 1);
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

        var pieces = new List<EngineMesh>();
        var remap = new int[positions.Length];
        for (var c = 0; c + 1 < perCell.Length; c++)
        {
            if (perCell[c + 1] > perCell[c])
            {
                pieces.Add(Piece(mesh, sorted.AsSpan(perCell[c], perCell[c + 1] - perCell[c]), remap, $"{mesh.Name} [{c % columns},{c / columns}]"));
            }
        }

        return pieces;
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
