using System.Numerics;

namespace Ridgeline.Engine.Navigation;

/// <summary>
/// A baked navigation mesh: convex polygons (axis-aligned rectangles) on one or more floors, and links between
/// neighbours through the edge they share. Immutable once made by <see cref="NavMeshBuilder"/>, so one mesh can be
/// shared by any number of <see cref="NavMeshQuery"/> objects.
/// </summary>
public sealed class NavMesh
{
    /// <summary>An area mask that accepts every area.</summary>
    public const uint AllAreas = uint.MaxValue;

    // Point location goes through a uniform grid of buckets over the XZ bounds, each listing the polygons that
    // overlap it. The bucket edge aims at about one polygon per bucket, within these limits.
    private const float MinBucketSize = 0.5f;
    private const float MaxBucketSize = 16f;
    private const int MaxBuckets = 1 << 20;

    private readonly NavPolygon[] _polygons;
    private readonly NavLink[] _links;
    private readonly float _bucketSize;
    private readonly int _bucketsX;
    private readonly int _bucketsZ;
    private readonly int[] _bucketStarts;
    private readonly int[] _bucketPolygons;

    internal NavMesh(NavPolygon[] polygons, NavLink[] links, NavBakeSettings settings)
    {
        _polygons = polygons;
        _links = links;
        Settings = settings;
        if (polygons.Length == 0)
        {
            _bucketSize = 1f;
            _bucketStarts = [0];
            _bucketPolygons = [];
            return;
        }

        float minX = float.PositiveInfinity, minY = float.PositiveInfinity, minZ = float.PositiveInfinity;
        float maxX = float.NegativeInfinity, maxY = float.NegativeInfinity, maxZ = float.NegativeInfinity;
        double surface = 0;
        foreach (var polygon in polygons)
        {
            minX = MathF.Min(minX, polygon.MinX);
            minZ = MathF.Min(minZ, polygon.MinZ);
            maxX = MathF.Max(maxX, polygon.MaxX);
            maxZ = MathF.Max(maxZ, polygon.MaxZ);
            minY = MathF.Min(minY, polygon.Height);
            maxY = MathF.Max(maxY, polygon.Height);
            surface += polygon.SurfaceArea;
        }

        BoundsMin = new Vector3(minX, minY, minZ);
        BoundsMax = new Vector3(maxX, maxY, maxZ);

        float size = Math.Clamp(MathF.Sqrt((float)(surface / polygons.Length)), MinBucketSize, MaxBucketSize);
        while ((long)BucketCount(maxX - minX, size) * BucketCount(maxZ - minZ, size) > MaxBuckets)
        {
            size *= 2f;
        }

        _bucketSize = size;
        _bucketsX = BucketCount(maxX - minX, size);
        _bucketsZ = BucketCount(maxZ - minZ, size);
        int bucketCount = _bucketsX * _bucketsZ;
        _bucketStarts = new int[bucketCount + 1];
        foreach (var polygon in polygons)
        {
            GetBucketRange(polygon.MinX, polygon.MinZ, polygon.MaxX, polygon.MaxZ,
                out int bx0, out int bz0, out int bx1, out int bz1);
            for (int bz = bz0; bz <= bz1; bz++)
            {
                for (int bx = bx0; bx <= bx1; bx++)
                {
                    _bucketStarts[bz * _bucketsX + bx + 1]++;
                }
            }
        }

        for (int b = 0; b < bucketCount; b++)
        {
            _bucketStarts[b + 1] += _bucketStarts[b];
        }

        _bucketPolygons = new int[_bucketStarts[bucketCount]];
        var next = _bucketStarts.AsSpan(0, bucketCount).ToArray();
        for (int p = 0; p < polygons.Length; p++)
        {
            ref readonly var polygon = ref polygons[p];
            GetBucketRange(polygon.MinX, polygon.MinZ, polygon.MaxX, polygon.MaxZ,
                out int bx0, out int bz0, out int bx1, out int bz1);
            for (int bz = bz0; bz <= bz1; bz++)
            {
                for (int bx = bx0; bx <= bx1; bx++)
                {
                    _bucketPolygons[next[bz * _bucketsX + bx]++] = p;
                }
            }
        }
    }

