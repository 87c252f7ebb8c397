using System.Globalization;

namespace Ridgeline.Desktop.Host;

/// <summary>The one line a benchmark run prints, in a fixed form that scripts can read.</summary>
public static class BenchReport
{
    /// <param name="loadMilliseconds">The first frame, in which the start scene is built and drawn: its load time.</param>
    public static void Print(TextWriter output, string scene, string mode, FrameTimeStats stats, int triangles = 0, double loadMilliseconds = 0) =>
        output.WriteLine(string.Format(
            CultureInfo.InvariantCulture,
            "bench scene={0} mode={1} frames={2} median_ms={3:F3} p95_ms={4:F3} triangles={5} load_ms={6:F1}",
            scene,
            mode,
            stats.Count,
            stats.Median,
            stats.Percentile95,
            triangles,
            loadMilliseconds));
}
