using System.Numerics;
using Ridgeline.Desktop.Rendering;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Desktop.Tests.Rendering;

public class MovingBatchTests
{
    // A unit quad in the XY plane facing +Z, coloured grey.
    private static Mesh Quad()
    {
        var mesh = new Mesh("quad");
        var normal = Vector3.UnitZ;
        var grey = new Color(0.5f, 0.5f, 0.5f, 1f);
        mesh.SetData([new(0, 0, 0), new(1, 0, 0), new(1, 1, 0), new(0, 1, 0)], [normal, normal, normal, normal], [grey, grey, grey, grey], [0, 1, 2, 0, 2, 3]);
        return mesh;
    }

    private static (Vector3[] Positions, Vector3[] Normals, uint[] Colours, ushort[] Indices) Pack(Mesh mesh, Matrix4x4 placement, Color tint, int first)
    {
        var normals = new Vector3[mesh.VertexCount];
        var colours = new uint[mesh.VertexCount];
        MovingBatch.PrepareVertices(mesh, normals, colours);
        var output = (new Vector3[mesh.VertexCount], new Vector3[mesh.VertexCount], new uint[mesh.VertexCount], new ushort[mesh.Indices.Length]);
        MovingBatch.Pack(mesh, normals, colours, placement, tint, first, output.Item1, output.Item2, output.Item3, output.Item4);
        return output;
    }

    [Fact]
    public void APartIsPlacedInTheWorldWithItsIndicesAfterThePartsBefore()
    {
        var placement = Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(10f, 0f, -5f);

        var (positions, _, colours, indices) = Pack(Quad(), placement, Color.White, first: 40);

        // (1, 0, 0) turned a quarter about Y is (0, 0, -1), then moved.
        Assert.Equal(10f, positions[1].X, 4);
        Assert.Equal(-6f, positions[1].Z, 4);
        Assert.Equal(new ushort[] { 40, 41, 42, 40, 42, 43 }, indices);
        // Untinted, the colour is the mesh's own: 128 grey, opaque (red in the low byte).
        Assert.Equal(0xFF808080u, colours[0]);
    }

    [Fact]
    public void NormalsStayAtRightAnglesToTheirFacesUnderAnUnevenScale()
    {
        // A slanted face: squashed along X, its normal must tilt the other way from the face, not with it.
        var mesh = new Mesh("slope");
        var normal = Vector3.Normalize(new Vector3(1, 1, 0));
        mesh.SetData([new(0, 1, 0), new(1, 0, 0), new(0, 1, 1)], [normal, normal, normal], [Color.White, Color.White, Color.White], [0, 1, 2]);
        var placement = Matrix4x4.CreateScale(0.25f, 1f, 1f);

        var (positions, normals, _, _) = Pack(mesh, placement, Color.White, first: 0);

        var along = positions[1] - positions[0];
        var across = positions[2] - positions[0];
        var turned = Vector3.Normalize(normals[0]);
        Assert.Equal(0f, Vector3.Dot(turned, Vector3.Normalize(along)), 4);
        Assert.Equal(0f, Vector3.Dot(turned, Vector3.Normalize(across)), 4);
        Assert.True(turned.X > turned.Y, "a face squashed along X faces more along X");
    }

    [Fact]
    public void ATintIsMultipliedIntoTheColours()
    {
        var (_, _, colours, _) = Pack(Quad(), Matrix4x4.Identity, new Color(1f, 0.5f, 0f, 1f), first: 0);

        // 128 × 1, 128 × 0.5, 128 × 0, alpha 255.
        Assert.Equal(0xFF004080u, colours[2]);
    }

    [Fact]
    public void APartPastTheReachOfItsIndicesOrItsBuffersIsRefused()
    {
        var mesh = Quad();
        var normals = new Vector3[4];
        var colours = new uint[4];
        MovingBatch.PrepareVertices(mesh, normals, colours);

        Assert.Throws<ArgumentException>(() => MovingBatch.Pack(mesh, normals, colours, Matrix4x4.Identity, Color.White, ushort.MaxValue - 2,
            new Vector3[4], new Vector3[4], new uint[4], new ushort[6]));
        Assert.Throws<ArgumentException>(() => MovingBatch.Pack(mesh, normals, colours, Matrix4x4.Identity, Color.White, 0,
            new Vector3[4], new Vector3[4], new uint[4], new ushort[5]));
    }
}
