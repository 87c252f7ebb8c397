using System.Numerics;

namespace Ridgeline.Engine.Navigation;

/// <summary>
/// Point and path queries on one <see cref="NavMesh"/>. The object owns every scratch buffer a query needs, sized
/// for the mesh when it is made, so a query allocates nothing: make one per user (an agent, the AI director) and
/// keep it. Not safe to use from two threads at once; the mesh itself can be shared.
/// </summary>
public sealed class NavMeshQuery
{
    // Corners closer than this are one corner, and a corner this close to the line through its neighbours is
    // dropped: a path along a wall must not gain a corner at every polygon it passes.
    private const float CornerTolerance = 1e-4f;

    private readonly NavMesh _mesh;
    private readonly NavPolygon[] _polygons;
    private readonly NavLink[] _links;
    private readonly NavNodeHeap _open;

    // Search state per polygon. A node is valid only while its stamp equals the current one, so a new search
    // starts by bumping the stamp instead of clearing the array.
    private readonly NavSearchNode[] _nodes;
    private readonly int[] _chain;
    private int _stamp;

    // The corridor of polygons from start to goal, the portals through it and the string-pulled corners.
    private readonly int[] _corridor;
    private readonly float[] _leftX;
    private readonly float[] _leftZ;
    private readonly float[] _rightX;
    private readonly float[] _rightZ;
    private readonly float[] _cornerX;
    private readonly float[] _cornerZ;

    public NavMeshQuery(NavMesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        _mesh = mesh;
        _polygons = mesh.PolygonArray;
        _links = mesh.LinkArray;
        int count = Math.Max(_polygons.Length, 1);
        _open = new NavNodeHeap(count);
        _nodes = new NavSearchNode[count];
        _chain = new int[count];
        _corridor = new int[count];
        // A corridor of n polygons has n + 1 portals (the start and the end count as one each), and the funnel
        // makes at most one corner per portal plus the start.
        _leftX = new float[count + 1];
        _leftZ = new float[count + 1];
        _rightX = new float[count + 1];
        _rightZ = new float[count + 1];
        _cornerX = new float[count + 2];
        _cornerZ = new float[count + 2];
    }

    public NavMesh Mesh => _mesh;

    /// <summary>Bit n set: polygons of area n may be stood on and walked through. All areas by default.</summary>
    public uint AreaMask { get; set; } = NavMesh.AllAreas;

    /// <summary>How far <see cref="FindPath(Vector3, Vector3, Span{Vector3}, out int)"/> looks for the closest
    /// standable position to each end.</summary>
    public float EndpointSearchDistance { get; set; } = 5f;

    /// <summary>The most polygons one path search expands; past that the path is partial, towards the closest
    /// position found so far. Unlimited by default.</summary>
    public int MaxIterations { get; set; } = int.MaxValue;

    /// <summary>How many polygons the last path search expanded.</summary>
    public int LastIterations { get; private set; }

    /// <summary>
    /// The closest standable position to <paramref name="point"/> (in 3D) no farther than
    /// <paramref name="searchDistance"/>. False when there is none; <paramref name="nearest"/> is then the point
    /// itself.
    /// </summary>
    public bool FindNearestPoint(Vector3 point, float searchDistance, out Vector3 nearest)
    {
        if (_mesh.FindNearest(point, searchDistance, AreaMask, out nearest) >= 0)
        {
            return true;
        }

        nearest = point;
        return false;
    }

    /// <summary>
    /// Like <see cref="FindNearestPoint"/>, with the polygon and area of the hit. A point on the mesh samples to
    /// itself at distance 0; a point beside the mesh samples to the nearest edge, so a point a little outside the
    /// edge still counts as on the mesh when the distance allows it.
    /// </summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out NavSampleHit hit)
    {
        int polygon = _mesh.FindNearest(point, maxDistance, AreaMask, out var nearest);
        hit = polygon >= 0
            ? new NavSampleHit(nearest, Vector3.Distance(point, nearest), polygon, _polygons[polygon].Area)
            : NavSampleHit.None;
        return polygon >= 0;
    }

