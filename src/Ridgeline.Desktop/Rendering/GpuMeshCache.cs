using System.Runtime.InteropServices;
using Raylib_cs;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Physics;
using EngineMesh = Ridgeline.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Ridgeline.Desktop.Rendering;

/// <summary>
/// Engine meshes uploaded to the GPU, each once per <see cref="EngineMesh.Version"/>. A mesh no renderer has drawn
/// for a while is unloaded, so scenes that come and go do not fill the video memory.
/// </summary>
public sealed unsafe class GpuMeshCache : IDisposable
{
    /// <summary>Frames a mesh may go undrawn before its GPU copy is freed (ten seconds at 60 fps).</summary>
    public const int EvictAfterFrames = 600;

    private readonly Dictionary<EngineMesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> _evictScratch = new();
    private readonly DebugLog _log;
    private long _frame;

    public GpuMeshCache(DebugLog log) => _log = log;

    public int Count => _meshes.Count;

    /// <summary>Marks the start of a frame, and now and then frees meshes that have not been drawn for long.</summary>
    public void BeginFrame()
    {
        _frame++;
        if (_frame % 120 != 0)
        {
            return;
        }

        _evictScratch.Clear();
        foreach (var (mesh, gpu) in _meshes)
        {
            if (_frame - gpu.LastUsedFrame > EvictAfterFrames)
            {
                _evictScratch.Add(mesh);
            }
        }

        foreach (var mesh in _evictScratch)
        {
            Unload(_meshes[mesh]);
            _meshes.Remove(mesh);
        }
    }

    /// <summary>The GPU copy of <paramref name="mesh"/>, uploaded now if it is new or has changed; false when empty.</summary>
    public bool TryGet(EngineMesh mesh, out RlMesh gpuMesh)
    {
        var found = TryGet(mesh, out GpuMesh? gpu);
        gpuMesh = found ? gpu!.Mesh : default;
        return found;
    }

    /// <summary>
    /// As above, with the cells or the pieces of a large merged mesh (see <see cref="MeshChunker"/>): then
    /// <see cref="GpuMesh.Cells"/> is set, or <see cref="GpuMesh.Pieces"/> and the whole is not uploaded at all.
    /// </summary>
    internal bool TryGet(EngineMesh mesh, out GpuMesh? gpu)
    {
        if (_meshes.TryGetValue(mesh, out var known))
        {
            if (known.Version == mesh.Version)
            {
                known.LastUsedFrame = _frame;
                gpu = known;
                return true;
            }

            Unload(known);
            _meshes.Remove(mesh);
        }

        if (mesh.Indices.Length == 0)
        {
            gpu = null;
            return false;
        }

        gpu = new GpuMesh { Version = mesh.Version, LastUsedFrame = _frame };
        var merged = MeshChunker.WorthSplitting(mesh);
        if (merged && mesh.VertexCount <= ushort.MaxValue)
        {
            // Its index buffer is rewritten each frame with the cells in view (see GpuMesh.Cells).
            gpu.Mesh = UploadIndexed(mesh, dynamic: true);
            var cells = MeshChunker.Cells(mesh);
            gpu.Cells = cells with { Bounds = Array.ConvertAll(cells.Bounds, b => b.Expanded(0.5f)) };
        }
        else if (merged)
        {
            var pieces = MeshChunker.Split(mesh);
            gpu.Pieces = new RlMesh[pieces.Count];
            gpu.PieceBounds = new Bounds[pieces.Count];
            for (var i = 0; i < pieces.Count; i++)
            {
                gpu.Pieces[i] = Upload(pieces[i]);
                // A little larger, so a camera shake (drawn, but not in the culling frustum) cannot uncover a gap.
                gpu.PieceBounds[i] = pieces[i].Bounds.Expanded(0.5f);
            }
        }
        else
        {
            gpu.Mesh = Upload(mesh);
        }

        _meshes[mesh] = gpu;
        return true;
    }

    public void Dispose()
    {
        foreach (var gpu in _meshes.Values)
        {
            Unload(gpu);
        }

        _meshes.Clear();
    }

