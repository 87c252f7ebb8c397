/*
 * Checks how CharacterHealth takes damage, refuses it, dies and revives. TakeDamage returns
 * whether the hit counted, raises Damaged for a hit that did and Died for the one that kills.
 * Death and revival also reach the character's motor, its Actor and the registry, so the tests
 * look at those as well. Characters start with 100 health unless told otherwise.
 */
using System.Numerics;
using Ridgeline.Kit.Characters;

namespace Ridgeline.Kit.Tests.Characters;

public sealed class CharacterHealthTests
{
    /// <summary>
    /// Health falls by amount times multiplier: 100 - 30 * 0.5 = 85. A hit of 250 stops at 0
    /// instead of -150, and a multiplier of -1 does not raise health above 100.
    /// </summary>
    [Theory]
    [InlineData(100f, 1f, 30f, 70f)]
    [InlineData(100f, 0.5f, 30f, 85f)]
    [InlineData(100f, 2f, 30f, 40f)]
    [InlineData(100f, 1f, 250f, 0f)]
    [InlineData(100f, -1f, 30f, 100f)]
    [InlineData(40f, 1f, 10f, 30f)]
    public void DamageIsScaledByTheMultiplierAndClamped(float start, float multiplier, float amount, float expected)
    {
        using var kit = new KitFixture();
        var health = kit.Character("c", 0, Vector3.Zero).GetComponent<CharacterHealth>()!;
        health.Health = start;
        health.DamageMultiplier = multiplier;

        health.TakeDamage(amount, false, Vector3.Zero, Vector3.UnitX, null);

        Assert.Equal(expected, health.Health, 3);
    }

    [Fact]
    public void KillingHitRunsTheKitFollowUpBeforeTheHooksAndOnlyOnce()
    {
        using var kit = new KitFixture();
        var go = kit.Character("c", 1, Vector3.Zero);
        var shooter = kit.Character("shooter", 0, Vector3.UnitZ);
        var health = go.GetComponent<CharacterHealth>()!;
        var motor = go.GetComponent<CharacterMotor>()!;
        var journal = new List<string>();
        // The hook records the motor and registry as they are while the event runs, which lets the
        // journal prove the order of steps and not just the end state.
        health.Damaged += (h, r) => journal.Add($"damaged head={r.IsHeadHit} motorAlive={motor.IsAlive} registered={kit.Registry.Contains(go.GetComponent<Actor>()!)}");
        health.Died += (h, r) => journal.Add($"died by {r.Attacker?.Name} head={r.IsHeadHit}");

        health.TakeDamage(60f, false, Vector3.Zero, Vector3.UnitX, shooter);
        Assert.True(health.IsReactingToHit);
        // The first hit left 40, so this one kills. By the time Damaged is raised the motor is
        // dead and the actor unregistered, and Died comes after that. A third hit returns false
        // and adds no entry.
        health.TakeDamage(60f, true, Vector3.Zero, Vector3.UnitX, shooter);
        Assert.False(health.TakeDamage(60f, true, Vector3.Zero, Vector3.UnitX, shooter));

        Assert.Equal(new[]
        {
            "damaged head=False motorAlive=True registered=True",
            "damaged head=True motorAlive=False registered=False",
            "died by shooter head=True",
        }, journal);
        Assert.True(health.IsDead);
        Assert.False(go.GetComponent<Actor>()!.IsAlive);
    }

    [Fact]
    public void RefusedDamageChangesNothing()
    {
        using var kit = new KitFixture();
        var health = kit.Character("c", 0, Vector3.Zero).GetComponent<CharacterHealth>()!;
        health.AcceptsDamage = false;
        var hooks = 0;
        health.Damaged += (_, _) => hooks++;

        // Even a head hit is turned away, with no health lost and no hook called.
        Assert.False(health.TakeDamage(50f, true, Vector3.Zero, Vector3.UnitX, null));
        Assert.Equal(100f, health.Health);
        Assert.Equal(0, hooks);
    }

    [Fact]
    public void HitReactionWearsOffAndReviveRestoresEverything()
    {
        using var kit = new KitFixture();
        var go = kit.Character("c", 0, Vector3.Zero);
        var health = go.GetComponent<CharacterHealth>()!;
        health.TakeDamage(10f, false, Vector3.Zero, Vector3.UnitX, null);
        kit.Seconds(health.HitReactionSeconds + 0.1f);
        Assert.False(health.IsReactingToHit);

        // Far more than the 90 health left, so Revive starts from a dead character.
        health.TakeDamage(1000f, false, Vector3.Zero, Vector3.UnitX, null);
        health.Revive();

        Assert.Equal(100f, health.Health);
        Assert.True(go.GetComponent<CharacterMotor>()!.IsAlive);
        Assert.True(kit.Registry.Contains(go.GetComponent<Actor>()!));
        // A revived character must be open to damage again, not only have its health back.
        Assert.True(health.TakeDamage(10f, false, Vector3.Zero, Vector3.UnitX, null));
    }
}
