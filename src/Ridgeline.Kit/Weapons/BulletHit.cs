using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Physics;
using Ridgeline.Kit.Characters;

namespace Ridgeline.Kit.Weapons;

/// <summary>
/// What a shot met, carried by its projectile until it arrives. <see cref="Target"/> is null for a miss or a hit
/// on scenery. The game may change <see cref="Damage"/> before delivery (a kill shot makes it overwhelming).
/// </summary>
public struct BulletHit
{
    public Collider? Collider;
    public CharacterHealth? Target;
    public Vector3 Point;
    public Vector3 Direction;
    public float Damage;
    public bool IsHeadHit;
    public GameObject? Attacker;

    public readonly bool HitSomething => Collider != null;
}
