using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Color = Ridgeline.Engine.Core.Color;
using EngineMesh = Ridgeline.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Ridgeline.Desktop.Rendering;

/// <summary>
/// The small meshes that move (soldiers' parts, guns, flashes, doors), put into world space on the CPU each frame
/// and sent as one mesh in one draw. Each draw of its own cost the software renderer more than its triangles did:
/// a fight's sixty-odd parts took about a third of a millisecond of the drawing thread in draws alone, and every
/// draw's new matrices and tint are state each bin of the screen has to be told about.
/// </summary>
/// <remarks>
/// A part's tint is multiplied into its vertex colours and its normals turned by its normal matrix, so the world
/// shader, drawing the batch with no transform and a white tint, lights and colours every vertex as it would have
/// drawn the part on its own. The vertices go in the order the parts are added, nearest first, so what is in front
/// fills the depth first. Indices are 16-bit: a part that no longer fits is left for the caller to draw alone, and
/// the next frame's batch is made large enough for all of them.
/// </remarks>
public sealed unsafe class MovingBatch : IDisposable
{
    /// <summary>Parts with more vertices than this are drawn on their own: the batch is for the many small ones.</summary>
    public const int LargestPart = 4096;

    private const int MostVertices = ushort.MaxValue;
    private const int MostIndices = MostVertices * 6;
    private const int FirstCapacity = 8192;

    // Raylib's vertex buffer slots of a mesh, as its mesh upload fills them.
    private const int PositionSlot = 0;
    private const int NormalSlot = 2;
    private const int ColourSlot = 3;
    private const int IndexSlot = 6;

    private readonly ConditionalWeakTable<EngineMesh, Prepared> _prepared = new();
    private readonly Vector3[] _scratch = new Vector3[LargestPart];
    private readonly int[] _places = new int[LargestPart];
    private RlMesh _mesh;
    private int _vertexCapacity;
    private int _indexCapacity;
    private int _vertices;
    private int _indices;
    private int _wantedVertices;
    private int _wantedIndices;
    private bool _refused;

    /// <summary>Whether anything has been added since <see cref="Begin"/>.</summary>
    public bool HasParts => _indices > 0;

    /// <summary>
    /// Makes the batch large enough for the parts last offered (see <see cref="TryAdd"/>), if they did not all fit:
    /// on the GL context, between one frame's drawing and the next frame's <see cref="Begin"/>, since growing drops
    /// what was packed. Until it has run once the batch takes nothing.
    /// </summary>
    public void Reserve()
    {
        // Past the most 16-bit indices can reach, the rest stay drawn on their own rather than the batch remade each frame.
        var vertices = Math.Min(_wantedVertices, MostVertices);
        var indices = Math.Min(_wantedIndices, MostIndices);
        if (!_refused && (_mesh.VaoId == 0 || vertices > _vertexCapacity || indices > _indexCapacity))
        {
            Grow(Math.Max(vertices, FirstCapacity), Math.Max(indices, FirstCapacity * 2));
        }
    }

    /// <summary>Starts a frame's batch. Packing needs no GL: it may run while the last frame is still being drawn.</summary>
    public void Begin()
    {
        _vertices = 0;
        _indices = 0;
        _wantedVertices = 0;
        _wantedIndices = 0;
    }

    /// <summary>
    /// Adds <paramref name="mesh"/> placed by <paramref name="localToWorld"/> and tinted by <paramref name="tint"/>, as
    /// seen from <paramref name="eye"/> (the camera's position as drawn); false when it is not for the batch (too
    /// large, or no room left this frame): then draw it on its own.
    /// </summary>
    public bool TryAdd(EngineMesh mesh, in Matrix4x4 localToWorld, Color tint, Vector3 eye)
    {
        var vertexCount = mesh.VertexCount;
        var indexCount = mesh.Indices.Length;
        if (_refused || vertexCount > LargestPart || indexCount == 0)
        {
            return false;
        }

        _wantedVertices += vertexCount;
        _wantedIndices += indexCount;
        if (_vertices + vertexCount > _vertexCapacity || _indices + indexCount > _indexCapacity)
        {
            return false;
        }

        var prepared = Prepare(mesh);
        var written = Pack(mesh, prepared.Normals, prepared.Colours, localToWorld, tint, eye, _vertices,
            new Span<Vector3>((Vector3*)_mesh.Vertices + _vertices, vertexCount),
            new Span<Vector3>((Vector3*)_mesh.Normals + _vertices, vertexCount),
            new Span<uint>((uint*)_mesh.Colors + _vertices, vertexCount),
            new Span<ushort>(_mesh.Indices + _indices, indexCount),
            _scratch, _places, out var used);
        _vertices += used;
        _indices += written;
        return true;
    }

