/*
 * Bakes two seeded maps and times path and position queries on each. Measure does the whole job
 * for one map: it builds it, bakes it repeatedly, warms up the query object, then runs separate
 * timed loops for FindPath and SamplePosition. The order matters, since buffers are allocated
 * before the allocation counter is read and the counter is read again before the second loop
 * allocates its own array. Fixed seeds give both maps the same boxes and the same query pairs, so
 * their figures differ only through the turning.
 */
using System.Diagnostics;
using System.Numerics;
using Ridgeline.Engine.Navigation;

namespace Ridgeline.Bench;

/// <summary>
/// Cost of the navigation mesh on a large map: 200 x 200 m with 300 seeded boxes of 1 to 4 m, agent radius 0.4.
/// Reports the median bake time and the median time of a cross-map path query (ends on opposite sides of the map,
/// moved onto the mesh, searched and string-pulled), with the bytes allocated over the whole query loop, which
/// must be 0. A second map turns a quarter of the boxes, which the bake traces on its fine lattice.
/// </summary>
public static class NavigationBench
{
    /// <summary>
    /// Seeds the map; the query ends use the next seed, so they follow a different sequence from
    /// the boxes.
    /// </summary>
    private const int Seed = 1234;
    private const int Obstacles = 300;
    private const float MapSize = 200f;
    private const int Bakes = 7;
    // Long enough for the runtime to finish recompiling the hot methods with full optimisation.
    private static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(1.5);
    private const int Queries = 2000;
    private const double GoalMicroseconds = 50;

    public static void Run()
    {
        Console.WriteLine($"nav: {MapSize} x {MapSize} m, {Obstacles} boxes of 1-4 m, agent radius 0.4, seed {Seed}");
        Measure("aligned boxes", turnedEvery: 0);
        Measure("a quarter turned", turnedEvery: 4);
    }

    private static void Measure(string label, int turnedEvery)
    {
        var settings = new NavBakeSettings { AgentRadius = 0.4f, AgentHeight = 2f, CellSize = 0.25f };
        var builder = BuildMap(settings, turnedEvery);

        var bakeTimes = new double[Bakes];
        // This first bake is untimed and absorbs compilation. The queries later run on the mesh of
        // the last timed bake.
        NavMesh mesh = builder.Bake();
        for (int i = 0; i < Bakes; i++)
        {
            long begin = Stopwatch.GetTimestamp();
            mesh = builder.Bake();
            bakeTimes[i] = Stopwatch.GetElapsedTime(begin).TotalMilliseconds;
        }

        var query = new NavMeshQuery(mesh);
        var starts = new Vector3[Queries];
        var ends = new Vector3[Queries];
        MakeCrossMapPairs(starts, ends);
        var corners = new Vector3[64];
        // Indexed by the numeric value of the path status, which must stay within 0 to 2 and in
        // the order printed below: complete, partial, invalid.
        var statuses = new int[3];

        long warmUpStart = Stopwatch.GetTimestamp();
        // Bounded by time, not by count; the index wraps so the pairs are reused for as long as it
        // takes. Both query kinds are exercised because both are timed later.
        for (int i = 0; Stopwatch.GetElapsedTime(warmUpStart) < WarmUp; i = (i + 1) % Queries)
        {
            query.FindPath(starts[i], ends[i], corners, out _);
            query.SamplePosition(starts[i], 0.2f, out _);
        }

        var times = new double[Queries];
        long totalCorners = 0;
        long totalIterations = 0;
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Queries; i++)
        {
            long begin = Stopwatch.GetTimestamp();
            var status = query.FindPath(starts[i], ends[i], corners, out _, out int total);
            long elapsed = Stopwatch.GetTimestamp() - begin;
            // Converts ticks to microseconds: at a frequency of 10,000,000, 500 ticks give 50. The
            // bookkeeping falls after the clock was read, so it is not timed.
            times[i] = elapsed * 1e6 / Stopwatch.Frequency;
            statuses[(int)status]++;
            totalCorners += total;
            totalIterations += query.LastIterations;
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        var sampleTimes = new double[Queries];
        for (int i = 0; i < Queries; i++)
        {
            long begin = Stopwatch.GetTimestamp();
            query.SamplePosition(starts[i], 0.2f, out _);
            sampleTimes[i] = (Stopwatch.GetTimestamp() - begin) * 1e6 / Stopwatch.Frequency;
        }

        double median = Median(times);
        Console.WriteLine($"  {label}: {mesh.PolygonCount} polygons, {mesh.Links.Length} links");
        Console.WriteLine($"    bake             median {Median(bakeTimes),8:0.0} ms over {Bakes} bakes");
        Console.WriteLine($"    cross-map path   median {median,8:0.0} us, p90 {Percentile(times, 0.9):0.0} us, " +
            $"max {Max(times):0.0} us over {Queries} queries " +
            $"({(median <= GoalMicroseconds ? "within" : "OVER")} the {GoalMicroseconds:0} us goal)");
        Console.WriteLine($"    statuses         complete {statuses[0]}, partial {statuses[1]}, invalid {statuses[2]}; " +
            $"mean {totalCorners / (double)Queries:0.0} corners, {totalIterations / (double)Queries:0} polygons expanded");
        Console.WriteLine($"    allocated        {allocated} bytes over the query loop");
        Console.WriteLine($"    sample (0.2 m)   median {Median(sampleTimes),8:0.00} us");
    }

