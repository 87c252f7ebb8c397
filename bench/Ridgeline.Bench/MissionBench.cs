using System.Diagnostics;
using Ridgeline.Desktop.Host;
using Ridgeline.Desktop.Rendering;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Rendering;
using Ridgeline.Game.Content;
using Ridgeline.Game.Scenes;

namespace Ridgeline.Bench;

/// <summary>
/// The mission frame headless, the interface laid out through the painter of a headless run, in the last fight of
/// each of the busiest missions (every soldier firing, nobody falling), against the empty scene's frame of the
/// same engine; the bytes allocated over the timed frames; the triangles in view; and the mission's build to its
/// first frame.
/// </summary>
public static class MissionBench
{
    // Half a minute of the fight: the projectile pool has grown to the most bullets ever in flight, and whatever
    // is made once on first use has been made.
    private const int WarmUpFrames = 1800;
    private const int Frames = 1500;
    private const int Builds = 7;

    public static void Run(IReadOnlyList<int> missions)
    {
        var content = GameContent.LoadShipped();
        var empty = Measure(content, EmptyScene.Name, out var emptyBytes, out _);
        Console.WriteLine($"empty scene frame:            median {empty * 1e3:0.0000} ms, {emptyBytes} bytes over {Frames} frames");
        foreach (var mission in missions)
        {
            var frame = Measure(content, FightScene.Name(mission), out var bytes, out var triangles);
            var build = MeasureBuild(content, mission);
            Console.WriteLine($"mission {mission,2} last fight frame:  median {frame * 1e3:0.0000} ms, {bytes} bytes over {Frames} frames ({bytes / (double)Frames:0.0} B/frame), "
                + $"{triangles} triangles in {_draws} renderers in view (the window leaves out the map's pieces it does not see); build to first frame median {build * 1e3:0} ms (goal: < 0.3 ms, 0 bytes)");
        }
    }

    private static int _draws;

    private static GameEngine NewEngine(GameContent content, out GameServices services)
    {
        var engine = new GameEngine(log: new DebugLog { EchoToConsole = false });
        engine.Screen.Width = 1280;
        engine.Screen.Height = 720;
        services = GameBootstrap.Install(engine, content: content);
        EmptyScene.Register(engine);
        FightScene.Register(engine, content);
        var painter = new NullPainter(1280, 720);
        engine.DrawFrame = () => ScreenLayer.Draw(engine, painter);
        return engine;
    }

    private static double Measure(GameContent content, string scene, out long allocated, out int triangles)
    {
        using var engine = NewEngine(content, out var services);
        using var _ = services;
        engine.Scenes.LoadScene(scene);
        for (var i = 0; i < WarmUpFrames; i++)
        {
            engine.Step(1 / 60.0);
        }

        var samples = new double[Frames];
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            engine.Step(1 / 60.0);
            samples[i] = Stopwatch.GetElapsedTime(start).TotalSeconds;
        }

        allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var visible = new List<MeshRenderer>();
        var camera = engine.Render.MainCamera;
        if (camera != null)
        {
            engine.Render.CollectVisible(camera, visible);
        }

        triangles = engine.Render.TriangleCount;
        _draws = visible.Count;
        Array.Sort(samples);
        return samples[Frames / 2];
    }

    private static double MeasureBuild(GameContent content, int mission)
    {
        var samples = new List<double>();
        for (var i = 0; i < Builds; i++)
        {
            using var engine = NewEngine(content, out var services);
            using var _ = services;
            engine.Scenes.LoadScene(FightScene.Name(mission));
            var start = Stopwatch.GetTimestamp();
            engine.Step(1 / 60.0);
            samples.Add(Stopwatch.GetElapsedTime(start).TotalSeconds);
        }

        samples.Sort();
        return samples[samples.Count / 2];
    }
}
