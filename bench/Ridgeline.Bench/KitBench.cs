/*
 * Measures a simulated fight frame by frame, then prints the triangle load of the range view. Run
 * calls Measure with no soldiers and with twenty a side; both go through the same warm-up and
 * timed loop, so the empty figure serves as the baseline. Shots are counted through an event on
 * each gun into a static counter, which shows that the timed frames really contained firing.
 * RangeTriangles works on an engine of its own and times nothing.
 */
using System.Diagnostics;
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Rendering;
using Ridgeline.Game.Content;
using Ridgeline.Game.Range;
using Ridgeline.Kit.AI;
using Ridgeline.Kit.Looks;
using Ridgeline.Kit.Weapons;

namespace Ridgeline.Bench;

/// <summary>
/// One kit frame with 40 characters fighting (20 a side, each with a gun, cover and the soldier AI), headless,
/// against the frame of an engine with nothing in it; and the triangle budget of the range scene.
/// </summary>
public static class KitBench
{
    private const int Frames = 1500;

    public static void Run()
    {
        var empty = Measure(0, out var emptyBytes);
        var full = Measure(20, out var fullBytes);
        Console.WriteLine($"kit frame, empty engine:            median {empty * 1e6:0.0} µs, {emptyBytes} bytes over {Frames} frames");
        Console.WriteLine($"kit frame, 40 fighting characters:  median {full * 1e6:0.0} µs, {fullBytes} bytes over {Frames} frames (goal: < 300 µs, 0 bytes)");
        RangeTriangles();
    }

    private static double Measure(int perSide, out long allocated)
    {
        using var engine = new GameEngine(log: new DebugLog { EchoToConsole = false });
        engine.Scenes.Register("Fight", 0, _ =>
        {
            for (var i = 0; i < perSide; i++)
            {
                for (var side = 0; side < 2; side++)
                {
                    // The sides stand at z = 12 and z = -12, facing each other, with x running
                    // from -19 to 19 in steps of 2. Each wall sits at 0.8 of the soldier's z, so
                    // 2.4 units in front of him.
                    var z = side == 0 ? 12f : -12f;
                    var x = -19f + 2f * i;
                    PropBuilder.AddSolid(engine, PropBuilder.LowWall(new MeshBuilder(), new Vector3(x, 0f, z * 0.8f), side == 0 ? 0f : 180f, 1.6f), true);
                    var soldier = SoldierBuilder.Build(engine, side == 0 ? SoldierRole.Ally : SoldierRole.Enemy, new Vector3(x, 0f, z));
                    soldier.Transform.Forward = new Vector3(0f, 0f, side == 0 ? -1f : 1f);
                    // Enough health that nobody falls during the measurement: every frame is a fighting frame.
                    soldier.Health.MaxHealth = 1e9f;
                    soldier.Health.Health = 1e9f;
                    // The large reserve serves the same end as the health: firing should last
                    // through 3,600 warm-up steps and 1,500 timed ones. A soldier without a gun is
                    // passed over.
                    soldier.Gun?.Apply(new GunSettings { Reserve = 10_000_000 });
                    var ai = soldier.GameObject.AddComponent<EnemySoldier>();
                    ai.FireGate = static () => true;
                    ai.ReactionTime = 0.2f;
                    // Gives each soldier a different seed, 0 to 39: pair 3 gets 6 and 7.
                    ai.Seed = i * 2 + side;
                }
            }
        });
        engine.Scenes.LoadScene("Fight");

        // Warm-up: the projectile pool grows to the most bullets ever in flight at once (bullets are slow), which
        // takes the fight a while to reach; after that nothing is made.
        for (var i = 0; i < 3600; i++)
        {
            engine.Step(1 / 60.0);
        }

        // The counter is static and Measure runs twice, so it starts again here; subscribing after
        // the warm-up leaves earlier shots out.
        _shots = 0;
        foreach (var gun in engine.Scenes.FindObjectsOfType<Gun>())
        {
            gun.ProjectileLaunched += CountShot;
        }

        var samples = new double[Frames];
        // Subscriptions and the samples array come before this reading, so their allocations stay
        // out of the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            engine.Step(1 / 60.0);
            samples[i] = Stopwatch.GetElapsedTime(start).TotalSeconds;
        }

        allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        if (perSide > 0)
        {
            Console.WriteLine($"  ({_shots} shots fired in the {Frames} measured frames)");
        }
        Array.Sort(samples);
        return samples[Frames / 2];
    }

    private static int _shots;

    private static void CountShot(Gun gun, Projectile projectile) => _shots++;

    private static void RangeTriangles()
    {
        using var engine = new GameEngine(log: new DebugLog { EchoToConsole = false });
        engine.Screen.Width = 1280;
        engine.Screen.Height = 720;
        engine.Scenes.Register(RangeScene.Name, RangeScene.BuildIndex, _ => RangeScene.Build(engine, GameContent.LoadShipped()));
        engine.Scenes.LoadScene(RangeScene.Name);
        for (var i = 0; i < 30; i++)
        {
            engine.Step(1 / 60.0);
        }

        var visible = new List<MeshRenderer>();
        // Needs a main camera, which the range scene must have supplied by now. The call fills the
        // list, and the triangle count printed below is read after it.
        engine.Render.CollectVisible(engine.Render.MainCamera!, visible);
        // A renderer without a mesh counts as zero triangles and sorts last. The query is lazy and
        // runs when the names are joined.
        var largest = visible.OrderByDescending(r => r.Mesh?.TriangleCount ?? 0).Take(3).Select(r => $"{r.GameObject.Name} {r.Mesh?.TriangleCount}");
        Console.WriteLine($"range view: {engine.Render.TriangleCount} triangles in {visible.Count} draws (budget 40,000); largest: {string.Join(", ", largest)}");
    }
}