    /// <summary>
    /// Finds a path and writes its corners, from the start to the end, into <paramref name="corners"/>. See
    /// <see cref="FindPath(Vector3, Vector3, Span{Vector3}, out int, out int)"/>.
    /// </summary>
    public NavPathStatus FindPath(Vector3 start, Vector3 end, Span<Vector3> corners, out int cornerCount) =>
        FindPath(start, end, corners, out cornerCount, out _);

    /// <summary>
    /// Finds a path from <paramref name="start"/> to <paramref name="end"/>. Both are first moved to the closest
    /// standable position within <see cref="EndpointSearchDistance"/>. The first corner is the moved start, the
    /// last the moved end; when the end cannot be reached (or cannot be moved onto the mesh), the path ends at the
    /// reachable position closest to it and the status is <see cref="NavPathStatus.Partial"/>. When the start
    /// cannot be moved onto the mesh the status is <see cref="NavPathStatus.Invalid"/> with no corners.
    /// </summary>
    /// <param name="cornerCount">How many corners were written: the path's length, cut to the buffer.</param>
    /// <param name="totalCornerCount">How many corners the whole path has; more than
    /// <paramref name="cornerCount"/> when the buffer was too small and the path was cut after its first
    /// corners.</param>
    public NavPathStatus FindPath(Vector3 start, Vector3 end, Span<Vector3> corners, out int cornerCount,
        out int totalCornerCount)
    {
        cornerCount = 0;
        totalCornerCount = 0;
        LastIterations = 0;
        int startPolygon = _mesh.FindNearest(start, EndpointSearchDistance, AreaMask, out var from);
        if (startPolygon < 0)
        {
            return NavPathStatus.Invalid;
        }

        int endPolygon = _mesh.FindNearest(end, EndpointSearchDistance, AreaMask, out var placedEnd);
        var target = endPolygon >= 0 ? placedEnd : end;
        int goal = Search(startPolygon, from, endPolygon, target, out bool reached);
        var to = reached ? target : _polygons[goal].ClosestPoint(target);

        int corridorLength = BuildCorridor(goal);
        int total = PullString(from, to, corridorLength);
        int written = Math.Min(total, corners.Length);
        for (int i = 0; i < written; i++)
        {
            corners[i] = new Vector3(_cornerX[i], i == total - 1 ? to.Y : from.Y, _cornerZ[i]);
        }

        cornerCount = written;
        totalCornerCount = total;
        return reached ? NavPathStatus.Complete : NavPathStatus.Partial;
    }

