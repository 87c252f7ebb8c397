/*
 * Checks how a mesh is turned into plain float and byte arrays. Flatten writes one vertex per
 * index, for drawing without indices, while WriteVertices writes each mesh vertex once. Both give
 * three floats per position and normal and four bytes per colour, and both throw ArgumentException
 * when a buffer is too short.
 */
using System.Numerics;
using Ridgeline.Desktop.Rendering;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Desktop.Tests.Rendering;

public class MeshFlattenerTests
{
    [Fact]
    public void VerticesComeOutInIndexOrderWithUnitNormalsAndByteColours()
    {
        var mesh = new Mesh("quad");
        mesh.SetData(
            [new(0, 0, 0), new(1, 0, 0), new(1, 1, 0), new(0, 1, 0)],
            [new(0, 0, 2), new(0, 0, 1), new(0, 0, 0), new(float.NaN, 0, 1)],
            [Color.Red, Color.Green, new Color(0.5f, 0.25f, 1f, 0.5f), Color.White],
            [0, 1, 2, 0, 2, 3]);
        // Six indices need 6 × 3 floats for positions and for normals, and 6 × 4 bytes for
        // colours.
        var positions = new float[18];
        var normals = new float[18];
        var colors = new byte[24];

        var count = MeshFlattener.Flatten(mesh, positions, normals, colors);

        Assert.Equal(6, count);
        // The fifth vertex is index 2 again: (1, 1, 0).
        Assert.Equal(new[] { 1f, 1f, 0f }, positions[12..15]);
        // The normal (0, 0, 2) is scaled to length one.
        Assert.Equal(new[] { 0f, 0f, 1f }, normals[0..3]);
        // A zero normal and a NaN one are pointed up rather than lighting the face black.
        Assert.Equal(new[] { 0f, 1f, 0f }, normals[6..9]);
        // Output vertex 5 comes from index 3, the one with the NaN normal.
        Assert.Equal(new[] { 0f, 1f, 0f }, normals[15..18]);
        // Channels are scaled by 255 and rounded: 0.5 gives 127.5, stored as 128, and 0.25 gives
        // 63.75, stored as 64.
        Assert.Equal(new byte[] { 128, 64, 255, 128 }, colors[8..12]);
        // The fourth vertex written is index 0 again, so it is red.
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, colors[12..16]);
    }

    [Fact]
    public void ForIndexedDrawingEachVertexIsWrittenOnceInItsOwnOrder()
    {
        var mesh = new Mesh("quad");
        mesh.SetData(
            [new(0, 0, 0), new(1, 0, 0), new(1, 1, 0), new(0, 1, 0)],
            [new(0, 0, 2), new(0, 0, 1), new(0, 0, 0), new(0, 0, 1)],
            [Color.Red, Color.Green, Color.Blue, Color.White],
            [0, 1, 2, 0, 2, 3]);
        // Sized by the four vertices, not the six indices: 12 floats and 16 bytes.
        var positions = new float[12];
        var normals = new float[12];
        var colors = new byte[16];

        MeshFlattener.WriteVertices(mesh, positions, normals, colors);

        Assert.Equal(new[] { 0f, 0f, 0f, 1f, 0f, 0f, 1f, 1f, 0f, 0f, 1f, 0f }, positions);
        Assert.Equal(new[] { 0f, 0f, 1f }, normals[0..3]);
        Assert.Equal(new[] { 0f, 1f, 0f }, normals[6..9]);
        Assert.Equal(new byte[] { 0, 0, 255, 255 }, colors[8..12]);
        // Nine floats hold only three of the four positions.
        Assert.Throws<ArgumentException>(() => MeshFlattener.WriteVertices(mesh, new float[9], normals, colors));
    }

    [Fact]
    public void BuffersTooSmallForTheMeshAreRefused()
    {
        var builder = new MeshBuilder();
        builder.AddBox(Vector3.Zero, Vector3.One, Color.White);
        var mesh = builder.ToMesh("box");

        // These buffers hold three vertices, while a box's twelve triangles need 36.
        Assert.Throws<ArgumentException>(() => MeshFlattener.Flatten(mesh, new float[9], new float[9], new byte[12]));
    }
}