    /// <summary>The settings the mesh was baked with (the agent radius it keeps clear of obstacles).</summary>
    public NavBakeSettings Settings { get; }

    public int PolygonCount => _polygons.Length;

    public ReadOnlySpan<NavPolygon> Polygons => _polygons;

    /// <summary>Every link, grouped by owning polygon (see <see cref="NavPolygon.FirstLink"/>).</summary>
    public ReadOnlySpan<NavLink> Links => _links;

    /// <summary>The lowest corner of the box around every polygon.</summary>
    public Vector3 BoundsMin { get; }

    /// <summary>The highest corner of the box around every polygon.</summary>
    public Vector3 BoundsMax { get; }

    internal NavPolygon[] PolygonArray => _polygons;

    internal NavLink[] LinkArray => _links;

    public ReadOnlySpan<NavLink> GetLinks(int polygon)
    {
        ref readonly var p = ref _polygons[polygon];
        return _links.AsSpan(p.FirstLink, p.LinkCount);
    }

    /// <summary>
    /// The polygon (of an area in <paramref name="areaMask"/>) with the point closest to <paramref name="point"/>
    /// in 3D, no farther than <paramref name="maxDistance"/>; -1 when there is none.
    /// </summary>
    internal int FindNearest(Vector3 point, float maxDistance, uint areaMask, out Vector3 nearest)
    {
        nearest = default;
        if (_polygons.Length == 0 || !(maxDistance >= 0f) || !float.IsFinite(point.X) || !float.IsFinite(point.Y)
            || !float.IsFinite(point.Z))
        {
            return -1;
        }

        // Clamp to the bounds before converting to bucket indices, so an infinite distance stays in range.
        float x0 = MathF.Max(point.X - maxDistance, BoundsMin.X), x1 = MathF.Min(point.X + maxDistance, BoundsMax.X);
        float z0 = MathF.Max(point.Z - maxDistance, BoundsMin.Z), z1 = MathF.Min(point.Z + maxDistance, BoundsMax.Z);
        if (x0 > x1 || z0 > z1)
        {
            return -1;
        }

        GetBucketRange(x0, z0, x1, z1, out int bx0, out int bz0, out int bx1, out int bz1);
        int best = -1;
        float bestSq = maxDistance * maxDistance;
        var polygons = _polygons;
        for (int bz = bz0; bz <= bz1; bz++)
        {
            for (int bx = bx0; bx <= bx1; bx++)
            {
                int bucket = bz * _bucketsX + bx;
                int end = _bucketStarts[bucket + 1];
                for (int i = _bucketStarts[bucket]; i < end; i++)
                {
                    int p = _bucketPolygons[i];
                    ref readonly var polygon = ref polygons[p];
                    if (((areaMask >> polygon.Area) & 1u) == 0)
                    {
                        continue;
                    }

                    float dx = point.X - Math.Clamp(point.X, polygon.MinX, polygon.MaxX);
                    float dz = point.Z - Math.Clamp(point.Z, polygon.MinZ, polygon.MaxZ);
                    float dy = point.Y - polygon.Height;
                    float sq = dx * dx + dy * dy + dz * dz;
                    if (sq < bestSq || (best < 0 && sq <= bestSq))
                    {
                        best = p;
                        bestSq = sq;
                    }
                }
            }
        }

        if (best >= 0)
        {
            nearest = polygons[best].ClosestPoint(point);
        }

        return best;
    }

    private static int BucketCount(float extent, float size) => Math.Max(1, (int)MathF.Ceiling(extent / size));

    private void GetBucketRange(float x0, float z0, float x1, float z1, out int bx0, out int bz0, out int bx1,
        out int bz1)
    {
        bx0 = Math.Clamp((int)MathF.Floor((x0 - BoundsMin.X) / _bucketSize), 0, _bucketsX - 1);
        bz0 = Math.Clamp((int)MathF.Floor((z0 - BoundsMin.Z) / _bucketSize), 0, _bucketsZ - 1);
        bx1 = Math.Clamp((int)MathF.Floor((x1 - BoundsMin.X) / _bucketSize), 0, _bucketsX - 1);
        bz1 = Math.Clamp((int)MathF.Floor((z1 - BoundsMin.Z) / _bucketSize), 0, _bucketsZ - 1);
    }
}
