/*
 * Times engine.Step with a stopwatch on synthetic scenes and prints medians to the console. Run
 * puts an empty engine and a populated one through the same MeasureFrames, so the gap between the
 * two figures is the cost of the objects, then takes the median of fifteen separate MeasureBuild
 * calls. Each measurement creates and disposes its own engine and registers a scene callback
 * before loading it by name. Mover is the per-frame load attached to some of the objects.
 */
using System.Diagnostics;
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;

namespace Ridgeline.Bench;

/// <summary>
/// Engine frame cost with 2,000 objects and 500 behaviours, and the build time of a 1,000-object scene.
/// The frame figure is measured against an empty engine's frame in the same run.
/// </summary>
public static class EngineBench
{
    private const int Objects = 2000;
    private const int Behaviours = 500;
    private const int Frames = 2000;

    public static void Run()
    {
        var empty = MeasureFrames(objects: 0, behaviours: 0, out var emptyBytes);
        var full = MeasureFrames(Objects, Behaviours, out var fullBytes);
        Console.WriteLine($"engine frame, empty engine:                     median {empty * 1e6:0.0} µs, {emptyBytes} bytes allocated over {Frames} frames");
        Console.WriteLine($"engine frame, {Objects} objects / {Behaviours} behaviours:     median {full * 1e6:0.0} µs, {fullBytes} bytes allocated over {Frames} frames (goal: < 200 µs, 0 bytes)");

        var builds = new List<double>();
        for (var i = 0; i < 15; i++)
        {
            builds.Add(MeasureBuild());
        }

        builds.Sort();
        Console.WriteLine($"build of a 1,000-object scene:                  median {builds[builds.Count / 2] * 1000:0.00} ms over {builds.Count} builds");
    }

    private static double MeasureFrames(int objects, int behaviours, out long allocated)
    {
        using var engine = new GameEngine(log: new DebugLog { EchoToConsole = false });
        engine.Scenes.Register("Bench", 0, _ =>
        {
            var parent = (Transform?)null;
            for (var i = 0; i < objects; i++)
            {
                // Groups of ten under a parent, as scenes are laid out.
                var go = new GameObject(engine, "o" + i, i % 10 == 0 ? null : parent);
                // Object 0 becomes a root, 1 to 9 its children, and 10 starts the next group, so
                // 2,000 objects form 200 groups.
                if (i % 10 == 0)
                {
                    parent = go.Transform;
                }

                // The first 500 objects take the behaviour, roots included, so in those groups
                // children move under a parent that moves too.
                if (i < behaviours)
                {
                    go.AddComponent<Mover>();
                }
            }
        });
        engine.Scenes.LoadScene("Bench");
        // Two simulated seconds run untimed, keeping first-use work out of both the samples and
        // the allocation count.
        for (var i = 0; i < 120; i++)
        {
            engine.Step(1 / 60.0);
        }

        var samples = new double[Frames];
        // Read after the samples array exists, so that array is not counted; the counter covers
        // this thread alone.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            engine.Step(1 / 60.0);
            samples[i] = Stopwatch.GetElapsedTime(start).TotalSeconds;
        }

        allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(samples);
        return samples[Frames / 2];
    }

    private static double MeasureBuild()
    {
        using var engine = new GameEngine(log: new DebugLog { EchoToConsole = false });
        engine.Scenes.Register("Build", 0, _ =>
        {
            // 100 roots with nine children each make the 1,000 objects.
            for (var i = 0; i < 100; i++)
            {
                var root = new GameObject(engine, "group" + i);
                root.AddComponent<Mover>();
                for (var j = 0; j < 9; j++)
                {
                    var child = new GameObject(engine, "item" + j, root.Transform);
                    child.Transform.LocalPosition = new Vector3(j, 0f, i);
                }
            }
        });
        // An empty step first keeps the engine's own first frame out of the build time.
        engine.Step(0);
        var start = Stopwatch.GetTimestamp();
        engine.Scenes.LoadScene("Build");
        // Timed together with the load, so work that waits for the first frame is counted.
        engine.Step(1 / 60.0);
        return Stopwatch.GetElapsedTime(start).TotalSeconds;
    }

    private sealed class Mover : Behaviour
    {
        private float _phase;

        protected override void Update()
        {
            // The position is rewritten on each update, so the transform changes every frame.
            _phase += Engine.Time.DeltaTime;
            Transform.LocalPosition = new Vector3(MathF.Sin(_phase), 0f, 0f);
        }

        protected override void FixedUpdate() => _phase += 0.001f;
    }
}
