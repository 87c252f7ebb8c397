/*
 * Measures how long the program takes to draw and load scenes by launching it as a child process.
 * Run starts a virtual display, then calls RunOnce for one scene at a time; RunOnce reads the
 * figures from the child's output into a Sample. Samples collect under the scene's label, ratios
 * to the empty scene are taken within each round, and the table is printed after the display has
 * been shut down.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Ridgeline.Bench;

/// <summary>
/// Frame times and load times of scenes in the window, 1280 × 720 under a virtual display of its own, each
/// against the empty scene of the same Release binary: every round runs the empty scene and then each scene
/// once, so a busy spell on the shared machine lands on both sides of a ratio; the figures are medians over the
/// rounds. Build the program first: dotnet build -c Release src/Ridgeline.Desktop. Given the program of an
/// earlier build as well (RIDGELINE_BASELINE=path/to/ridgeline), every run is paired with one of that build
/// right after it, and the two are compared scene by scene.
/// </summary>
public static partial class WindowBench
{
    /// <summary>
    /// Xvfb is started with this number and RunOnce exports it as DISPLAY, so both sides must use
    /// the same value.
    /// </summary>
    private const string Display = ":97";

    public static readonly string[] DefaultScenes =
        ["Fight:29", "Fight:30", "Aiming:29", "Aiming:30", "GamePlay", "MainMenu", "LevelSelection", "ObjectSelection", "PlayerSelection", "Store"];

    /// <summary>
    /// Returns 1 when no binary is found and 0 once the table is printed. A run that fails throws
    /// through the finally block, so no partial table appears.
    /// </summary>
    public static int Run(IReadOnlyList<string> scenes, int rounds, int frames)
    {
        var binary = FindBinary();
        var baseline = Environment.GetEnvironmentVariable("RIDGELINE_BASELINE");
        if (binary == null)
        {
            Console.Error.WriteLine("no Release build of the program; run: dotnet build -c Release src/Ridgeline.Desktop");
            return 1;
        }

        using var display = Process.Start(new ProcessStartInfo("Xvfb", $"{Display} -screen 0 1280x720x24 -nolisten tcp")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        })!;
        // The pause gives Xvfb time to start accepting connections before the first child needs a
        // window.
        Thread.Sleep(1000);
        // The process id keeps the folders of two simultaneous benchmarks apart; the runs within
        // one benchmark share a folder.
        var data = Path.Combine(Path.GetTempPath(), "ridgeline-windowbench-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        var results = new Dictionary<string, List<Sample>>();
        var ratios = new Dictionary<string, List<double>>();
        try
        {
            for (var round = 0; round < rounds; round++)
            {
                var empty = RunOnce(binary, data, "Empty", frames);
                Add(results, "Empty", empty);
                if (baseline != null)
                {
                    Add(results, "Empty (before)", RunOnce(baseline, data, "Empty", frames));
                }

                foreach (var scene in scenes)
                {
                    var sample = RunOnce(binary, data, scene, frames);
                    Add(results, scene, sample);
                    if (baseline != null)
                    {
                        var before = RunOnce(baseline, data, scene, frames);
                        Add(results, scene + " (before)", before);
                        if (!ratios.TryGetValue(scene + " (before)", out var pair))
                        {
                            ratios[scene + " (before)"] = pair = new List<double>();
                        }

                        // Divided by the current build's empty frame, so both builds share a
                        // denominator. With empty 2 ms, scene 3 ms and baseline 4 ms, the ratios
                        // are 1.5 and 2.
                        pair.Add(before.Median / empty.Median);
                    }

                    if (!ratios.TryGetValue(scene, out var list))
                    {
                        ratios[scene] = list = new List<double>();
                    }

                    list.Add(sample.Median / empty.Median);
                }
            }
        }
        finally
        {
            display.Kill();
            display.WaitForExit();
            try
            {
                // An IOException here, such as a missing folder, is swallowed so that cleanup
                // cannot cost the finished measurements.
                Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
            }
        }

        Console.WriteLine($"window 1280 x 720, {rounds} rounds of {frames} frames; medians over the rounds (range)");
        foreach (var (scene, samples) in results)
        {
            // Add creates a list only to store a sample in it, so Min, Max and the last element
            // always exist. The triangle count is the last round's.
            var line = $"{scene,-16} frame {Median(samples.Select(s => s.Median)),6:0.00} ms ({samples.Min(s => s.Median):0.00}–{samples.Max(s => s.Median):0.00}), "
                + $"p95 {Median(samples.Select(s => s.P95)),6:0.00} ms, load {Median(samples.Select(s => s.Load)),5:0} ms, {samples[^1].Triangles} triangles";
            if (ratios.TryGetValue(scene, out var r))
            {
                // This is the median of the rounds' ratios, not a ratio of medians. Empty 2, 4, 2
                // and scene 3, 6, 4 give 1.5, 1.5, 2 and so 1.5, whereas the medians would give 4
                // / 2 = 2.
                line += $", {Median(r):0.00} x the empty frame ({r.Min():0.00}–{r.Max():0.00})";
            }

            Console.WriteLine(line);
        }

        return 0;
    }

    private static void Add(Dictionary<string, List<Sample>> results, string scene, Sample sample)
    {
        if (!results.TryGetValue(scene, out var list))
        {
            results[scene] = list = new List<Sample>();
        }

        list.Add(sample);
    }

    private static Sample RunOnce(string binary, string data, string scene, int frames)
    {
        var start = new ProcessStartInfo(binary)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var arg in new[] { "--data-dir", data, "--scene", scene, "--bench", frames.ToString(CultureInfo.InvariantCulture) })
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment["DISPLAY"] = Display;
        using var process = Process.Start(start)!;
        // Standard output is drained before WaitForExit, because a child that filled that pipe
        // would block and never exit.
        var output = process.StandardOutput.ReadToEnd();
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        var match = BenchLine().Match(output);
        if (!match.Success)
        {
            throw new InvalidOperationException($"no bench line from {scene}: {output}");
        }

        double Read(string name) => double.Parse(match.Groups[name].Value, CultureInfo.InvariantCulture);
        return new Sample(Read("median"), Read("p95"), Read("load"), (int)Read("triangles"));
    }

    private static string? FindBinary()
    {
        // Climbs from the benchmark's own output folder to the file system root, trying the build
        // path below each parent; the nearest match wins.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Ridgeline.Desktop", "bin", "Release", "net10.0", "ridgeline");
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        // An even count averages the middle two: 1, 2, 4, 9 gives (2 + 4) / 2 = 3. No values give
        // 0.
        return sorted.Count == 0 ? 0 : sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }

    /// <summary>
    /// The program must print these fields in exactly this order with single spaces, or RunOnce
    /// throws.
    /// </summary>
    [GeneratedRegex(@"median_ms=(?<median>[\d.]+) p95_ms=(?<p95>[\d.]+) triangles=(?<triangles>\d+) load_ms=(?<load>[\d.]+)")]
    private static partial Regex BenchLine();

    private readonly record struct Sample(double Median, double P95, double Load, int Triangles);
}