    /// <summary>Sends the batch and draws it with <paramref name="material"/> (its shader and a white tint); returns its triangles.</summary>
    public int Draw(Material material)
    {
        if (_indices == 0)
        {
            return 0;
        }

        Raylib.UpdateMeshBuffer(_mesh, PositionSlot, _mesh.Vertices, _vertices * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(_mesh, NormalSlot, _mesh.Normals, _vertices * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(_mesh, ColourSlot, _mesh.Colors, _vertices * 4, 0);
        Rlgl.UpdateVertexBufferElements(_mesh.VboId[IndexSlot], _mesh.Indices, _indices * sizeof(ushort), 0);
        var mesh = _mesh;
        mesh.VertexCount = _vertices;
        mesh.TriangleCount = _indices / 3;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color(255, 255, 255, 255);
        Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
        return _indices / 3;
    }

    public void Dispose()
    {
        if (_mesh.VaoId != 0)
        {
            Raylib.UnloadMesh(_mesh);
        }

        _mesh = default;
        _vertexCapacity = 0;
        _indexCapacity = 0;
    }

    private void Grow(int vertices, int indices)
    {
        vertices = Math.Min(MostVertices, Math.Max(vertices, _vertexCapacity * 2));
        indices = Math.Min(MostIndices, Math.Max(indices, _indexCapacity * 2));
        Dispose();

        // Raylib's own allocations: the mesh keeps them as the staging arrays, and its unload frees them.
        var mesh = new RlMesh
        {
            VertexCount = vertices,
            TriangleCount = indices / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(vertices * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(vertices * 3 * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(vertices * 4)),
            Indices = (ushort*)Raylib.MemAlloc((uint)(indices * sizeof(ushort))),
        };
        Raylib.UploadMesh(ref mesh, true);
        if (mesh.VaoId == 0 || mesh.VboId == null || mesh.VboId[IndexSlot] == 0 || mesh.VboId[ColourSlot] == 0)
        {
            // Without its buffers where Raylib's mesh drawing looks for them, the parts are drawn one by one.
            Raylib.UnloadMesh(mesh);
            _refused = true;
            return;
        }

        _mesh = mesh;
        _vertexCapacity = vertices;
        _indexCapacity = indices;
    }

    private Prepared Prepare(EngineMesh mesh)
    {
        if (_prepared.TryGetValue(mesh, out var known) && known.Version == mesh.Version)
        {
            return known;
        }

        var prepared = new Prepared(mesh);
        _prepared.AddOrUpdate(mesh, prepared);
        return prepared;
    }

    /// <summary>
    /// Writes one part into the batch's arrays: of its triangles, those that face <paramref name="eye"/>, with the
    /// vertices they use, in world space, their normals turned with them and their colours
    /// (<paramref name="colours"/>, red in the low byte) times the tint; the indices count from
    /// <paramref name="first"/>, the part's first vertex in the batch. Each output span is the part's own stretch;
    /// <paramref name="scratch"/> and <paramref name="places"/> hold a vertex each. Returns the indices written, and
    /// the vertices in <paramref name="vertices"/>.
    /// </summary>
    /// <remarks>
    /// The software renderer shades every vertex it is given and sets up every triangle before it finds the
    /// triangle faces away; about half of a soldier does, from wherever the camera stands.
    /// </remarks>
    public static int Pack(
        EngineMesh mesh, ReadOnlySpan<Vector3> normals, ReadOnlySpan<uint> colours, in Matrix4x4 localToWorld, Color tint, Vector3 eye, int first,
        Span<Vector3> positionsOut, Span<Vector3> normalsOut, Span<uint> coloursOut, Span<ushort> indicesOut,
        Span<Vector3> scratch, Span<int> places, out int vertices)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var positions = mesh.Positions;
        var count = positions.Length;
        var sourceIndices = mesh.Indices;
        if (normals.Length < count || colours.Length < count || positionsOut.Length < count || normalsOut.Length < count || coloursOut.Length < count
            || indicesOut.Length < sourceIndices.Length || scratch.Length < count || places.Length < count || first + count > ushort.MaxValue + 1)
        {
            throw new ArgumentException($"Buffers too small for {mesh} at vertex {first}.");
        }

        for (var v = 0; v < count; v++)
        {
            scratch[v] = Vector3.Transform(positions[v], localToWorld);
        }

        // A vertex's place in the output, once a triangle facing the eye uses it. Kept as one more than the place,
        // so the zeroed span starts out as "not yet".
        var placed = places[..count];
        placed.Clear();
        var normalMatrix = NormalMatrix(localToWorld);
        var tinted = tint.R != 1f || tint.G != 1f || tint.B != 1f || tint.A != 1f;
        var written = 0;
        vertices = 0;
        for (var i = 0; i + 2 < sourceIndices.Length; i += 3)
        {
            var a = sourceIndices[i];
            var b = sourceIndices[i + 1];
            var c = sourceIndices[i + 2];
            var pa = scratch[a];
            if (Vector3.Dot(Vector3.Cross(scratch[b] - pa, scratch[c] - pa), eye - pa) <= 0f)
            {
                continue;
            }

            for (var k = 0; k < 3; k++)
            {
                var source = sourceIndices[i + k];
                ref var place = ref placed[source];
                if (place == 0)
                {
                    positionsOut[vertices] = scratch[source];
                    normalsOut[vertices] = Vector3.TransformNormal(normals[source], normalMatrix);
                    coloursOut[vertices] = tinted ? Tint(colours[source], tint) : colours[source];
                    place = ++vertices;
                }

                indicesOut[written++] = (ushort)(first + place - 1);
            }
        }

        return written;
    }

    /// <summary>A mesh's normals made safe and its colours as bytes (red in the low byte), as its own upload sends them.</summary>
    public static void PrepareVertices(EngineMesh mesh, Span<Vector3> normals, Span<uint> colours)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        Span<float> position = stackalloc float[3];
        Span<float> normal = stackalloc float[3];
        Span<byte> colour = stackalloc byte[4];
        for (var v = 0; v < mesh.VertexCount; v++)
        {
            MeshFlattener.WriteVertex(mesh, v, position, normal, colour);
            normals[v] = new Vector3(normal[0], normal[1], normal[2]);
            colours[v] = (uint)(colour[0] | (colour[1] << 8) | (colour[2] << 16) | (colour[3] << 24));
        }
    }

    /// <summary>What turns a part's normals as its matrix turns its faces: the inverse's transpose, for any scale.</summary>
    private static Matrix4x4 NormalMatrix(in Matrix4x4 localToWorld) =>
        Matrix4x4.Invert(localToWorld, out var inverse) ? Matrix4x4.Transpose(inverse) : localToWorld;

    private static uint Tint(uint colour, Color tint)
    {
        var r = (byte)colour;
        var g = (byte)(colour >> 8);
        var b = (byte)(colour >> 16);
        var a = (byte)(colour >> 24);
        return Channel(r, tint.R) | (Channel(g, tint.G) << 8) | (Channel(b, tint.B) << 16) | (Channel(a, tint.A) << 24);
    }

    private static uint Channel(byte value, float scale) => (uint)Math.Clamp((int)MathF.Round(value * scale), 0, 255);

    /// <summary>A mesh's vertex data as the batch takes it, for the mesh's version it was made from.</summary>
    private sealed class Prepared
    {
        public Prepared(EngineMesh mesh)
        {
            Version = mesh.Version;
            Normals = new Vector3[mesh.VertexCount];
            Colours = new uint[mesh.VertexCount];
            PrepareVertices(mesh, Normals, Colours);
        }

        public int Version { get; }

        public Vector3[] Normals { get; }

        public uint[] Colours { get; }
    }
}
