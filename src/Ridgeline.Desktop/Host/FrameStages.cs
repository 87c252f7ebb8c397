using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Ridgeline.Desktop.Host;

/// <summary>
/// Where a benchmark's frame goes on the drawing thread, with RIDGELINE_FRAME_STAGES=1 beside <c>--bench</c>: the
/// time from one mark of the frame to the next, and how much of it the thread spent running rather than waiting (for
/// the renderer's threads to fill in the last frame, for the display to take it). A frame's drawing that runs while
/// its time is mostly waiting is held up by the renderer; one that runs all its time is held up by its own work.
/// </summary>
/// <remarks>
/// The running time is the thread's own CPU clock, read where the system offers one (Linux); elsewhere only the
/// times are printed. Nothing is allocated between the marks.
/// </remarks>
public sealed partial class FrameStages
{
    public const string Variable = "RIDGELINE_FRAME_STAGES";

    /// <summary>The marks of a frame, each ending the span named after it.</summary>
    public enum Stage
    {
        /// <summary>The frame's update, since the last frame's drawing ended: input, scripts, physics, the mission.</summary>
        Update,

        /// <summary>What needs no GL: what the camera sees, the moving meshes' batch, the interface written down.</summary>
        Prepare,

        /// <summary>Showing the last frame: waiting for the renderer to finish it, then the copy to the window.</summary>
        Show,

        /// <summary>Sending the world (on a frame that sends it before the interface; else nothing).</summary>
        World,

        /// <summary>Sending the interface (and the world, on a frame drawn some other way), and handing it all on.</summary>
        Interface,
    }

    private static readonly string[] Names = ["update", "prepare", "show", "world", "interface"];

    private readonly Func<long> _wallNanoseconds;
    private readonly Func<long>? _cpuNanoseconds;
    private readonly FrameTimeStats[] _wall;
    private readonly FrameTimeStats[] _cpu;
    private long _lastWall;
    private long _lastCpu;
    private bool _started;

    /// <param name="capacity">Frames to keep, as <see cref="FrameTimeStats"/> does.</param>
    /// <param name="wallNanoseconds">The clock of the spans; a monotonic one when null.</param>
    /// <param name="cpuNanoseconds">The thread's running time; the system's where it has one when null, none given a clock of its own.</param>
    public FrameStages(int capacity, Func<long>? wallNanoseconds = null, Func<long>? cpuNanoseconds = null)
    {
        _wallNanoseconds = wallNanoseconds ?? MonotonicNanoseconds;
        _cpuNanoseconds = cpuNanoseconds ?? (wallNanoseconds == null && OperatingSystem.IsLinux() ? ThreadCpuNanoseconds : null);
        _wall = new FrameTimeStats[Names.Length];
        _cpu = new FrameTimeStats[Names.Length];
        for (var i = 0; i < Names.Length; i++)
        {
            _wall[i] = new FrameTimeStats(capacity);
            _cpu[i] = new FrameTimeStats(capacity);
        }
    }

    /// <summary>Whether the spans are kept: off through the warm-up, so only the timed frames count.</summary>
    public bool Recording { get; set; }

    /// <summary>The stages of a benchmark of <paramref name="frames"/> frames when the environment asks for them, else null.</summary>
    public static FrameStages? FromEnvironment(int frames) =>
        frames > 0 && Environment.GetEnvironmentVariable(Variable) == "1" ? new FrameStages(frames) : null;

    /// <summary>Ends the span of <paramref name="stage"/>, begun at the mark before it.</summary>
    public void Mark(Stage stage)
    {
        var wall = _wallNanoseconds();
        var cpu = _cpuNanoseconds?.Invoke() ?? 0;
        if (_started && Recording)
        {
            _wall[(int)stage].Add((wall - _lastWall) / 1e6);
            _cpu[(int)stage].Add((cpu - _lastCpu) / 1e6);
        }

        _started = true;
        _lastWall = wall;
        _lastCpu = cpu;
    }

    /// <summary>One line: each stage's median time, and its median running time where the thread's clock is read.</summary>
    public void Print(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        var parts = new List<string>();
        for (var i = 0; i < Names.Length; i++)
        {
            parts.Add(_cpuNanoseconds != null
                ? string.Format(CultureInfo.InvariantCulture, "{0}={1:F3}/{2:F3}", Names[i], _cpu[i].Median, _wall[i].Median)
                : string.Format(CultureInfo.InvariantCulture, "{0}={1:F3}", Names[i], _wall[i].Median));
        }

        output.WriteLine((_cpuNanoseconds != null ? "stages running/time_ms " : "stages time_ms ") + string.Join(' ', parts));
    }

    private static long MonotonicNanoseconds() => (long)(Stopwatch.GetTimestamp() * (1e9 / Stopwatch.Frequency));

    private static long ThreadCpuNanoseconds() =>
        ClockGetTime(ThreadCpuClock, out var now) == 0 ? now.Seconds * 1_000_000_000 + now.Nanoseconds : 0;

    private const int ThreadCpuClock = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);
}
