/*
 * Fires a Gun at a character and checks when damage arrives, how head hits count, what limits the
 * rate of fire, and how projectiles are reused. Each test gets its gun and target from Range,
 * calls TryFire, and then advances the fixture's clock, because a shot does its damage only after
 * its projectile has flown the distance. The last test repeats this under an allocation count, and
 * CountingProjectile lets the pooling test see how often a bullet is enabled and arrives.
 */
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Kit.Characters;
using Ridgeline.Kit.Weapons;

namespace Ridgeline.Kit.Tests.Weapons;

[Collection(SteadyFramesCollection.Name)]
public sealed class GunTests
{
    private static readonly Vector3 Eye = new(0f, 1.5f, 0f);

    /// <summary>A shooter at the origin facing -Z with a spread-free gun at its eye, and a target 5 m ahead.</summary>
    private static (Gun Gun, CharacterHealth Target) Range(KitFixture kit, float targetDistance = 5f)
    {
        var shooter = kit.Character("shooter", 0, Vector3.Zero);
        var gunObject = new GameObject(kit.Engine, "Rifle", shooter.Transform);
        gunObject.Transform.LocalPosition = Eye;
        var gun = gunObject.AddComponent<Gun>();
        // Without spread a shot goes exactly along the given direction, so the tests can work out
        // what it hits and when.
        gun.Spread = 0f;
        var target = kit.Character("target", 1, new Vector3(0f, 0f, -targetDistance)).GetComponent<CharacterHealth>()!;
        kit.Frames(1);
        return (gun, target);
    }

    [Fact]
    public void TheHitLandsWhenTheProjectileArrivesNotWhenTheGunFires()
    {
        using var kit = new KitFixture();
        var (gun, target) = Range(kit);

        // Body at 1.5 m height; the capsule's near surface is 0.35 m in front of the target's centre.
        Assert.True(gun.TryFire(Eye, -Vector3.UnitZ));
        // The flight is 5 - 0.35 = 4.65 m and ends between 0.4 and 0.5 s after the shot, so the
        // target is still unhurt here and has lost 25 at the next check.
        kit.Seconds(0.4f);
        Assert.Equal(100f, target.Health);
        kit.Seconds(0.1f);
        Assert.Equal(75f, target.Health);
        Assert.False(target.LastHit.IsHeadHit);
    }

    [Fact]
    public void HeadHitsAreFlaggedAndMultiplied()
    {
        using var kit = new KitFixture();
        var (gun, target) = Range(kit);
        DamageReport? report = null;
        target.Damaged += (_, r) => report = r;

        // Fired level at 1.75 m, this shot meets the head instead of the body and takes 50, twice
        // the 25 of a body hit.
        gun.TryFire(new Vector3(0f, 1.75f, 0f), -Vector3.UnitZ);
        kit.Seconds(1f);

        Assert.Equal(50f, target.Health);
        Assert.True(report!.Value.IsHeadHit);
        Assert.Same(gun.Owner, report.Value.Attacker);
    }

    [Fact]
    public void FireRateClipAndReloadGateTheShots()
    {
        using var kit = new KitFixture();
        var (gun, _) = Range(kit, 50f);
        gun.FireRate = 10f;
        gun.ClipSize = 3;
        gun.Clip = 3;
        gun.Reserve = 4;
        gun.ReloadTime = 1f;

        Assert.True(gun.TryFire(Eye, -Vector3.UnitZ));
        // The second call comes in the same frame, sooner than the 0.1 s that ten shots a second
        // require, so it is refused although the clip still holds two rounds.
        Assert.False(gun.TryFire(Eye, -Vector3.UnitZ));
        // Starts at one for the shot already fired. The loop then adds the two rounds left, and
        // ends while the reload of the empty clip is still running.
        var shots = 1;
        for (var i = 0; i < 50; i++)
        {
            kit.Frames(1);
            shots += gun.TryFire(Eye, -Vector3.UnitZ) ? 1 : 0;
        }

        // Three rounds, a reload of one second that moves three from the reserve, then three more.
        Assert.Equal(3, shots);
        Assert.True(gun.IsReloading);
        // No shot is tried during this time, so the finished reload shows as a full clip: three
        // rounds moved from a reserve of four leave one.
        kit.Seconds(1.02f);
        Assert.Equal(3, gun.Clip);
        Assert.Equal(1, gun.Reserve);
    }

    [Fact]
    public void ProjectilesArePooledAndTheGameCanSwapTheTemplate()
    {
        using var kit = new KitFixture();
        var (gun, target) = Range(kit, 30f);
        // Enough health to survive all 21 hits, so the total damage can be checked at the end.
        target.MaxHealth = 100000f;
        target.Health = 100000f;
        var follow = new GameObject(kit.Engine, "FollowBullet");
        // Switched off before the component is added, so the template itself is never enabled;
        // only the bullet made from it is.
        follow.SetActive(false);
        follow.AddComponent<CountingProjectile>().Speed = 100f;
        // A shot whose aim meets a target uses the follow bullet while the gun has one. Returning
        // null selects the plain bullet.
        gun.TemplateOverride = (g, hit) => hit.Target != null && g.HasFollowBullet ? g.FollowBulletTemplate : null;
        gun.FollowBulletTemplate = follow;
        var launched = new List<Projectile>();
        gun.ProjectileLaunched += (_, p) => launched.Add(p);

        gun.TryFire(Eye, -Vector3.UnitZ);
        kit.Seconds(0.5f);
        Assert.IsType<CountingProjectile>(launched[0]);
        Assert.Equal(1, ((CountingProjectile)launched[0]).Deliveries);
        Assert.Equal(1, ((CountingProjectile)launched[0]).Enables);

        gun.HasFollowBullet = false;
        for (var i = 0; i < 20; i++)
        {
            gun.TryFire(Eye, -Vector3.UnitZ);
            // The wait is long enough for each bullet to cover the 30 m and become free again, so
            // all 20 shots share one plain bullet.
            kit.Seconds(3.2f);
        }

        var pool = ProjectilePool.For(kit.Engine);
        Assert.Equal(1, pool.CreatedCount(null));
        Assert.Equal(1, pool.CreatedCount(follow));
        Assert.False(follow.ActiveSelf);
        // One follow bullet and 20 plain ones at 25 each take 525 in total.
        Assert.Equal(100000f - 21 * 25f, target.Health);
    }

    [Fact]
    public void SteadyFireAllocatesNothing()
    {
        using var kit = new KitFixture();
        var (gun, target) = Range(kit, 10f);
        target.MaxHealth = 1e9f;
        target.Health = 1e9f;
        gun.Reserve = 1_000_000;
        // A nonzero spread brings the scattering of shots into the measurement as well.
        gun.Spread = 2f;
        // Warm up until every projectile needed in flight at once exists and the code is compiled.
        for (var i = 0; i < 600; i++)
        {
            gun.TryFire(Eye, -Vector3.UnitZ);
            kit.Frames(1);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            // The result is ignored on purpose: calls refused between shots or during a reload
            // must not allocate either.
            gun.TryFire(Eye, -Vector3.UnitZ);
            kit.Frames(1);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Counts its own callbacks and does not call the base versions. The pooling test still expects
    /// this bullet's 25 damage.
    /// </summary>
    private sealed class CountingProjectile : Projectile
    {
        public int Deliveries;
        public int Enables;

        protected override void OnEnable() => Enables++;

        protected override void OnArrived() => Deliveries++;
    }
}
