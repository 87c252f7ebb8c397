namespace Ridgeline.Engine.Navigation;

/// <summary>
/// Bakes one floor (all ground pieces at one height) into rectangles.
/// <para>
/// The floor is cut by a grid whose lines are not evenly spaced: every edge of the ground, of every grown
/// axis-aligned obstacle and of the grown holes between ground pieces is a grid line, so each cell is either wholly
/// free or wholly blocked by those and their edges come out exact. Turned boxes and cylinders add lines at the
/// cell size over their extent and block every cell they reach into, which errs on the safe side by less than a
/// cell. Free cells of one area are then merged greedily into rectangles (longest run along X, then as many rows
/// as fit), and rectangles that share an edge are linked through the shared stretch.
/// </para>
/// </summary>
internal static class NavFloorBaker
{
    // Grid lines closer than this are one line: float noise must not leave slivers of cells.
    private const float LineTolerance = 1e-4f;

    private const sbyte Blocked = -1;

    // The top of an obstacle must rise this much above the floor to block it, so a box that ends at floor level
    // (a foundation under the ground) does not cut the mesh.
    private const float FloorClearance = 0.01f;

    /// <summary>Appends the floor's polygons to <paramref name="polygons"/> and their links to
    /// <paramref name="links"/>; link neighbours are indices into <paramref name="polygons"/>.</summary>
    public static void Bake(float height, IReadOnlyList<NavGround> grounds, IReadOnlyList<NavObstacle> obstacles,
        NavBakeSettings settings, List<NavPolygon> polygons, List<NavLink> links)
    {
        float radius = settings.AgentRadius;
        float groundMinX = float.PositiveInfinity, groundMinZ = float.PositiveInfinity;
        float groundMaxX = float.NegativeInfinity, groundMaxZ = float.NegativeInfinity;
        foreach (var ground in grounds)
        {
            groundMinX = MathF.Min(groundMinX, ground.MinX);
            groundMinZ = MathF.Min(groundMinZ, ground.MinZ);
            groundMaxX = MathF.Max(groundMaxX, ground.MaxX);
            groundMaxZ = MathF.Max(groundMaxZ, ground.MaxZ);
        }

        // The agent's centre keeps a radius away from the outer edge of the ground.
        float minX = groundMinX + radius, minZ = groundMinZ + radius;
        float maxX = groundMaxX - radius, maxZ = groundMaxZ - radius;
        if (maxX - minX <= LineTolerance || maxZ - minZ <= LineTolerance)
        {
            return;
        }

        var blockers = new List<NavBlocker>();
        AddHoles(grounds, radius, blockers);
        foreach (var obstacle in obstacles)
        {
            if (obstacle.Top <= height + FloorClearance || obstacle.Bottom >= height + settings.AgentHeight)
            {
                continue;
            }

            var blocker = NavBlocker.FromObstacle(obstacle, radius);
            if (blocker.MaxX > minX && blocker.MinX < maxX && blocker.MaxZ > minZ && blocker.MinZ < maxZ)
            {
                blockers.Add(blocker);
            }
        }

        float[] xs = BuildLines(minX, maxX, grounds, blockers, settings.CellSize, alongX: true);
        float[] zs = BuildLines(minZ, maxZ, grounds, blockers, settings.CellSize, alongX: false);
        int nx = xs.Length - 1;
        int nz = zs.Length - 1;

        var areas = new sbyte[nx * nz];
        Array.Fill(areas, Blocked);
        foreach (var ground in grounds)
        {
            Paint(areas, xs, zs, ground.MinX, ground.MinZ, ground.MaxX, ground.MaxZ, (sbyte)ground.Area);
        }

        foreach (var blocker in blockers)
        {
            if (blocker.Shape == NavBlockerShape.Rectangle)
            {
                Paint(areas, xs, zs, blocker.MinX, blocker.MinZ, blocker.MaxX, blocker.MaxZ, Blocked);
            }
            else
            {
                Trace(areas, xs, zs, blocker);
            }
        }

        var owners = new int[nx * nz];
        Array.Fill(owners, -1);
        var cellRanges = new List<int>();
        Merge(areas, owners, nx, nz, cellRanges);

        int firstPolygon = polygons.Count;
        int rectangleCount = cellRanges.Count / 4;
        for (int i = 0; i < rectangleCount; i++)
        {
            int ix0 = cellRanges[i * 4], iz0 = cellRanges[i * 4 + 1];
            int ix1 = cellRanges[i * 4 + 2], iz1 = cellRanges[i * 4 + 3];
            int firstLink = links.Count;
            if (ix1 + 1 < nx)
            {
                LinkSide(owners, nx, xs, zs, ix1 + 1, iz0, iz1, alongZ: true, NavEdgeSide.PositiveX, xs[ix1 + 1],
                    height, firstPolygon, links);
            }

            if (ix0 > 0)
            {
                LinkSide(owners, nx, xs, zs, ix0 - 1, iz0, iz1, alongZ: true, NavEdgeSide.NegativeX, xs[ix0],
                    height, firstPolygon, links);
            }

            if (iz1 + 1 < nz)
            {
                LinkSide(owners, nx, xs, zs, iz1 + 1, ix0, ix1, alongZ: false, NavEdgeSide.PositiveZ, zs[iz1 + 1],
                    height, firstPolygon, links);
            }

            if (iz0 > 0)
            {
                LinkSide(owners, nx, xs, zs, iz0 - 1, ix0, ix1, alongZ: false, NavEdgeSide.NegativeZ, zs[iz0],
                    height, firstPolygon, links);
            }

            polygons.Add(new NavPolygon(xs[ix0], zs[iz0], xs[ix1 + 1], zs[iz1 + 1], height,
                areas[iz0 * nx + ix0], firstLink, links.Count - firstLink));
        }
    }

