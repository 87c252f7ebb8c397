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

    private static (Vector3[] Positions, Vector3[] Normals, uint[] Colours, ushort[] Indices) Pack(Mesh mesh, Matrix4x4 placement, Color tint, int first, Vector3 eye)
    {
        var normals = new Vector3[mesh.VertexCount];
        var colours = new uint[mesh.VertexCount];
        MovingBatch.PrepareVertices(mesh, normals, colours);
        var output = (new Vector3[mesh.VertexCount], new Vector3[mesh.VertexCount], new uint[mesh.VertexCount], new ushort[mesh.Indices.Length]);
        var written = MovingBatch.Pack(mesh, normals, colours, placement, tint, eye, first, output.Item1, output.Item2, output.Item3, output.Item4,
            new Vector3[mesh.VertexCount], new int[mesh.VertexCount], out var vertices);
        return (output.Item1[..vertices], output.Item2[..vertices], output.Item3[..vertices], output.Item4[..written]);
    }

    [Fact]
    public void APartIsPlacedInTheWorldWithItsIndicesAfterThePartsBefore()
    {
        var placement = Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(10f, 0f, -5f);

        // The quad faces +Z, turned to face +X: seen from the +X side.
        var (positions, _, colours, indices) = Pack(Quad(), placement, Color.White, first: 40, eye: new Vector3(20f, 0.5f, -5.5f));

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

        var (positions, normals, _, _) = Pack(mesh, placement, Color.White, first: 0, eye: Vector3.Zero);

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
        var (_, _, colours, _) = Pack(Quad(), Matrix4x4.Identity, new Color(1f, 0.5f, 0f, 1f), first: 0, eye: new Vector3(0f, 0f, 5f));

        // 128 × 1, 128 × 0.5, 128 × 0, alpha 255.
        Assert.Equal(0xFF004080u, colours[2]);
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 5f, 6)]    // in front: both triangles
    [InlineData(0.5f, 0.5f, -5f, 0)]   // behind: both face away
    [InlineData(9f, 0.5f, 0f, 0)]      // level with its plane: edge on, nothing to see
    public void OnlyTheTrianglesFacingTheEyeAreKept(float x, float y, float z, int indices)
    {
        var (positions, _, _, kept) = Pack(Quad(), Matrix4x4.Identity, Color.White, first: 0, eye: new Vector3(x, y, z));

        Assert.Equal(indices, kept.Length);
        Assert.Equal(indices == 0 ? 0 : 4, positions.Length);
    }

    [Fact]
    public void OnlyTheVerticesOfKeptTrianglesAreWrittenAndTheIndicesFollowThem()
    {
        // A quad facing +Z and one facing -Z side by side, sharing nothing: seen from +Z only the first is kept.
        var mesh = new Mesh("two");
        var up = Vector3.UnitZ;
        mesh.SetData(
            [new(5, 0, 0), new(6, 0, 0), new(6, 1, 0), new(0, 0, 0), new(1, 0, 0), new(1, 1, 0)],
            [-up, -up, -up, up, up, up],
            [Color.Red, Color.Red, Color.Red, Color.Green, Color.Green, Color.Green],
            [0, 2, 1, 3, 4, 5]);

        var (positions, _, colours, kept) = Pack(mesh, Matrix4x4.Identity, Color.White, first: 100, eye: new Vector3(0.5f, 0.5f, 5f));

        Assert.Equal(new ushort[] { 100, 101, 102 }, kept);
        Assert.Equal(new Vector3[] { new(0, 0, 0), new(1, 0, 0), new(1, 1, 0) }, positions);
        Assert.All(colours, c => Assert.Equal(0xFF00FF00u, c));
    }

    [Fact]
    public void AMirroredPartFacesTheOtherWay()
    {
        // Mirrored along X, the quad's corners run the other way round: its front is now on its -Z side, as the
        // renderer would find it from the placed winding.
        var (_, _, _, kept) = Pack(Quad(), Matrix4x4.CreateScale(-1f, 1f, 1f), Color.White, first: 0, eye: new Vector3(-0.5f, 0.5f, 5f));

        Assert.Empty(kept);
    }

    [Fact]
    public void APartPastTheReachOfItsIndicesOrItsBuffersIsRefused()
    {
        var mesh = Quad();
        var normals = new Vector3[4];
        var colours = new uint[4];
        MovingBatch.PrepareVertices(mesh, normals, colours);

        Assert.Throws<ArgumentException>(() => MovingBatch.Pack(mesh, normals, colours, Matrix4x4.Identity, Color.White, Vector3.UnitZ, ushort.MaxValue - 2,
            new Vector3[4], new Vector3[4], new uint[4], new ushort[6], new Vector3[4], new int[4], out _));
        Assert.Throws<ArgumentException>(() => MovingBatch.Pack(mesh, normals, colours, Matrix4x4.Identity, Color.White, Vector3.UnitZ, 0,
            new Vector3[4], new Vector3[4], new uint[4], new ushort[5], new Vector3[4], new int[4], out _));
    }
}
