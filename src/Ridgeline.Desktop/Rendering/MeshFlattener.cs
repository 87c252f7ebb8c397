using System.Numerics;
using Ridgeline.Engine.Core;
using Mesh = Ridgeline.Engine.Rendering.Mesh;

namespace Ridgeline.Desktop.Rendering;

/// <summary>
/// Lays a mesh out as the GPU draws it: three vertices per triangle in index order, no index buffer. The meshes
/// are flat-shaded, so their faces share no vertices and nothing is duplicated; and without Raylib's 16-bit
/// indices a merged mesh may have any number of vertices.
/// </summary>
public static class MeshFlattener
{
    /// <summary>Fills the spans (3, 3 and 4 values per output vertex) and returns the number of vertices written.</summary>
    public static int Flatten(Mesh mesh, Span<float> positions, Span<float> normals, Span<byte> colors)
    {
        var indices = mesh.Indices;
        var sourcePositions = mesh.Positions;
        var sourceNormals = mesh.Normals;
        var sourceColors = mesh.Colors;
        var count = indices.Length;
        if (positions.Length < count * 3 || normals.Length < count * 3 || colors.Length < count * 4)
        {
            throw new ArgumentException($"Buffers too small for {count} vertices of {mesh}.");
        }

        for (var i = 0; i < count; i++)
        {
            var source = indices[i];
            Write3(positions, i, sourcePositions[source]);
            Write3(normals, i, SafeNormal(sourceNormals[source]));
            var color = sourceColors[source];
            colors[i * 4] = ToByte(color.R);
            colors[i * 4 + 1] = ToByte(color.G);
            colors[i * 4 + 2] = ToByte(color.B);
            colors[i * 4 + 3] = ToByte(color.A);
        }

        return count;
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