    /// <summary>
    /// Gaps in the union of the ground pieces (an L-shaped floor, two pieces with a space between) are blocked and
    /// grown by the radius like obstacles, so the mesh keeps off every inner edge of the ground too. The pieces'
    /// own edges cut the floor's bounding box into a coarse grid; every coarse cell no piece covers is a gap.
    /// </summary>
    private static void AddHoles(IReadOnlyList<NavGround> grounds, float radius, List<NavBlocker> blockers)
    {
        if (grounds.Count < 2)
        {
            return;
        }

        var gx = new List<float>();
        var gz = new List<float>();
        foreach (var ground in grounds)
        {
            gx.Add(ground.MinX);
            gx.Add(ground.MaxX);
            gz.Add(ground.MinZ);
            gz.Add(ground.MaxZ);
        }

        float[] xs = SortedDistinct(gx);
        float[] zs = SortedDistinct(gz);
        for (int j = 0; j + 1 < zs.Length; j++)
        {
            float cz = (zs[j] + zs[j + 1]) * 0.5f;
            for (int i = 0; i + 1 < xs.Length; i++)
            {
                float cx = (xs[i] + xs[i + 1]) * 0.5f;
                bool covered = false;
                foreach (var ground in grounds)
                {
                    if (cx > ground.MinX && cx < ground.MaxX && cz > ground.MinZ && cz < ground.MaxZ)
                    {
                        covered = true;
                        break;
                    }
                }

                if (!covered)
                {
                    blockers.Add(NavBlocker.Rectangle(xs[i] - radius, zs[j] - radius, xs[i + 1] + radius,
                        zs[j + 1] + radius));
                }
            }
        }
    }

    private static float[] BuildLines(float min, float max, IReadOnlyList<NavGround> grounds,
        List<NavBlocker> blockers, float cellSize, bool alongX)
    {
        var lines = new List<float> { min, max };
        foreach (var ground in grounds)
        {
            AddClamped(lines, alongX ? ground.MinX : ground.MinZ, min, max);
            AddClamped(lines, alongX ? ground.MaxX : ground.MaxZ, min, max);
        }

        foreach (var blocker in blockers)
        {
            float lo = alongX ? blocker.MinX : blocker.MinZ;
            float hi = alongX ? blocker.MaxX : blocker.MaxZ;
            if (blocker.Shape == NavBlockerShape.Rectangle)
            {
                AddClamped(lines, lo, min, max);
                AddClamped(lines, hi, min, max);
                continue;
            }

            // Lattice lines at whole multiples of the cell size, so that neighbouring shapes share them.
            long first = (long)MathF.Floor(MathF.Max(lo, min) / cellSize);
            long last = (long)MathF.Ceiling(MathF.Min(hi, max) / cellSize);
            for (long k = first; k <= last; k++)
            {
                AddClamped(lines, k * cellSize, min, max);
            }
        }

        float[] sorted = SortedDistinct(lines);
        // Merging near lines keeps the smaller one; the far edge of the floor must stay where it is.
        sorted[^1] = max;
        return sorted;
    }

    private static void AddClamped(List<float> lines, float value, float min, float max)
    {
        if (value > min && value < max)
        {
            lines.Add(value);
        }
    }

    private static float[] SortedDistinct(List<float> values)
    {
        values.Sort();
        var result = new List<float>(values.Count);
        foreach (float value in values)
        {
            if (result.Count == 0 || value - result[^1] > LineTolerance)
            {
                result.Add(value);
            }
        }

        return result.ToArray();
    }

    /// <summary>The first index whose line is at or after <paramref name="value"/>.</summary>
    private static int LowerBound(float[] lines, float value)
    {
        int lo = 0, hi = lines.Length;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (lines[mid] < value)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        return lo;
    }