    private static void Unload(GpuMesh gpu)
    {
        if (gpu.Pieces == null)
        {
            Raylib.UnloadMesh(gpu.Mesh);
            return;
        }

        foreach (var piece in gpu.Pieces)
        {
            Raylib.UnloadMesh(piece);
        }
    }

    private RlMesh Upload(EngineMesh mesh) =>
        mesh.VertexCount <= ushort.MaxValue ? UploadIndexed(mesh) : UploadFlattened(mesh);

    /// <summary>
    /// Uploads the mesh with its index list, so a vertex shared by two triangles (a flat-shaded box face is 4
    /// vertices, not 6) is shaded once: the software renderer shades vertices on the drawing thread, one by one.
    /// </summary>
    /// <remarks>
    /// Raylib draws with the index buffer only while the mesh's index pointer is set, so that array is Raylib's
    /// own allocation and stays with the mesh until it is unloaded; the other arrays are freed once uploaded.
    /// </remarks>
    private RlMesh UploadIndexed(EngineMesh mesh, bool dynamic = false)
    {
        var vertexCount = mesh.VertexCount;
        var indexCount = mesh.Indices.Length;
        var positions = (float*)NativeMemory.Alloc((nuint)vertexCount * 3, sizeof(float));
        var normals = (float*)NativeMemory.Alloc((nuint)vertexCount * 3, sizeof(float));
        var colors = (byte*)NativeMemory.Alloc((nuint)vertexCount * 4, 1);
        var indices = (ushort*)Raylib.MemAlloc((uint)(indexCount * sizeof(ushort)));
        try
        {
            MeshFlattener.WriteVertices(mesh, new Span<float>(positions, vertexCount * 3), new Span<float>(normals, vertexCount * 3), new Span<byte>(colors, vertexCount * 4));
            for (var i = 0; i < indexCount; i++)
            {
                indices[i] = (ushort)mesh.Indices[i];
            }

            var gpu = new RlMesh
            {
                VertexCount = vertexCount,
                TriangleCount = indexCount / 3,
                Vertices = positions,
                Normals = normals,
                Colors = colors,
                Indices = indices,
            };
            Raylib.UploadMesh(ref gpu, dynamic);
            gpu.Vertices = null;
            gpu.Normals = null;
            gpu.Colors = null;
            return gpu;
        }
        catch (Exception e)
        {
            Raylib.MemFree(indices);
            _log.LogError($"Uploading {mesh} failed: {e.Message}");
            throw;
        }
        finally
        {
            NativeMemory.Free(positions);
            NativeMemory.Free(normals);
            NativeMemory.Free(colors);
        }
    }

    private RlMesh UploadFlattened(EngineMesh mesh)
    {
        var count = mesh.Indices.Length;
        var positions = (float*)NativeMemory.Alloc((nuint)count * 3, sizeof(float));
        var normals = (float*)NativeMemory.Alloc((nuint)count * 3, sizeof(float));
        var colors = (byte*)NativeMemory.Alloc((nuint)count * 4, 1);
        try
        {
            MeshFlattener.Flatten(mesh, new Span<float>(positions, count * 3), new Span<float>(normals, count * 3), new Span<byte>(colors, count * 4));
            var gpu = new RlMesh
            {
                VertexCount = count,
                TriangleCount = count / 3,
                Vertices = positions,
                Normals = normals,
                Colors = colors,
            };
            Raylib.UploadMesh(ref gpu, false);

            // The GPU has its copy. The CPU arrays are ours (our allocator, not Raylib's), so they are freed here
            // and the pointers cleared, which also keeps Raylib's unload from freeing them a second time.
            gpu.Vertices = null;
            gpu.Normals = null;
            gpu.Colors = null;
            return gpu;
        }
        catch (Exception e)
        {
            _log.LogError($"Uploading {mesh} failed: {e.Message}");
            throw;
        }
        finally
        {
            NativeMemory.Free(positions);
            NativeMemory.Free(normals);
            NativeMemory.Free(colors);
        }
    }
}
