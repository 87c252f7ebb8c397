using System.Numerics;

namespace Ridgeline.Engine.Navigation;

/// <summary>
/// A path answer kept between frames: its status and its corners. Make one per agent and reuse it; calculating
/// into it allocates nothing. A path with more corners than the capacity keeps its first corners and reports the
/// full count in <see cref="TotalCornerCount"/>.
/// </summary>
public sealed class NavMeshPath
{
    /// <summary>The capacity when none is given: the most corners the game copies out of a path.</summary>
    public const int DefaultCapacity = 64;

    private readonly Vector3[] _corners;

    public NavMeshPath(int capacity = DefaultCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 2);
        _corners = new Vector3[capacity];
    }

    /// <summary>Invalid until the first <see cref="Calculate"/>.</summary>
    public NavPathStatus Status { get; private set; } = NavPathStatus.Invalid;

    /// <summary>The corners kept, start first.</summary>
    public ReadOnlySpan<Vector3> Corners => _corners.AsSpan(0, CornerCount);

    public int CornerCount { get; private set; }

    /// <summary>The corners of the whole path; more than <see cref="CornerCount"/> when it was cut.</summary>
    public int TotalCornerCount { get; private set; }

    public bool IsCut => TotalCornerCount > CornerCount;

    public int Capacity => _corners.Length;

    /// <summary>The length of the kept corners, start to last kept corner.</summary>
    public float Length
    {
        get
        {
            float length = 0f;
            for (int i = 1; i < CornerCount; i++)
            {
                length += Vector3.Distance(_corners[i - 1], _corners[i]);
            }

            return length;
        }
    }

    /// <summary>Finds the path from <paramref name="start"/> to <paramref name="end"/> with the query's settings and
    /// keeps it. True unless the status is <see cref="NavPathStatus.Invalid"/>.</summary>
    public bool Calculate(NavMeshQuery query, Vector3 start, Vector3 end)
    {
        ArgumentNullException.ThrowIfNull(query);
        Status = query.FindPath(start, end, _corners, out int count, out int total);
        CornerCount = count;
        TotalCornerCount = total;
        return Status != NavPathStatus.Invalid;
    }

    /// <summary>Copies up to <paramref name="destination"/>'s length of corners and returns how many it copied.
    /// </summary>
    public int CopyCorners(Span<Vector3> destination)
    {
        int count = Math.Min(CornerCount, destination.Length);
        _corners.AsSpan(0, count).CopyTo(destination);
        return count;
    }

    public void Clear()
    {
        Status = NavPathStatus.Invalid;
        CornerCount = 0;
        TotalCornerCount = 0;
    }
}