    private static NavMeshBuilder BuildMap(NavBakeSettings settings, int turnedEvery)
    {
        var random = new Random(Seed);
        var builder = new NavMeshBuilder(settings).AddGround(0, 0, MapSize, MapSize);
        for (int i = 0; i < Obstacles; i++)
        {
            var size = new Vector3(1 + 3 * random.NextSingle(), 1 + 2 * random.NextSingle(), 1 + 3 * random.NextSingle());
            // Half the height as centre puts the box on the ground. Centres keep 4 m from the map
            // edge, and a 4 m square box turned 45 degrees reaches about 2.8 m, so none sticks
            // out.
            var center = new Vector3(4 + (MapSize - 8) * random.NextSingle(), size.Y / 2, 4 + (MapSize - 8) * random.NextSingle());
            // Drawn for every box, even when unused; skipping it would shift the random sequence
            // and give the two maps different boxes.
            float yaw = random.NextSingle() * MathF.PI;
            // With 4, boxes 0, 4, 8 and so on are turned, 75 of 300. Zero turns none, and testing
            // it first avoids a remainder by zero.
            builder.AddObstacle(NavObstacle.Box(center, size, turnedEvery > 0 && i % turnedEvery == 0 ? yaw : 0f));
        }

        return builder;
    }

    /// <summary>Ends in bands 2 to 20 m in from opposite edges, alternating west-east and south-north.</summary>
    private static void MakeCrossMapPairs(Vector3[] starts, Vector3[] ends)
    {
        var random = new Random(Seed + 1);
        for (int i = 0; i < starts.Length; i++)
        {
            // a lies in 2 to 20 and b in 180 to 198, while c and d range over 2 to 198 along the
            // edges, so each path covers at least 160 m.
            float a = 2 + 18 * random.NextSingle();
            float b = MapSize - 2 - 18 * random.NextSingle();
            float c = 2 + (MapSize - 4) * random.NextSingle();
            float d = 2 + (MapSize - 4) * random.NextSingle();
            bool westEast = i % 2 == 0;
            starts[i] = westEast ? new Vector3(a, 0, c) : new Vector3(c, 0, a);
            ends[i] = westEast ? new Vector3(b, 0, d) : new Vector3(d, 0, b);
        }
    }

    private static double Median(double[] values) => Percentile(values, 0.5);

    private static double Percentile(double[] values, double fraction)
    {
        // Sorts a copy, leaving the caller's samples in measured order.
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        // Nearest rank without interpolation: for 2,000 values, 0.9 gives index 1799, and 0.5
        // gives 999.5, which rounds to the even 1000. The array must not be empty.
        return sorted[(int)Math.Min(sorted.Length - 1, Math.Round(fraction * (sorted.Length - 1)))];
    }

    private static double Max(double[] values)
    {
        double max = double.MinValue;
        foreach (double value in values)
        {
            max = Math.Max(max, value);
        }

        return max;
    }
}