    /// <summary>
    /// A* over polygons. Each search node carries a funnel, as the string-pulling does: the last corner the path
    /// must turn at (the apex), the path's length up to it, and the left and right points that bound what the apex
    /// sees through the portals so far. Stepping through a portal narrows the funnel or, when the portal lies
    /// wholly beyond one side, turns the path at that side's point and replays the portals after it, so the length
    /// to the apex is that of the path the string-pulling will make through the same corridor. A node's key adds
    /// the shortest way from the apex through the funnel to the target. Keeping one node per polygon makes the
    /// search cheap, and is why a path can still be a little longer than the shortest possible.
    /// Returns the end polygon when reached, otherwise the reached polygon whose closest point lies nearest the
    /// target.
    /// </summary>
    private int Search(int startPolygon, Vector3 from, int endPolygon, Vector3 target, out bool reached)
    {
        NextStamp();
        _open.Clear();
        float tx = target.X, tz = target.Z;
        ref var start = ref _nodes[startPolygon];
        start.Stamp = _stamp;
        start.Closed = false;
        start.Parent = -1;
        start.ParentLink = -1;
        start.ApexX = start.LeftX = start.RightX = from.X;
        start.ApexZ = start.LeftZ = start.RightZ = from.Z;
        start.ApexCost = 0f;
        start.Exact = true;
        start.LeftNode = start.RightNode = -1;
        start.Estimate = Distance(from.X, from.Z, tx, tz);
        _open.Push(startPolygon, start.Estimate);

        int best = startPolygon;
        float bestSq = Vector3.DistanceSquared(_polygons[startPolygon].ClosestPoint(target), target);
        reached = startPolygon == endPolygon;
        if (reached)
        {
            return startPolygon;
        }

        var polygons = _polygons;
        var links = _links;
        var nodes = _nodes;
        uint mask = AreaMask;
        int iterations = 0;
        while (_open.Count > 0)
        {
            int current = _open.Pop();
            ref var node = ref nodes[current];
            if (!node.Exact)
            {
                var funnel = nodes[node.Parent];
                PortalEnds(links[node.ParentLink], out float plx, out float plz, out float prx, out float prz);
                Settle(ref funnel, Step(ref funnel, plx, plz, prx, prz, current), current, node.ParentLink,
                    node.Parent);
                CopyFunnel(funnel, ref node);
                node.Exact = true;
                float estimate = funnel.ApexCost + ThroughFunnel(funnel, tx, tz);
                bool raised = estimate > node.Estimate;
                node.Estimate = estimate;
                if (raised)
                {
                    _open.Push(current, estimate);
                    continue;
                }
            }

            node.Closed = true;
            if (current == endPolygon)
            {
                reached = true;
                LastIterations = iterations;
                return current;
            }

            if (iterations >= MaxIterations)
            {
                break;
            }

            iterations++;
            ref readonly var polygon = ref polygons[current];
            int lastLink = polygon.FirstLink + polygon.LinkCount;
            for (int l = polygon.FirstLink; l < lastLink; l++)
            {
                ref readonly var link = ref links[l];
                int next = link.Neighbor;
                if (next == node.Parent)
                {
                    continue;
                }

                ref readonly var neighbor = ref polygons[next];
                if (((mask >> neighbor.Area) & 1u) == 0)
                {
                    continue;
                }

                ref var nextNode = ref nodes[next];
                bool seen = nextNode.Stamp == _stamp;
                if (seen && nextNode.Closed)
                {
                    continue;
                }

                var funnel = node;
                PortalEnds(link, out float plx, out float plz, out float prx, out float prz);
                int turn = Step(ref funnel, plx, plz, prx, prz, next);
                bool exact = turn == 0;
                if (!exact)
                {
                    // The cheap key: turn, then see through this portal alone.
                    Turn(ref funnel, turn);
                    Step(ref funnel, plx, plz, prx, prz, next);
                }

                float estimate = funnel.ApexCost + ThroughFunnel(funnel, tx, tz);
                if (seen && estimate >= nextNode.Estimate)
                {
                    continue;
                }

                if (!exact && seen)
                {
                    // Replace a queued node's parent only on exact terms, or a cheap key would oust a better way.
                    funnel = node;
                    Settle(ref funnel, Step(ref funnel, plx, plz, prx, prz, next), next, l, current);
                    exact = true;
                    estimate = funnel.ApexCost + ThroughFunnel(funnel, tx, tz);
                    if (estimate >= nextNode.Estimate)
                    {
                        continue;
                    }
                }

                nextNode.Exact = exact;
                nextNode.Parent = current;
                nextNode.ParentLink = l;
                CopyFunnel(funnel, ref nextNode);
                nextNode.Estimate = estimate;
                if (seen)
                {
                    _open.Decrease(next, estimate);
                    continue;
                }

                nextNode.Stamp = _stamp;
                nextNode.Closed = false;
                _open.Push(next, estimate);
                float sq = Vector3.DistanceSquared(neighbor.ClosestPoint(target), target);
                if (sq < bestSq)
                {
                    best = next;
                    bestSq = sq;
                }
            }
        }

        LastIterations = iterations;
        return best;
    }

    private void NextStamp()
    {
        if (_stamp == int.MaxValue)
        {
            Array.Clear(_nodes);
            _stamp = 0;
        }

        _stamp++;
    }

