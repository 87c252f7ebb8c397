using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Physics;

namespace Ridgeline.Engine.Rendering;

/// <summary>
/// Triangles with a position, normal and colour per vertex. Meshes are flat-shaded low-poly: faces do not share
/// vertices, so each face keeps its own normal. Triangles wind counter-clockwise seen from their front.
/// <see cref="Version"/> grows with every change so the renderer knows to upload the mesh again.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name = "mesh")
    {
        Name = name;
    }

    public string Name { get; set; }

    public Vector3[] Positions { get; private set; } = Array.Empty<Vector3>();

    public Vector3[] Normals { get; private set; } = Array.Empty<Vector3>();

    public Color[] Colors { get; private set; } = Array.Empty<Color>();

    /// <summary>Three indices per triangle.</summary>
    public int[] Indices { get; private set; } = Array.Empty<int>();

    public int VertexCount => Positions.Length;

    public int TriangleCount => Indices.Length / 3;

    /// <summary>The local-space box around every vertex (a zero box at the origin when empty).</summary>
    public Bounds Bounds { get; private set; }

    public int Version { get; private set; }

    /// <summary>
    /// A cheaper mesh of the same shape, drawn in this one's place where it stands so far off that it covers only a
    /// few pixels: a soldier's round head and gun across the field cost as many triangles as close by. Null: none.
    /// </summary>
    public Mesh? Coarse { get; set; }

    /// <summary>Replaces the whole mesh; the arrays are kept, not copied.</summary>
    public void SetData(Vector3[] positions, Vector3[] normals, Color[] colors, int[] indices)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(colors);
        ArgumentNullException.ThrowIfNull(indices);
        if (normals.Length != positions.Length || colors.Length != positions.Length)
        {
            throw new ArgumentException($"Mesh '{Name}': {positions.Length} positions but {normals.Length} normals and {colors.Length} colours.");
        }

        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException($"Mesh '{Name}': {indices.Length} indices is not a whole number of triangles.");
        }

        foreach (var index in indices)
        {
            if ((uint)index >= (uint)positions.Length)
            {
                throw new ArgumentException($"Mesh '{Name}': index {index} is outside its {positions.Length} vertices.");
            }
        }

        Positions = positions;
        Normals = normals;
        Colors = colors;
        Indices = indices;
        MarkChanged();
    }

    /// <summary>Call after editing the arrays in place: recomputes the bounds and bumps the version.</summary>
    public void MarkChanged()
    {
        if (Positions.Length == 0)
        {
            Bounds = default;
        }
        else
        {
            var min = Positions[0];
            var max = Positions[0];
            foreach (var p in Positions)
            {
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }

            Bounds = new Bounds(min, max);
        }

        Version++;
    }

    public override string ToString() => $"Mesh '{Name}' ({TriangleCount} triangles)";
}
