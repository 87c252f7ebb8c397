using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Navigation;
using Ridgeline.Engine.Physics;
using Ridgeline.Game.Mission;
using Ridgeline.Game.Movement;
using Ridgeline.Game.State;
using Ridgeline.Kit.Characters;
using Ridgeline.Kit.Control;
using Ridgeline.Kit.Navigation;

namespace Ridgeline.Game.Tests.Movement;

/// <summary>
/// A quiet engine with a live scene, blocks that are both colliders and mesh obstacles, a baked mesh, and
/// runners: a player or a civilian character with its auto-movement, driven through one <see cref="Runner"/>.
/// </summary>
internal sealed class MovementFixture : IDisposable
{
    public const float Frame = 0.02f;

    private readonly List<NavObstacle> _obstacles = [];

    public MovementFixture()
    {
        GameConstantLocal.ResetAll();
        Engine = new GameEngine(log: new DebugLog { EchoToConsole = false });
        Engine.Scenes.Register("Test", 0, _ => { });
        Engine.Scenes.LoadScene("Test");
        Engine.Step(0.0);
    }

    public GameEngine Engine { get; }

    public KitNavigation Navigation => KitNavigation.For(Engine);

    public static Vector3 P(float x, float z) => new(x, 0f, z);

    /// <summary>A solid box standing on the ground, baked into the mesh as an obstacle.</summary>
    public BoxCollider Block(Vector3 centre, Vector3 size, bool bake = true)
    {
        var go = new GameObject(Engine, "Block");
        go.Transform.Position = centre;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        if (bake)
        {
            _obstacles.Add(NavObstacle.Box(centre, size));
        }

        return box;
    }

    /// <summary>A cover block on the ground facing <paramref name="facing"/>, solid and baked into the mesh.</summary>
    public Cover Cover(Vector3 position, Vector3 facing, bool bake = true)
    {
        var go = new GameObject(Engine, "Cover");
        go.Transform.Position = position;
        go.Transform.Rotation = MathUtil.LookRotation(facing, Vector3.UnitY);
        var cover = go.AddComponent<Cover>();
        var box = go.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, cover.Size.Y * 0.5f, 0f);
        box.Size = cover.Size;
        if (bake)
        {
            // The cover's box turned to its facing: its width runs across the facing.
            var wide = MathF.Abs(facing.X) < 0.5f;
            var size = wide ? cover.Size : new Vector3(cover.Size.Z, cover.Size.Y, cover.Size.X);
            _obstacles.Add(NavObstacle.Box(position + new Vector3(0f, cover.Size.Y * 0.5f, 0f), size));
        }

        return cover;
    }

    public NavMesh Bake(params NavGround[] grounds) => Navigation.Bake(grounds, _obstacles);

    public Transform Point(Vector3 position, string name = "Destination")
    {
        var go = new GameObject(Engine, name);
        go.Transform.Position = position;
        return go.Transform;
    }

    public Runner Player(Vector3 position) => Make(position, player: true);

    public Runner Civilian(Vector3 position) => Make(position, player: false);

    public Runner Make(Vector3 position, bool player)
    {
        var go = new GameObject(Engine, player ? "Player" : "Civilian");
        go.Transform.Position = position;
        var body = go.AddComponent<CapsuleCollider>();
        body.Center = new Vector3(0f, 0.8f, 0f);
        body.Radius = 0.35f;
        body.Height = 1.6f;
        go.AddComponent<Actor>().Side = player ? 0 : 2;
        go.AddComponent<CharacterMotor>();
        Runner runner;
        if (player)
        {
            go.AddComponent<ThirdPersonInput>().ReadDevice = false;
            var marker = new GameObject(Engine, "Objective").AddComponent<TargetObjective>();
            var movement = go.AddComponent<PlayerAutoMovement>();
            movement.TargetObjective = marker;
            runner = new Runner(go, movement, null);
        }
        else
        {
            runner = new Runner(go, null, go.AddComponent<CivilianAutoMovement>());
        }

        Frames(1);
        return runner;
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Engine.Step(Frame);
        }
    }

    /// <summary>Runs frames until <paramref name="done"/> holds or the time runs out; the frames it took.</summary>
    public int RunUntil(Func<bool> done, float maxSeconds)
    {
        var frames = 0;
        while (!done() && frames * Frame < maxSeconds)
        {
            Engine.Step(Frame);
            frames++;
        }

        return frames;
    }

    public void Dispose() => Engine.Dispose();
}
