/*
 * Builds physics scenes for tests on top of an EngineFixture. Each maker creates a game object,
 * places it, adds a collider and returns that collider, so a test can go on to move, disable or
 * destroy it. The fixture owns the engine fixture and disposes it.
 */
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Physics;
using Ridgeline.Engine.Tests.Core;

namespace Ridgeline.Engine.Tests.Physics;

/// <summary>An engine with a live scene and one-line makers for collider objects.</summary>
internal sealed class PhysicsFixture : IDisposable
{
    private readonly EngineFixture _engine = new();

    public GameEngine Engine => _engine.Engine;

    public PhysicsWorld World => Engine.Physics;

    /// <summary>
    /// The position is local to the parent: z = -5 under an unturned, unscaled parent at z = 2 puts
    /// the box at z = -3. A null rotation becomes identity, since a default Quaternion is all zeros
    /// and no rotation.
    /// </summary>
    public BoxCollider Box(Vector3 position, Vector3 size, Quaternion? rotation = null, Transform? parent = null, string name = "box")
    {
        var go = new GameObject(Engine, name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    public SphereCollider Sphere(Vector3 position, float radius, string name = "sphere")
    {
        var go = new GameObject(Engine, name);
        go.Transform.LocalPosition = position;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        return sphere;
    }

    public CapsuleCollider Capsule(Vector3 position, float radius, float height, CapsuleAxis axis = CapsuleAxis.Y, string name = "capsule")
    {
        var go = new GameObject(Engine, name);
        go.Transform.LocalPosition = position;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = height;
        capsule.Direction = axis;
        return capsule;
    }

    public void Frame() => Engine.Step(0.02);

    public void Dispose() => _engine.Dispose();
}
