using System.Diagnostics;
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Physics;

namespace Ridgeline.Bench;

/// <summary>
/// Cost of one query against a mission-sized world: 300 static boxes, turned at random, and 60 character
/// capsules that move before every batch, so each batch also pays for re-reading the moved shapes. Each figure
/// is the median, over many batches, of a batch's time per query.
/// </summary>
public static class PhysicsBench
{
    private const int Batches = 201;
    private const int CastsPerBatch = 1000;

    public static void Run()
    {
        using var engine = new GameEngine(log: new DebugLog { EchoToConsole = false });
        engine.Scenes.Register("bench", 0, _ => { });
        engine.Scenes.LoadScene("bench");
        engine.Step(0.0);

        var random = new Random(11);
        for (var i = 0; i < 300; i++)
        {
            var go = new GameObject(engine, "box");
            go.Transform.LocalPosition = RandomPoint(random);
            go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)random.NextDouble() * 6f);
            go.AddComponent<BoxCollider>().Size = new Vector3(1f + (float)random.NextDouble() * 3f, 1f + (float)random.NextDouble() * 2f, 1f + (float)random.NextDouble() * 3f);
        }

        var characters = new Transform[60];
        for (var i = 0; i < characters.Length; i++)
        {
            var character = new GameObject(engine, "character");
            character.Transform.LocalPosition = RandomPoint(random);
            var body = new GameObject(engine, "body", character.Transform).AddComponent<CapsuleCollider>();
            body.Center = new Vector3(0, 0.9f, 0);
            body.Height = 1.8f;
            body.Radius = 0.4f;
            characters[i] = character.Transform;
        }

        var hits = new RaycastHit[16];
        var step = 0;
        var hitCount = 0;
        var ray = Measure(() =>
        {
            var origin = new Vector3(-60 + step % 120, 1.2f, -60);
            hitCount += engine.Physics.Raycast(origin, new Vector3(0.35f, -0.01f, 1f), out _, 150f) ? 1 : 0;
            step++;
        }, characters);
        var all = Measure(() => hitCount += engine.Physics.RaycastAll(new Vector3(-60 + step++ % 120, 1.2f, -60), new Vector3(0.35f, 0, 1f), hits, 150f), characters);
        var sphere = Measure(() => hitCount += engine.Physics.SphereCast(new Vector3(-60 + step++ % 120, 1.2f, -60), 0.3f, new Vector3(0.35f, 0, 1f), out _, 150f) ? 1 : 0, characters);

        if (hitCount == 0)
        {
            Console.Error.WriteLine("physics: no cast met anything; the figures below measure misses only.");
        }

        Report("ray cast", ray, goalMicroseconds: 20);
        Report("ray cast all", all, goalMicroseconds: 30);
        Report("sphere cast", sphere, goalMicroseconds: 40);
    }

    /// <summary>The median over <see cref="Batches"/> batches of the time per query, in microseconds.</summary>
    private static double Measure(Action query, Transform[] movers)
    {
        // Warm-up batch: compiles the paths and builds every cached shape, then is thrown away.
        for (var i = 0; i < CastsPerBatch; i++)
        {
            query();
        }

        var perCast = new double[Batches];
        var stopwatch = new Stopwatch();
        for (var batch = 0; batch < Batches; batch++)
        {
            // Characters move once a frame; a batch stands for the casts of one frame.
            foreach (var mover in movers)
            {
                mover.LocalPosition += new Vector3(0.04f, 0f, -0.03f);
            }

            stopwatch.Restart();
            for (var i = 0; i < CastsPerBatch; i++)
            {
                query();
            }

            stopwatch.Stop();
            perCast[batch] = stopwatch.Elapsed.TotalMicroseconds / CastsPerBatch;
        }

        Array.Sort(perCast);
        return perCast[Batches / 2];
    }

    private static Vector3 RandomPoint(Random random) =>
        new((float)(random.NextDouble() * 120 - 60), 0f, (float)(random.NextDouble() * 120 - 60));

    private static void Report(string name, double medianMicroseconds, double goalMicroseconds)
    {
        var verdict = medianMicroseconds < goalMicroseconds ? "within" : "OVER";
        Console.WriteLine($"physics {name,-14} median {medianMicroseconds,9:F3} us against 360 colliders  ({verdict} the {goalMicroseconds} us goal)");
    }
}
