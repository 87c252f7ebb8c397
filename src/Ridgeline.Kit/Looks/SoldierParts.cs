using Ridgeline.Engine.Core;
using Ridgeline.Engine.Physics;
using Ridgeline.Kit.Characters;
using Ridgeline.Kit.Weapons;

namespace Ridgeline.Kit.Looks;

/// <summary>
/// The pieces of a built character, on its root, so scenes and the animator reach them without searching the
/// tree. The hierarchy is Root → Model (tilts for flinches and falls) → Hips (raised and lowered) → Torso →
/// Head → Helmet, with the arms on the torso, the legs (and their shins) on the hips, and the gun in the right
/// hand. A copy of the root gets parts that point into the copy.
/// </summary>
public sealed class SoldierParts : Component
{
    public SoldierRole Role { get; internal set; }

    public SoldierLook Look { get; internal set; } = SoldierLook.Player;

    public Actor Actor { get; internal set; } = null!;

    public CharacterMotor Motor { get; internal set; } = null!;

    public CharacterHealth Health { get; internal set; } = null!;

    public Transform Model { get; internal set; } = null!;

    public Transform Hips { get; internal set; } = null!;

    public Transform Torso { get; internal set; } = null!;

    public Transform Head { get; internal set; } = null!;

    public Transform Helmet { get; internal set; } = null!;

    public Transform LeftArm { get; internal set; } = null!;

    public Transform RightArm { get; internal set; } = null!;

    public Transform LeftLeg { get; internal set; } = null!;

    public Transform RightLeg { get; internal set; } = null!;

    public Transform LeftShin { get; internal set; } = null!;

    public Transform RightShin { get; internal set; } = null!;

    public SphereCollider HeadCollider { get; internal set; } = null!;

    public CapsuleCollider BodyCollider { get; internal set; } = null!;

    /// <summary>The gun in the right hand; null for a civilian.</summary>
    public Gun? Gun { get; internal set; }

    /// <summary>The end of the barrel, where shots and flashes start; null without a gun.</summary>
    public Transform? Muzzle { get; internal set; }

    public bool IsArmed => Gun != null;
}
