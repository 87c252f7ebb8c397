using System.Numerics;
using Ridgeline.Desktop.Rendering;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Desktop.Tests.Rendering;

public class MeshChunkerTests
{
    /// <summary>A map's worth of boxes along a street, 12 triangles each, in colours that tell them apart.</summary>
    private static Mesh Street(int boxes, float spacing)
    {
        var builder = new MeshBuilder();
        for (var i = 0; i < boxes; i++)
        {
            builder.AddBox(new Vector3(i * spacing, 0.5f, (i % 3) * 7f), new Vector3(1f, 1f + i % 4, 1f), new Color(i % 7 / 7f, i % 5 / 5f, 0.5f));
        }

        return builder.ToMesh("street");
    }

    private static IEnumerable<string> Triangles(Mesh mesh)
    {
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var corners = Enumerable.Range(0, 3).Select(k => mesh.Indices[t + k])
                .Select(v => $"{mesh.Positions[v]} {mesh.Normals[v]} {mesh.Colors[v]}");
            yield return string.Join(" | ", corners);
        }
    }

    [Fact]
    public void PiecesHoldEveryTriangleOnceAndTheirBoundsHoldTheirTriangles()
    {
        var mesh = Street(200, 1.5f);
        Assert.True(MeshChunker.WorthSplitting(mesh));

        var pieces = MeshChunker.Split(mesh);

        Assert.True(pieces.Count > 5, $"{pieces.Count} pieces");
        Assert.Equal(Triangles(mesh).Order(), pieces.SelectMany(Triangles).Order());
        foreach (var piece in pieces)
        {
            var size = piece.Bounds.Size;
            // A triangle belongs to the cell of its centre, so a piece can only reach a box's size beyond its cell.
            Assert.True(size.X <= MeshChunker.CellSize + 2f && size.Z <= MeshChunker.CellSize + 2f, $"{piece}: {size}");
            Assert.All(piece.Positions, p => Assert.True(piece.Bounds.Contains(p)));
        }
    }

    [Fact]
    public void CellsHoldEveryTriangleOnceWithinTheirBoundsAndMatchThePieces()
    {
        var mesh = Street(200, 1.5f);

        var cells = MeshChunker.Cells(mesh);
        var pieces = MeshChunker.Split(mesh);

        Assert.Equal(pieces.Count, cells.Count);
        Assert.Equal(mesh.Indices.Length, cells.Starts[^1]);
        Assert.Equal(mesh.Indices.Order(), cells.Indices.Select(i => (int)i).Order());
        for (var c = 0; c < cells.Count; c++)
        {
            var corners = cells.Indices[cells.Starts[c]..cells.Starts[c + 1]];
            Assert.True(corners.Length > 0 && corners.Length % 3 == 0, $"cell {c}: {corners.Length} indices");
            Assert.All(corners, v => Assert.True(cells.Bounds[c].Contains(mesh.Positions[v]), $"cell {c}: {mesh.Positions[v]} outside {cells.Bounds[c]}"));
            // The same triangles as the piece of the same cell, only indexed into the whole mesh's vertices.
            Assert.Equal(corners.Length, pieces[c].Indices.Length);
            Assert.Equal(pieces[c].Bounds, cells.Bounds[c]);
        }
    }

    [Fact]
    public void TheFloorComesLastInItsCellAndWhatStandsOnItKeepsItsOrder()
    {
        // Laid down first, as a map lays its ground; a crate's top faces up too, but stands above the floor.
        var builder = new MeshBuilder();
        builder.AddPlane(new Vector2(4f, 4f), new Color(0.8f, 0.7f, 0.5f));
        builder.AddBox(new Vector3(0f, 0.5f, 0f), Vector3.One, new Color(0.5f, 0.4f, 0.3f));
        builder.AddPlane(new Vector2(4f, 4f), new Color(0.6f, 0.7f, 0.5f), Matrix4x4.CreateTranslation(4f, 0f, 0f));
        var mesh = builder.ToMesh("yard");

        var cells = MeshChunker.Cells(mesh);

        Assert.Equal(1, cells.Count);
        var indices = mesh.Indices.Select(i => (ushort)i).ToArray();
        // The crate's twelve triangles in the mesh's order, then the two tiles' four in theirs.
        Assert.Equal(indices[6..42].Concat(indices[..6]).Concat(indices[42..]), cells.Indices);
    }

    [Theory]
    [InlineData(false, 2)] // from +X only the face towards +X is seen; the faces round it stand edge-on or away
    [InlineData(true, 10)] // through a mirror the windings turn round, and so does which side is the front
    public void OnlyTheTrianglesFacingTheEyeAreCopied(bool mirrored, int expected)
    {
        var builder = new MeshBuilder();
        builder.AddBox(Vector3.Zero, Vector3.One, new Color(0.5f, 0.5f, 0.5f));
        var box = builder.ToMesh("box");
        var cells = MeshChunker.Cells(box);
        var into = new ushort[cells.Indices.Length];

        var written = cells.CopyFacing(0, new Vector3(10f, 0f, 0f), mirrored, into);

        Assert.Equal(expected * 3, written);
        for (var t = 0; t < written; t += 3)
        {
            var a = box.Positions[into[t]];
            var normal = Vector3.Cross(box.Positions[into[t + 1]] - a, box.Positions[into[t + 2]] - a);
            Assert.True(mirrored ? normal.X <= 0f : normal.X > 0f, $"triangle {t / 3}: normal {normal}");
        }
    }

    [Theory]
    [InlineData(100, 1.5f)] // a large area but too few triangles to be worth a draw call a piece
    [InlineData(400, 0.05f)] // many triangles, all within one cell
    public void SmallOrCompactMeshesAreDrawnWhole(int boxes, float spacing) =>
        Assert.False(MeshChunker.WorthSplitting(Street(boxes, spacing)));
}
