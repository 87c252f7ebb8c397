using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Game.Range;
using Ridgeline.Game.Scenes;
using Ridgeline.Kit.Control;
using Ridgeline.Kit.Weapons;

namespace Ridgeline.Bench;

/// <summary>
/// Reloads the firing range again and again, headless, the player firing for a few frames each time, and
/// prints how many scene objects and how much heap are still alive after a full collection at checkpoints.
/// Memory that grows with the number of reloads is a leak: something outside the scene keeps an old scene
/// reachable.
/// </summary>
public static class ReloadBench
{
    private const int FramesPerLoad = 20;

    public static void Run(int reloads)
    {
        using var engine = new GameEngine(log: new DebugLog { EchoToConsole = false });
        engine.Screen.Width = 1280;
        engine.Screen.Height = 720;
        using var services = GameBootstrap.Install(engine);
        var tracker = new ObjectTracker();
        var checkpoints = new SortedSet<int> { 5, 50, 100, 200, 300, 400, reloads };
        (int Objects, long Heap) first = default;
        for (var load = 1; load <= reloads; load++)
        {
            engine.Scenes.LoadScene(RangeScene.Name);
            engine.Step(1 / 60.0);
            var controller = engine.Scenes.FindObjectOfType<ThirdPersonController>();
            if (controller != null)
            {
                controller.FireState = true;
            }

            foreach (var gun in engine.Scenes.FindObjectsOfType<Gun>())
            {
                gun.ProjectileLaunched += CountShot;
            }

            for (var i = 1; i < FramesPerLoad; i++)
            {
                engine.Step(1 / 60.0);
            }

            tracker.Track(engine);

            if (!checkpoints.Contains(load))
            {
                continue;
            }

            // The objects of the scene just left must be gone, so measure right after the next load.
            engine.Scenes.LoadScene(RangeScene.Name);
            engine.Step(1 / 60.0);
            var figures = (tracker.Alive(), Heap());
            if (first == default)
            {
                first = figures;
            }

            Console.WriteLine($"after {load,4} reloads: {figures.Item1,6} scene objects alive, heap {figures.Item2 / 1024.0 / 1024.0,6:0.00} MB"
                + $"  ({Change(figures.Item1, first.Objects)} objects, {Change(figures.Item2, first.Heap)} heap against {checkpoints.Min} reloads)");
        }

        Console.WriteLine($"{_shots} shots fired over {reloads} loads of {FramesPerLoad} frames");
    }

    private static int _shots;

    private static void CountShot(Gun gun, Projectile projectile) => _shots++;

    private static long Heap()
    {
        for (var i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }

        return GC.GetTotalMemory(true);
    }

    private static string Change(long now, long baseline) =>
        baseline == 0 ? "n/a" : $"{(now - baseline) * 100.0 / baseline:+0.0;-0.0;0.0} %";
}
