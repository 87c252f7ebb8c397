namespace Ridgeline.Desktop.CommandLine;

/// <summary>What the command line asked for. Null and zero mean "not given".</summary>
public sealed record LaunchOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public string? DataDir { get; init; }

    /// <summary>A content folder to read instead of the one beside the program (modding, tests).</summary>
    public string? ContentDir { get; init; }

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    public bool Fullscreen { get; init; }

    /// <summary>A scene to start in instead of the game's start scene (development).</summary>
    public string? Scene { get; init; }

    /// <summary>With <see cref="Scene"/> "GamePlay": the mission to play, 1 to 30.</summary>
    public int Level { get; init; }

    /// <summary>The bot plays the missions; headless, it plays the one mission to its end and the run reports how it went.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Exit after this many frames; 0 runs until the game quits or the window closes.</summary>
    public int Frames { get; init; }

    /// <summary>With <see cref="Frames"/>: the last frame is saved here as a PNG.</summary>
    public string? Screenshot { get; init; }

    public bool Headless { get; init; }

    /// <summary>Frames to time after the warm-up; 0 when not benchmarking.</summary>
    public int BenchFrames { get; init; }

    /// <summary>Every log line on the terminal, not only warnings and errors (the log file keeps them all anyway).</summary>
    public bool Verbose { get; init; }

    public bool Help { get; init; }
}
