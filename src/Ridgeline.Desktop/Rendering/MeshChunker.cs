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
        var cells = new Dictionary<(int X, int Z), List<int>>();
        for (var t = 0; t + 2 < indices.Length; t += 3)
        {
            var centre = (positions[indices[t]] + positions[indices[t + 1]] + positions[indices[t + 2]]) / 3f;
            var key = ((int)MathF.Floor((centre.X - origin.X) / cellSize), (int)MathF.Floor((centre.Z - origin.Z) / cellSize));
            if (!cells.TryGetValue(key, out var triangles))
            {
                cells[key] = triangles = new List<int>();
            }

            triangles.Add(t);
        }

        var pieces = new List<EngineMesh>(cells.Count);
        foreach (var ((x, z), triangles) in cells.OrderBy(c => c.Key.Z).ThenBy(c => c.Key.X))
        {
            pieces.Add(Piece(mesh, triangles, $"{mesh.Name} [{x},{z}]"));
        }

        return pieces;
    }

    private static EngineMesh Piece(EngineMesh mesh, List<int> triangles, string name)
    {
        var remap = new Dictionary<int, int>();
        var piecePositions = new List<Vector3>();
        var pieceNormals = new List<Vector3>();
        var pieceColors = new List<Color>();
        var pieceIndices = new int[triangles.Count * 3];
        var next = 0;
        foreach (var t in triangles)
        {
            for (var k = 0; k < 3; k++)
            {
                var source = mesh.Indices[t + k];
                if (!remap.TryGetValue(source, out var target))
                {
                    target = piecePositions.Count;
                    remap[source] = target;
                    piecePositions.Add(mesh.Positions[source]);
                    pieceNormals.Add(mesh.Normals[source]);
                    pieceColors.Add(mesh.Colors[source]);
                }

                pieceIndices[next++] = target;
            }
        }

        var piece = new EngineMesh(name);
        piece.SetData(piecePositions.ToArray(), pieceNormals.ToArray(), pieceColors.ToArray(), pieceIndices);
        return piece;
    }
}
