using System.Numerics;
using Mesh = Ridgeline.Engine.Rendering.Mesh;

namespace Ridgeline.Desktop.Rendering;

/// <summary>
/// Lays a mesh out as the GPU draws it: either its vertices once each, for drawing with its index list (Raylib's
/// indices are 16-bit, so up to 65,535 vertices), or three vertices per triangle in index order, for a merged
/// mesh larger than that. Broken normals are pointed up and colours turned into bytes on the way.
/// </summary>
public static class MeshFlattener
{
    /// <summary>Fills the spans with each vertex once, in the mesh's own order (3, 3 and 4 values per vertex).</summary>
    public static void WriteVertices(Mesh mesh, Span<float> positions, Span<float> normals, Span<byte> colors)
    {
        var count = mesh.VertexCount;
        if (positions.Length < count * 3 || normals.Length < count * 3 || colors.Length < count * 4)
        {
            throw new ArgumentException($"Buffers too small for {count} vertices of {mesh}.");
        }

        for (var v = 0; v < count; v++)
        {
            Write(mesh, v, v, positions, normals, colors);
        }
    }

    /// <summary>Fills the spans (3, 3 and 4 values per output vertex) and returns the number of vertices written.</summary>
    public static int Flatten(Mesh mesh, Span<float> positions, Span<float> normals, Span<byte> colors)
    {
        var indices = mesh.Indices;
        var count = indices.Length;
        if (positions.Length < count * 3 || normals.Length < count * 3 || colors.Length < count * 4)
        {
            throw new ArgumentException($"Buffers too small for {count} vertices of {mesh}.");
        }

        for (var i = 0; i < count; i++)
        {
            Write(mesh, indices[i], i, positions, normals, colors);
        }

        return count;
    }

    /// <summary>Writes vertex <paramref name="source"/> of the mesh as the first of the spans, as an upload would.</summary>
    public static void WriteVertex(Mesh mesh, int source, Span<float> position, Span<float> normal, Span<byte> colour) =>
        Write(mesh, source, 0, position, normal, colour);

    private static void Write(Mesh mesh, int source, int target, Span<float> positions, Span<float> normals, Span<byte> colors)
    {
        Write3(positions, target, mesh.Positions[source]);
        Write3(normals, target, SafeNormal(mesh.Normals[source]));
        var color = mesh.Colors[source];
        colors[target * 4] = ToByte(color.R);
        colors[target * 4 + 1] = ToByte(color.G);
        colors[target * 4 + 2] = ToByte(color.B);
        colors[target * 4 + 3] = ToByte(color.A);
    }

    private static void Write3(Span<float> into, int vertex, Vector3 value)
    {
        into[vertex * 3] = value.X;
        into[vertex * 3 + 1] = value.Y;
        into[vertex * 3 + 2] = value.Z;
    }

    /// <summary>A zero or broken normal would light a face black or NaN; pointing it up keeps it visible.</summary>
    private static Vector3 SafeNormal(Vector3 normal)
    {
        var length = normal.Length();
        return length > 1e-6f && float.IsFinite(length) ? normal / length : Vector3.UnitY;
    }

    private static byte ToByte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);
}
