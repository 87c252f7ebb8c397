/*
 * Runs grenades in a small engine and checks the blast damage, what blocks it, and the way from
 * hand to target. The first two tests use Lying to put a grenade at rest with a short fuse, then
 * let the fixture's clock run past it. The last goes through the character's motor and GrenadeHand
 * instead, so it covers taking, throwing, flight and explosion in that order.
 */
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Kit.Characters;
using Ridgeline.Kit.Weapons;

namespace Ridgeline.Kit.Tests.Weapons;

public sealed class GrenadeTests
{
    /// <summary>
    /// Launching with zero velocity and no thrower leaves the grenade where it is put. The fuse is
    /// set after Launch, so the value given here is the one in force when the first frame runs.
    /// </summary>
    private static Grenade Lying(KitFixture kit, Vector3 at, float fuse = 0.1f)
    {
        var grenade = new GameObject(kit.Engine, "Grenade").AddComponent<Grenade>();
        grenade.Launch(at, Vector3.Zero, null);
        grenade.Fuse = fuse;
        return grenade;
    }

    /// <summary>
    /// The expected values follow 120 * (1 - distance / 6), with nothing from 6 m on: 1.5 m gives
    /// 120 * 0.75 = 90, and 5.4 m gives 120 * 0.1 = 12.
    /// </summary>
    [Theory]
    [InlineData(0f, 120f)]
    [InlineData(1.5f, 90f)]
    [InlineData(3f, 60f)]
    [InlineData(5.4f, 12f)]
    [InlineData(6f, 0f)]
    [InlineData(9f, 0f)]
    public void DamageFallsOffLinearlyToTheRadius(float distance, float expectedDamage)
    {
        using var kit = new KitFixture();
        // With 500 health even the full 120 damage leaves the character alive, so the loss can be
        // read off exactly.
        var health = kit.Character("c", 1, new Vector3(distance, 0f, 0f), maxHealth: 500f).GetComponent<CharacterHealth>()!;
        Lying(kit, Vector3.Zero);

        kit.Seconds(0.2f);

        Assert.Equal(500f - expectedDamage, health.Health, 2);
    }

    [Fact]
    public void CoverBetweenBlastAndCharacterBlocksItButCharactersDoNot()
    {
        using var kit = new KitFixture();
        var hidden = kit.Character("hidden", 1, new Vector3(0f, 0f, -3f)).GetComponent<CharacterHealth>()!;
        var shielding = kit.Character("shield", 1, new Vector3(1.5f, 0f, 0f)).GetComponent<CharacterHealth>()!;
        var behindShield = kit.Character("behind", 1, new Vector3(3f, 0f, 0f)).GetComponent<CharacterHealth>()!;
        kit.Cover(new Vector3(0f, 0f, -1.5f), Vector3.UnitZ);
        var grenade = Lying(kit, Vector3.Zero);
        var exploded = 0;
        // Subscribed before any frame runs, so the single explosion cannot be missed.
        grenade.Exploded += _ => exploded++;

        kit.Seconds(0.2f);

        // Both hidden and behindShield stand 3 m away, where an open blast takes 60. The cover
        // saves the first completely; the body at 1.5 m takes its own 90 and does not shelter the
        // second.
        Assert.Equal(100f, hidden.Health);
        Assert.Equal(10f, shielding.Health, 2);
        Assert.Equal(40f, behindShield.Health, 2);
        Assert.Equal(1, exploded);
        Assert.False(grenade.IsAlive);
    }

    [Fact]
    public void TakenInHandThenThrownAlongAnArcToTheTarget()
    {
        using var kit = new KitFixture();
        var thrower = kit.Character("thrower", 0, Vector3.Zero);
        var hand = thrower.AddComponent<GrenadeHand>();
        var motor = thrower.GetComponent<CharacterMotor>()!;
        var victim = kit.Character("victim", 1, new Vector3(0f, 0f, -10f)).GetComponent<CharacterHealth>()!;
        kit.Frames(1);

        // A throw is refused until a grenade has been taken in hand, and a successful throw
        // empties the hand again.
        Assert.False(motor.InputThrowGrenade(new Vector3(0f, 0f, -10f)));
        motor.InputTakeGrenade();
        Assert.True(motor.IsGrenadeInHand);
        Assert.True(motor.InputThrowGrenade(new Vector3(0f, 0f, -10f)));
        Assert.False(motor.IsGrenadeInHand);

        var grenade = hand.LastThrown!;
        var peak = 0f;
        // Runs the flight time in whole frames plus five more, so the grenade has landed but its
        // fuse has not yet run out.
        for (var i = 0; i < (int)(hand.FlightTime / KitFixture.Frame) + 5; i++)
        {
            kit.Frames(1);
            peak = MathF.Max(peak, grenade.Transform.Position.Y);
        }

        Assert.True(peak > 2.2f, $"peak {peak}"); // above the 1.6 m hand: an arc, not a straight line
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, -10f), grenade.Transform.Position) < 0.3f, $"landed at {grenade.Transform.Position}");
        Assert.Equal(100f, victim.Health);

        kit.Seconds(1.5f);
        Assert.True(grenade.HasExploded);
        // Landing within 0.3 m of the victim leaves at least 120 * 0.95 = 114 damage by the linear
        // falloff, more than the victim's full 100 health.
        Assert.True(victim.Health < 10f);
        Assert.Same(thrower, victim.LastHit.Attacker);
    }
}
