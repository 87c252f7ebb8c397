using System.Numerics;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Physics;
using Ridgeline.Engine.Rendering;
using Ridgeline.Kit.Characters;
using Ridgeline.Kit.Weapons;

namespace Ridgeline.Kit.Looks;

/// <summary>
/// Builds a whole character in one call: a low-poly figure with every limb on its own transform, the head's
/// sphere collider marked as the head hitbox and kept clear of the body's capsule, the gun in the right hand,
/// and the actor, motor, health and animator on the root. The character faces -Z, its feet at the root.
/// </summary>
/// <remarks>
/// The measurements are shared with <see cref="SoldierAnimator"/>, whose crouch is deep enough to bring the head
/// below <see cref="PropBuilder.CoverHeight"/>: changing a length here moves what cover hides.
/// </remarks>
public static class SoldierBuilder
{
    /// <summary>The most triangles one character may have.</summary>
    public const int TriangleBudget = 400;

    public const int PlayerSide = 0;
    public const int EnemySide = 1;
    public const int CivilianSide = 2;

    internal const float HipsHeight = 0.95f;
    internal const float ThighLength = 0.46f;
    internal const float HeadHeightOverHips = 0.7f;
    internal const float HeadRadius = 0.13f;

    /// <summary>Where the gun sits in the right hand, in the arm's frame.</summary>
    internal static readonly Vector3 GunOffset = new(0f, -0.6f, -0.03f);

    internal static readonly Quaternion GunRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);

    internal static Matrix4x4 GunPlacement => Matrix4x4.CreateFromQuaternion(GunRotation) * Matrix4x4.CreateTranslation(GunOffset);
    internal const float ShoulderHeightOverHips = 0.46f;
    internal const float ShoulderOffset = 0.28f;

    /// <summary>A character of <paramref name="role"/>: its look (the role's own unless one is given), side, and a gun unless it is a civilian.</summary>
    public static SoldierParts Build(GameEngine engine, SoldierRole role, Vector3 position, Transform? parent = null, string? name = null, SoldierLook? look = null)
    {
        var side = role switch
        {
            SoldierRole.Player or SoldierRole.Ally => PlayerSide,
            SoldierRole.Enemy => EnemySide,
            _ => CivilianSide,
        };
        var parts = Build(engine, name ?? role.ToString(), look ?? SoldierLook.For(role), side, role != SoldierRole.Civilian, position, parent);
        parts.Role = role;
        return parts;
    }

    /// <summary>A character of any look and side; <paramref name="armed"/> gives it a gun, a grenade hand and their effects.</summary>
    public static SoldierParts Build(GameEngine engine, string name, SoldierLook look, int side, bool armed, Vector3 position, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(look);
        var meshes = SoldierMeshes.For(engine, look);
        var root = new GameObject(engine, name, parent);
        root.Transform.Position = position;

        var model = Part(engine, "Model", root.Transform, Vector3.Zero, null);
        var hips = Part(engine, "Hips", model, new Vector3(0f, HipsHeight, 0f), null);
        var torso = Part(engine, "Torso", hips, Vector3.Zero, meshes.Torso);
        var body = torso.GameObject.AddComponent<CapsuleCollider>();
        // From just above the feet to below the neck: a shot at the head never meets the body first.
        body.Center = new Vector3(0f, -0.2f, 0f);
        body.Height = 1.3f;
        body.Radius = 0.25f;

        var head = Part(engine, "Head", torso, new Vector3(0f, HeadHeightOverHips, 0f), meshes.Head);
        var headCollider = head.GameObject.AddComponent<SphereCollider>();
        headCollider.Radius = HeadRadius + 0.01f;
        head.GameObject.AddComponent<HeadHitbox>();
        var helmet = Part(engine, "Helmet", head, Vector3.Zero, null);

        var leftArm = Part(engine, "LeftArm", torso, new Vector3(-ShoulderOffset, ShoulderHeightOverHips, 0f), meshes.Arm);
        var rightArm = Part(engine, "RightArm", torso, new Vector3(ShoulderOffset, ShoulderHeightOverHips, 0f), meshes.Arm);
        var leftLeg = Part(engine, "LeftLeg", hips, new Vector3(-0.11f, 0f, 0f), meshes.Thigh);
        var rightLeg = Part(engine, "RightLeg", hips, new Vector3(0.11f, 0f, 0f), meshes.Thigh);
        var leftShin = Part(engine, "LeftShin", leftLeg, new Vector3(0f, -ThighLength, 0f), meshes.Shin);
        var rightShin = Part(engine, "RightShin", rightLeg, new Vector3(0f, -ThighLength, 0f), meshes.Shin);

        var parts = root.AddComponent<SoldierParts>();
        parts.Look = look;
        parts.Role = side == EnemySide ? SoldierRole.Enemy : side == CivilianSide ? SoldierRole.Civilian : SoldierRole.Ally;
        parts.Model = model;
        parts.Hips = hips;
        parts.Torso = torso;
        parts.Head = head;
        parts.Helmet = helmet;
        parts.LeftArm = leftArm;
        parts.RightArm = rightArm;
        parts.LeftLeg = leftLeg;
        parts.RightLeg = rightLeg;
        parts.LeftShin = leftShin;
        parts.RightShin = rightShin;
        parts.HeadCollider = headCollider;
        parts.BodyCollider = body;

        if (armed)
        {
            // The barrel runs along the arm, so raising the arm at a target points the gun at it. The gun's mesh is
            // part of the arm's (see SoldierMeshes.ArmWithGun); its object carries the gun, its sound and muzzle.
            var gunPart = Part(engine, "Gun", rightArm, GunOffset, null);
            gunPart.LocalRotation = GunRotation;
            rightArm.GetComponent<MeshRenderer>()!.Mesh = meshes.ArmWithGun;
            var muzzle = new GameObject(engine, "Muzzle", gunPart).Transform;
            muzzle.LocalPosition = new Vector3(0f, 0.04f, -0.57f);
            gunPart.GameObject.AddComponent<AudioSource>();
            var gun = gunPart.GameObject.AddComponent<Gun>();
            gun.Muzzle = muzzle;
            gunPart.GameObject.AddComponent<GunEffects>();
            parts.Gun = gun;
            parts.Muzzle = muzzle;

            var hand = root.AddComponent<GrenadeHand>();
            hand.Hand = leftArm;
            root.AddComponent<GrenadeEffects>();
        }

        parts.Actor = root.AddComponent<Actor>();
        parts.Actor.Side = side;
        parts.Motor = root.AddComponent<CharacterMotor>();
        parts.Health = root.AddComponent<CharacterHealth>();
        // Enemies fall in numbers and must leave again; everyone else's fall ends his part in the mission.
        root.AddComponent<SoldierAnimator>().SinksAway = side == EnemySide;
        return parts;
    }

    private static Transform Part(GameEngine engine, string name, Transform parent, Vector3 localPosition, Mesh? mesh)
    {
        var go = new GameObject(engine, name, parent);
        go.Transform.LocalPosition = localPosition;
        if (mesh != null)
        {
            go.AddComponent<MeshRenderer>().Mesh = mesh;
        }

        return go.Transform;
    }
}
