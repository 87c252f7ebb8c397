/*
 * Gives a test its own engine and builds the small objects that character, cover and weapon tests
 * need. The constructor leaves a loaded scene behind, so the makers can be called at once. Time
 * then moves only when a test calls Frames or Seconds, or steps Engine itself. Disposing the
 * fixture disposes the engine, so objects made from it must not outlive it.
 */
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Physics;
using Ridgeline.Kit.Characters;

namespace Ridgeline.Kit.Tests;

/// <summary>A quiet engine with a live scene, and makers for characters and cover.</summary>
internal sealed class KitFixture : IDisposable
{
    public const float Frame = 0.02f;

    public KitFixture()
    {
        Engine = new GameEngine(log: new DebugLog { EchoToConsole = false });
        Engine.Scenes.Register("Test", 0, _ => { });
        Engine.Scenes.LoadScene("Test");
        // A step of zero length runs the engine once after the load without passing any time.
        Engine.Step(0.0);
    }

    public GameEngine Engine { get; }

    public CharacterRegistry Registry => CharacterRegistry.For(Engine);

    /// <summary>A character standing at <paramref name="position"/>: body capsule, head sphere, actor, motor and health.</summary>
    public GameObject Character(string name, int side, Vector3 position, float maxHealth = 100f)
    {
        var go = new GameObject(Engine, name);
        go.Transform.Position = position;
        var body = go.AddComponent<CapsuleCollider>();
        // Half of the 1.6 height, so the capsule stands on the object's position. Its top at 1.6
        // meets the bottom of the head sphere, 1.75 - 0.15.
        body.Center = new Vector3(0f, 0.8f, 0f);
        body.Radius = 0.35f;
        body.Height = 1.6f;
        var head = new GameObject(Engine, "Head", go.Transform);
        head.Transform.LocalPosition = new Vector3(0f, 1.75f, 0f);
        head.AddComponent<SphereCollider>().Radius = 0.15f;
        head.AddComponent<HeadHitbox>();
        go.AddComponent<Actor>().Side = side;
        go.AddComponent<CharacterMotor>();
        var health = go.AddComponent<CharacterHealth>();
        health.MaxHealth = maxHealth;
        health.Health = maxHealth;
        return go;
    }

    /// <summary>A cover block at <paramref name="position"/> facing <paramref name="facing"/>, solid through a box collider.</summary>
    public Cover Cover(Vector3 position, Vector3 facing, Vector3? size = null)
    {
        var go = new GameObject(Engine, "Cover");
        go.Transform.Position = position;
        go.Transform.Rotation = Ridgeline.Engine.Core.MathUtil.LookRotation(facing, Vector3.UnitY);
        var cover = go.AddComponent<Cover>();
        cover.Size = size ?? new Vector3(2f, 1f, 0.6f);
        var box = go.AddComponent<BoxCollider>();
        // Raised by half the height so the block rests on its position: the default size spans 0
        // to 1 in Y.
        box.Center = new Vector3(0f, cover.Size.Y * 0.5f, 0f);
        box.Size = cover.Size;
        return cover;
    }

    /// <summary>
    /// Unlike Cover, the position is the middle of the box: a wall 3 high centred at 1 spans -0.5
    /// to 2.5.
    /// </summary>
    public BoxCollider Wall(Vector3 centre, Vector3 size)
    {
        var go = new GameObject(Engine, "Wall");
        go.Transform.Position = centre;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Engine.Step(Frame);
        }
    }

    /// <summary>
    /// Rounds to whole frames, so 0.4 s runs 20 steps and a quotient a hair below a whole number
    /// does not lose one.
    /// </summary>
    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds / Frame));

    public void Dispose() => Engine.Dispose();
}