    /// <summary>
    /// Finishes a turn reported by <see cref="Step"/>: the path turns at that side's point, the funnel restarts
    /// there, and the portals after the one that gave the point are walked again up to and including the entry
    /// portal of <paramref name="last"/>, turning again where they say so. The portals are found through the
    /// parents, which belong to closed nodes and no longer change; <paramref name="last"/> itself may not be in
    /// the tree yet, so its entry link and parent are passed in.
    /// </summary>
    private void Settle(ref NavSearchNode funnel, int turn, int last, int lastLink, int lastParent)
    {
        while (turn != 0)
        {
            int from = Turn(ref funnel, turn);
            int length = 0;
            for (int p = last; p != from; p = p == last ? lastParent : _nodes[p].Parent)
            {
                _chain[length++] = p;
            }

            turn = 0;
            for (int i = length - 1; i >= 0 && turn == 0; i--)
            {
                int polygon = _chain[i];
                PortalEnds(_links[polygon == last ? lastLink : _nodes[polygon].ParentLink],
                    out float plx, out float plz, out float prx, out float prz);
                turn = Step(ref funnel, plx, plz, prx, prz, polygon);
            }
        }
    }

    /// <summary>Moves the apex to the left (-1) or right (1) point, adding the way there to the cost, and opens
    /// both sides again. Returns the polygon whose entry portal gave the point.</summary>
    private static int Turn(ref NavSearchNode funnel, int turn)
    {
        int from;
        if (turn < 0)
        {
            funnel.ApexCost += Distance(funnel.ApexX, funnel.ApexZ, funnel.LeftX, funnel.LeftZ);
            (funnel.ApexX, funnel.ApexZ) = (funnel.LeftX, funnel.LeftZ);
            from = funnel.LeftNode;
        }
        else
        {
            funnel.ApexCost += Distance(funnel.ApexX, funnel.ApexZ, funnel.RightX, funnel.RightZ);
            (funnel.ApexX, funnel.ApexZ) = (funnel.RightX, funnel.RightZ);
            from = funnel.RightNode;
        }

        (funnel.LeftX, funnel.LeftZ, funnel.RightX, funnel.RightZ) =
            (funnel.ApexX, funnel.ApexZ, funnel.ApexX, funnel.ApexZ);
        funnel.LeftNode = funnel.RightNode = -1;
        return from;
    }

    private static void CopyFunnel(in NavSearchNode from, ref NavSearchNode to)
    {
        to.ApexX = from.ApexX;
        to.ApexZ = from.ApexZ;
        to.ApexCost = from.ApexCost;
        to.LeftX = from.LeftX;
        to.LeftZ = from.LeftZ;
        to.RightX = from.RightX;
        to.RightZ = from.RightZ;
        to.LeftNode = from.LeftNode;
        to.RightNode = from.RightNode;
    }

    /// <summary>
    /// One portal of the funnel algorithm (see <see cref="PullString"/>): narrows a side, or reports a turn at the
    /// left point (-1) or the right point (1) when the portal lies wholly beyond it. An unbounded side never turns
    /// the path; the other side simply takes the portal's end.
    /// </summary>
    private static int Step(ref NavSearchNode f, float plx, float plz, float prx, float prz, int portal)
    {
        bool leftFree = Same(f.ApexX, f.ApexZ, f.LeftX, f.LeftZ);
        if (Area2(f.ApexX, f.ApexZ, f.RightX, f.RightZ, prx, prz) >= 0f)
        {
            if (leftFree || Same(f.ApexX, f.ApexZ, f.RightX, f.RightZ)
                || Area2(f.ApexX, f.ApexZ, f.LeftX, f.LeftZ, prx, prz) < 0f)
            {
                (f.RightX, f.RightZ, f.RightNode) = (prx, prz, portal);
            }
            else
            {
                return -1;
            }
        }

        if (Area2(f.ApexX, f.ApexZ, f.LeftX, f.LeftZ, plx, plz) <= 0f)
        {
            if (leftFree || Same(f.ApexX, f.ApexZ, f.RightX, f.RightZ)
                || Area2(f.ApexX, f.ApexZ, f.RightX, f.RightZ, plx, plz) > 0f)
            {
                (f.LeftX, f.LeftZ, f.LeftNode) = (plx, plz, portal);
            }
            else
            {
                return 1;
            }
        }

        return 0;
    }