    /// <summary>Sets every cell inside an axis-aligned rectangle whose edges are grid lines (or lie off the
    /// floor).</summary>
    private static void Paint(sbyte[] areas, float[] xs, float[] zs, float minX, float minZ, float maxX, float maxZ,
        sbyte value)
    {
        int nx = xs.Length - 1;
        int nz = zs.Length - 1;
        int ix0 = LowerBound(xs, minX - LineTolerance);
        int ix1 = Math.Min(LowerBound(xs, maxX - LineTolerance), nx);
        int iz0 = LowerBound(zs, minZ - LineTolerance);
        int iz1 = Math.Min(LowerBound(zs, maxZ - LineTolerance), nz);
        for (int iz = iz0; iz < iz1; iz++)
        {
            areas.AsSpan(iz * nx + ix0, Math.Max(ix1 - ix0, 0)).Fill(value);
        }
    }

    private static void Trace(sbyte[] areas, float[] xs, float[] zs, in NavBlocker blocker)
    {
        int nx = xs.Length - 1;
        int nz = zs.Length - 1;
        int ix0 = Math.Max(LowerBound(xs, blocker.MinX) - 1, 0);
        int ix1 = Math.Min(LowerBound(xs, blocker.MaxX), nx);
        int iz0 = Math.Max(LowerBound(zs, blocker.MinZ) - 1, 0);
        int iz1 = Math.Min(LowerBound(zs, blocker.MaxZ), nz);
        for (int iz = iz0; iz < iz1; iz++)
        {
            for (int ix = ix0; ix < ix1; ix++)
            {
                if (blocker.Overlaps(xs[ix], zs[iz], xs[ix + 1], zs[iz + 1]))
                {
                    areas[iz * nx + ix] = Blocked;
                }
            }
        }
    }

    /// <summary>Greedy rectangles: from each unclaimed free cell in row order, the longest run of same-area cells
    /// along X, then every following row that is free along the whole run.</summary>
    private static void Merge(sbyte[] areas, int[] owners, int nx, int nz, List<int> cellRanges)
    {
        for (int iz = 0; iz < nz; iz++)
        {
            for (int ix = 0; ix < nx; ix++)
            {
                int cell = iz * nx + ix;
                sbyte area = areas[cell];
                if (area == Blocked || owners[cell] >= 0)
                {
                    continue;
                }

                int ex = ix;
                while (ex + 1 < nx && areas[cell + ex + 1 - ix] == area && owners[cell + ex + 1 - ix] < 0)
                {
                    ex++;
                }

                int ez = iz;
                while (ez + 1 < nz && RowIsFree(areas, owners, (ez + 1) * nx, ix, ex, area))
                {
                    ez++;
                }

                int id = cellRanges.Count / 4;
                for (int z = iz; z <= ez; z++)
                {
                    owners.AsSpan(z * nx + ix, ex - ix + 1).Fill(id);
                }

                cellRanges.Add(ix);
                cellRanges.Add(iz);
                cellRanges.Add(ex);
                cellRanges.Add(ez);
                ix = ex;
            }
        }
    }

    private static bool RowIsFree(sbyte[] areas, int[] owners, int rowStart, int ix0, int ix1, sbyte area)
    {
        for (int ix = ix0; ix <= ix1; ix++)
        {
            if (areas[rowStart + ix] != area || owners[rowStart + ix] >= 0)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Walks the cells just outside one side of a rectangle and adds one link per neighbour met: each neighbour is
    /// a rectangle too, so the cells it owns along the side form one unbroken stretch.
    /// </summary>
    /// <param name="fixedIndex">The column (sides along Z) or row (sides along X) outside the rectangle.</param>
    /// <param name="from">The first row or column of the side.</param>
    /// <param name="to">The last row or column of the side.</param>
    private static void LinkSide(int[] owners, int nx, float[] xs, float[] zs, int fixedIndex, int from, int to,
        bool alongZ, NavEdgeSide side, float coordinate, float height, int firstPolygon, List<NavLink> links)
    {
        float[] span = alongZ ? zs : xs;
        int runStart = from;
        int runOwner = OwnerAt(owners, nx, fixedIndex, from, alongZ);
        for (int k = from + 1; k <= to + 1; k++)
        {
            int owner = k <= to ? OwnerAt(owners, nx, fixedIndex, k, alongZ) : int.MinValue;
            if (owner == runOwner)
            {
                continue;
            }

            if (runOwner >= 0)
            {
                links.Add(new NavLink(firstPolygon + runOwner, side, coordinate, span[runStart], span[k], height));
            }

            runStart = k;
            runOwner = owner;
        }
    }

    private static int OwnerAt(int[] owners, int nx, int fixedIndex, int k, bool alongZ) =>
        alongZ ? owners[k * nx + fixedIndex] : owners[fixedIndex * nx + k];
}
