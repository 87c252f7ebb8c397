using System.Numerics;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;
using Ridgeline.Game.Content;
using Ridgeline.Game.Menus;
using Ridgeline.Game.State;
using Ridgeline.Kit.AI;
using Ridgeline.Kit.Characters;
using Ridgeline.Kit.Looks;
using Ridgeline.Kit.Weapons;

namespace Ridgeline.Game.Mission;

/// <summary>
/// The kill shot on the gun's side: which shot becomes the follow bullet, and the hit character held still
/// until it lands. A gun fires it once in its life, only at a living enemy while that enemy is the last one
/// standing (<see cref="GameConstantLocal.lastEnemyCount"/> exactly 1).
/// </summary>
/// <remarks>
/// The gun's plain bullet is the kit pool's own, which always exists, so a gun "has both templates" as soon as
/// it has a follow-bullet template. Characters here have no rigid body: the motor is what moves them, so holding
/// the motor, the pose and the soldier's own fire is what keeps the hit character where the bullet will find it.
/// </remarks>
public static class KillShot
{
    public const string LogLine = "Follow Camera";

    private static readonly Lazy<Mesh> BulletMesh = new(BuildBulletMesh);

    /// <summary>
    /// Gives <paramref name="gun"/> a follow-bullet template made from <paramref name="follow"/> and the choice of
    /// template that fires it. A weapon without a follow bullet gets none, so its gun never fires one.
    /// </summary>
    public static void Arm(Gun gun, FollowBulletInfo? follow)
    {
        ArgumentNullException.ThrowIfNull(gun);
        gun.HasFollowBullet = follow != null;
        if (follow == null)
        {
            return;
        }

        gun.FollowBulletTemplate = Template(gun.Engine, follow);
        gun.TemplateOverride = Select;
    }

    /// <summary>Whether a shot that found <paramref name="hit"/> is the kill shot; nothing is changed.</summary>
    public static bool IsKillShot(Gun gun, in BulletHit hit) =>
        gun.HasFollowBullet &&
        gun.FollowBulletTemplate != null &&
        GameConstantLocal.lastEnemyCount == 1 &&
        hit.Target is { IsAlive: true, Health: > 0f } target &&
        target.GetComponent<MissionHealth>() is { Role: CombatRole.Enemy };

    /// <summary>
    /// The gun's choice of template: for the kill shot the follow bullet (the gun's one chance spent, the hit
    /// character held), otherwise null, which keeps the plain bullet.
    /// </summary>
    public static GameObject? Select(Gun gun, BulletHit hit)
    {
        if (!IsKillShot(gun, hit))
        {
            return null;
        }

        gun.HasFollowBullet = false;
        gun.Engine.Log.Log(LogLine);
        Hold(hit.Target!, true);
        return gun.FollowBulletTemplate;
    }

    /// <summary>Holds or lets go of the hit character: its pose, its motor and its own fire.</summary>
    public static void Hold(CharacterHealth? target, bool held)
    {
        // The body may already be gone (a grenade, then its removal) by the time the bullet lands.
        if (target == null || !target.IsAlive)
        {
            return;
        }

        var animator = target.GetComponent<SoldierAnimator>() ?? target.GetComponentInChildren<SoldierAnimator>(includeInactive: true);
        if (animator != null)
        {
            animator.Enabled = !held;
        }

        var motor = target.GetComponent<CharacterMotor>();
        if (motor != null)
        {
            motor.Enabled = !held;
        }

        var soldier = target.GetComponent<EnemySoldier>();
        if (soldier != null)
        {
            soldier.Enabled = !held;
        }
    }

    /// <summary>Whether <paramref name="target"/> is held by a kill shot on its way.</summary>
    public static bool IsHeld(CharacterHealth target) => target.GetComponent<CharacterMotor>() is { Enabled: false };

    private static GameObject Template(GameEngine engine, FollowBulletInfo follow)
    {
        // Switched off under a holder that stays off: the template itself never runs and is never drawn.
        var holder = new GameObject(engine, "FollowBulletTemplate");
        holder.SetActive(false);
        var root = new GameObject(engine, "FollowBullet", holder.Transform);
        var bullet = root.AddComponent<KillShotBullet>();
        bullet.Speed = follow.Speed;
        bullet.SlowTimeScale = follow.TimeScale;
        bullet.HoldSeconds = follow.HoldSeconds;

        var body = new GameObject(engine, "Bullet", root.Transform);
        body.AddComponent<MeshRenderer>().Mesh = BulletMesh.Value;
        bullet.BulletObject = body;

        var audio = root.AddComponent<AudioSource>();
        audio.Clip = GameSounds.Bank.Get(CombatSounds.BulletImpact);
        return root;
    }

    /// <summary>
    /// A brass round with a copper tip, pointing along the object's forward (−Z). Larger than life, since it is
    /// seen from a step behind and must read as a bullet and not a speck.
    /// </summary>
    private static Mesh BuildBulletMesh()
    {
        var builder = new MeshBuilder();
        var alongForward = Matrix4x4.CreateRotationX(-MathF.PI / 2f);
        var brass = Color.FromHex("#D9A441");
        var copper = Color.FromHex("#C8682E");
        builder.AddCylinder(0.035f, 0.14f, 10, brass, alongForward * Matrix4x4.CreateTranslation(0f, 0f, 0.03f));
        builder.AddCone(0.035f, 0.09f, 10, copper, alongForward * Matrix4x4.CreateTranslation(0f, 0f, -0.085f));
        return builder.ToMesh("FollowBullet");
    }
}