    /// <summary>The shortest way from the apex to the target that stays within the funnel: straight when the
    /// target is inside it, else round the side point it lies beyond.</summary>
    private static float ThroughFunnel(in NavSearchNode f, float tx, float tz)
    {
        if (!Same(f.ApexX, f.ApexZ, f.LeftX, f.LeftZ) && Area2(f.ApexX, f.ApexZ, f.LeftX, f.LeftZ, tx, tz) > 0f)
        {
            return Distance(f.ApexX, f.ApexZ, f.LeftX, f.LeftZ) + Distance(f.LeftX, f.LeftZ, tx, tz);
        }

        if (!Same(f.ApexX, f.ApexZ, f.RightX, f.RightZ) && Area2(f.ApexX, f.ApexZ, f.RightX, f.RightZ, tx, tz) < 0f)
        {
            return Distance(f.ApexX, f.ApexZ, f.RightX, f.RightZ) + Distance(f.RightX, f.RightZ, tx, tz);
        }

        return Distance(f.ApexX, f.ApexZ, tx, tz);
    }

    private static float Distance(float ax, float az, float bx, float bz)
    {
        float dx = bx - ax;
        float dz = bz - az;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>Fills the corridor from the start polygon to <paramref name="goal"/> and returns its length.</summary>
    private int BuildCorridor(int goal)
    {
        int length = 0;
        for (int p = goal; p >= 0; p = _nodes[p].Parent)
        {
            length++;
        }

        int i = length;
        for (int p = goal; p >= 0; p = _nodes[p].Parent)
        {
            _corridor[--i] = p;
        }

        return length;
    }

    /// <summary>
    /// The funnel algorithm over the corridor's portals: keep the apex and the two sides of the widest funnel that
    /// still sees every portal so far; when a side would cross the other, the other side's point is a corner and
    /// becomes the new apex, and the walk resumes from the portal it came from. Writes the corners to the scratch
    /// buffers and returns how many there are.
    /// </summary>
    private int PullString(Vector3 from, Vector3 to, int corridorLength)
    {
        int portals = corridorLength + 1;
        _leftX[0] = _rightX[0] = from.X;
        _leftZ[0] = _rightZ[0] = from.Z;
        for (int i = 1; i < corridorLength; i++)
        {
            PortalEnds(_links[_nodes[_corridor[i]].ParentLink], out _leftX[i], out _leftZ[i], out _rightX[i],
                out _rightZ[i]);
        }

        _leftX[portals - 1] = _rightX[portals - 1] = to.X;
        _leftZ[portals - 1] = _rightZ[portals - 1] = to.Z;

        int count = 0;
        Add(ref count, from.X, from.Z);
        float apexX = from.X, apexZ = from.Z;
        float leftX = apexX, leftZ = apexZ, rightX = apexX, rightZ = apexZ;
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        for (int i = 1; i < portals; i++)
        {
            float lx = _leftX[i], lz = _leftZ[i], rx = _rightX[i], rz = _rightZ[i];

            // Tighten the right side if the new right point lies inside the funnel.
            if (Area2(apexX, apexZ, rightX, rightZ, rx, rz) >= 0f)
            {
                if (Same(apexX, apexZ, rightX, rightZ) || Area2(apexX, apexZ, leftX, leftZ, rx, rz) < 0f)
                {
                    rightX = rx;
                    rightZ = rz;
                    rightIndex = i;
                }
                else
                {
                    // The right side crossed the left: the left point is a corner.
                    apexX = leftX;
                    apexZ = leftZ;
                    apexIndex = leftIndex;
                    Add(ref count, apexX, apexZ);
                    rightX = leftX = apexX;
                    rightZ = leftZ = apexZ;
                    rightIndex = leftIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }

            if (Area2(apexX, apexZ, leftX, leftZ, lx, lz) <= 0f)
            {
                if (Same(apexX, apexZ, leftX, leftZ) || Area2(apexX, apexZ, rightX, rightZ, lx, lz) > 0f)
                {
                    leftX = lx;
                    leftZ = lz;
                    leftIndex = i;
                }
                else
                {
                    apexX = rightX;
                    apexZ = rightZ;
                    apexIndex = rightIndex;
                    Add(ref count, apexX, apexZ);
                    rightX = leftX = apexX;
                    rightZ = leftZ = apexZ;
                    rightIndex = leftIndex = apexIndex;
                    i = apexIndex;
                }
            }
        }

        // The end is always the last corner, even when it coincides with the start.
        if (count == 1 || !Same(_cornerX[count - 1], _cornerZ[count - 1], to.X, to.Z))
        {
            _cornerX[count] = to.X;
            _cornerZ[count] = to.Z;
            count++;
        }

        return DropStraightCorners(count);
    }

    /// <summary>
    /// The left and right ends of a portal as seen walking through it: left is where the turn from the walking
    /// direction is positive in <see cref="Area2"/>.
    /// </summary>
    private static void PortalEnds(in NavLink link, out float leftX, out float leftZ, out float rightX,
        out float rightZ)
    {
        float c = link.Coordinate;
        switch (link.Side)
        {
            case NavEdgeSide.PositiveX:
                (leftX, leftZ, rightX, rightZ) = (c, link.Max, c, link.Min);
                break;
            case NavEdgeSide.NegativeX:
                (leftX, leftZ, rightX, rightZ) = (c, link.Min, c, link.Max);
                break;
            case NavEdgeSide.PositiveZ:
                (leftX, leftZ, rightX, rightZ) = (link.Min, c, link.Max, c);
                break;
            default:
                (leftX, leftZ, rightX, rightZ) = (link.Max, c, link.Min, c);
                break;
        }
    }

    private void Add(ref int count, float x, float z)
    {
        if (count > 0 && Same(_cornerX[count - 1], _cornerZ[count - 1], x, z))
        {
            return;
        }

        _cornerX[count] = x;
        _cornerZ[count] = z;
        count++;
    }

    /// <summary>Removes inner corners that lie on the straight line between their neighbours (the funnel makes
    /// them where a path runs along a row of portal ends).</summary>
    private int DropStraightCorners(int count)
    {
        if (count < 3)
        {
            return count;
        }

        int kept = 1;
        for (int i = 1; i < count - 1; i++)
        {
            float ax = _cornerX[kept - 1], az = _cornerZ[kept - 1];
            float bx = _cornerX[i], bz = _cornerZ[i];
            float cx = _cornerX[i + 1], cz = _cornerZ[i + 1];
            float span = Distance(ax, az, cx, cz);
            bool between = (bx - ax) * (cx - bx) + (bz - az) * (cz - bz) >= 0f;
            if (between && MathF.Abs(Area2(ax, az, bx, bz, cx, cz)) <= CornerTolerance * span)
            {
                continue;
            }

            _cornerX[kept] = bx;
            _cornerZ[kept] = bz;
            kept++;
        }

        _cornerX[kept] = _cornerX[count - 1];
        _cornerZ[kept] = _cornerZ[count - 1];
        return kept + 1;
    }

    /// <summary>Twice the signed area of the triangle (a, b, c) on the XZ plane: positive when c lies to the left
    /// of the line from a to b, in the sense <see cref="PortalEnds"/> calls left.</summary>
    private static float Area2(float ax, float az, float bx, float bz, float cx, float cz) =>
        (bx - ax) * (cz - az) - (bz - az) * (cx - ax);

    private static bool Same(float ax, float az, float bx, float bz)
    {
        float dx = bx - ax;
        float dz = bz - az;
        return dx * dx + dz * dz < CornerTolerance * CornerTolerance;
    }
}
