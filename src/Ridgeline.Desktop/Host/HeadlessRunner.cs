using System.Diagnostics;
using Ridgeline.Desktop.CommandLine;
using Ridgeline.Desktop.Rendering;
using Ridgeline.Engine.Audio;
using Ridgeline.Game.Mission;

namespace Ridgeline.Desktop.Host;

/// <summary>
/// Runs the game without a window or sound card, for tools, tests and benchmarks. Every frame is exactly 1/60 s
/// of game time whatever the wall clock says, so a headless run is repeatable.
/// </summary>
public static class HeadlessRunner
{
    public const double FrameSeconds = 1.0 / 60.0;

    public const int WarmUpFrames = 60;

    public static int Run(GameSession session, LaunchOptions options, TextWriter output, CancellationToken cancel)
    {
        var engine = session.Engine;
        engine.Audio.UseDevice(new SilentAudioDevice());
        var painter = new NullPainter(options.Width, options.Height);
        engine.DrawFrame = () => ScreenLayer.Draw(engine, painter);

        if (options.BenchFrames > 0)
        {
            return Bench(session, options.BenchFrames, output, cancel);
        }

        if (options.Autoplay)
        {
            return PlayMission(session, options, output, cancel);
        }

        for (var frame = 0; options.Frames == 0 || frame < options.Frames; frame++)
        {
            if (engine.App.QuitRequested || cancel.IsCancellationRequested)
            {
                break;
            }

            engine.Step(FrameSeconds);
            session.FrameDone();
        }

        return 0;
    }

    /// <summary>
    /// The bot plays the mission until the results screen takes over, and the run prints how it went. A mission
    /// always ends by its clock, so a run that has not ended after <see cref="MissionFrameLimit"/> frames (the bot
    /// stuck behind a panel that stopped the clock) is reported as such and ends with 1; a frame count given on
    /// the command line ends it sooner, and that is no fault.
    /// </summary>
    private static int PlayMission(GameSession session, LaunchOptions options, TextWriter output, CancellationToken cancel)
    {
        var engine = session.Engine;
        var limit = options.Frames > 0 ? options.Frames : MissionFrameLimit;
        for (var frame = 0; frame < limit; frame++)
        {
            if (engine.App.QuitRequested || cancel.IsCancellationRequested)
            {
                return 0;
            }

            engine.Step(FrameSeconds);
            session.FrameDone();
            if (MissionOutcome.IsOnResults(engine))
            {
                output.WriteLine(MissionOutcome.Current());
                return 0;
            }
        }

        output.WriteLine($"{MissionOutcome.Current()} after {limit} frames");
        return options.Frames > 0 ? 0 : 1;
    }

    /// <summary>An hour of game time: longer than any mission's clock with every extension.</summary>
    public const int MissionFrameLimit = 60 * 60 * 60;

    private static int Bench(GameSession session, int frames, TextWriter output, CancellationToken cancel)
    {
        var engine = session.Engine;
        for (var i = 0; i < WarmUpFrames && !cancel.IsCancellationRequested; i++)
        {
            engine.Step(FrameSeconds);
        }

        var stats = new FrameTimeStats(frames);
        var clock = new Stopwatch();
        for (var i = 0; i < frames && !engine.App.QuitRequested && !cancel.IsCancellationRequested; i++)
        {
            clock.Restart();
            engine.Step(FrameSeconds);
            stats.Add(clock.Elapsed.TotalMilliseconds);
        }

        BenchReport.Print(output, engine.Scenes.ActiveSceneName, "headless", stats);
        return 0;
    }
}
