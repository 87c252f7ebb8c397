using System.Numerics;

namespace Ridgeline.Engine.Navigation;

/// <summary>
/// One convex piece of the mesh. The bake makes every polygon an axis-aligned rectangle on the XZ plane, which
/// keeps point location, closest points and portals exact and cheap.
/// </summary>
public readonly struct NavPolygon
{
    internal NavPolygon(float minX, float minZ, float maxX, float maxZ, float height, int area, int firstLink, int linkCount)
    {
        MinX = minX;
        MinZ = minZ;
        MaxX = maxX;
        MaxZ = maxZ;
        Height = height;
        Area = area;
        FirstLink = firstLink;
        LinkCount = linkCount;
    }

    public float MinX { get; }

    public float MinZ { get; }

    public float MaxX { get; }

    public float MaxZ { get; }

    /// <summary>The height (Y) of the floor the polygon lies on.</summary>
    public float Height { get; }

    /// <summary>The area id of the ground under the polygon, 0 to 31.</summary>
    public int Area { get; }

    /// <summary>The index of the polygon's first link in <see cref="NavMesh.Links"/>.</summary>
    public int FirstLink { get; }

    /// <summary>How many links follow <see cref="FirstLink"/>.</summary>
    public int LinkCount { get; }

    public Vector3 Center => new((MinX + MaxX) * 0.5f, Height, (MinZ + MaxZ) * 0.5f);

    /// <summary>The surface of the polygon in square metres.</summary>
    public float SurfaceArea => (MaxX - MinX) * (MaxZ - MinZ);

    /// <summary>Whether the vertical line through (x, z) passes through the polygon (edges included).</summary>
    public bool Contains(float x, float z) => x >= MinX && x <= MaxX && z >= MinZ && z <= MaxZ;

    /// <summary>The point of the polygon closest to <paramref name="point"/>.</summary>
    public Vector3 ClosestPoint(Vector3 point) =>
        new(Math.Clamp(point.X, MinX, MaxX), Height, Math.Clamp(point.Z, MinZ, MaxZ));

    /// <summary>Writes the four corners, in the order (minX, minZ), (maxX, minZ), (maxX, maxZ), (minX, maxZ).</summary>
    public void GetVertices(Span<Vector3> vertices)
    {
        vertices[0] = new Vector3(MinX, Height, MinZ);
        vertices[1] = new Vector3(MaxX, Height, MinZ);
        vertices[2] = new Vector3(MaxX, Height, MaxZ);
        vertices[3] = new Vector3(MinX, Height, MaxZ);
    }
}
