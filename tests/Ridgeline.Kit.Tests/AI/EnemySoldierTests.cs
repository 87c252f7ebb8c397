/*
 * Checks when an EnemySoldier sees a target, fires, holds fire, flinches, takes cover and stops.
 * Standoff builds the usual scene and collects every projectile its rifle launches; a test then
 * advances simulated time and compares shot counts and health. The second argument of
 * kit.Character is the side, 0 for the player's and 1 for the opposing one, and the soldier fights
 * whichever side is not its own.
 */
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Kit.AI;
using Ridgeline.Kit.Characters;
using Ridgeline.Kit.Weapons;

namespace Ridgeline.Kit.Tests.AI;

public sealed class EnemySoldierTests
{
    /// <summary>A player at the origin and an accurate enemy 10 m north of it, out of any cover.</summary>
    private static (EnemySoldier Enemy, CharacterHealth Player, List<Projectile> Shots) Standoff(KitFixture kit, float distance = 10f)
    {
        // Health and, below, the reserve are set far above what a few seconds of firing use up, so
        // neither a death nor an empty gun can end the shooting early.
        var player = kit.Character("player", 0, Vector3.Zero, maxHealth: 10000f).GetComponent<CharacterHealth>()!;
        var enemyObject = kit.Character("enemy", 1, new Vector3(0f, 0f, -distance));
        var gunObject = new GameObject(kit.Engine, "Rifle", enemyObject.Transform);
        gunObject.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        var gun = gunObject.AddComponent<Gun>();
        // No spread here and full accuracy below take chance out of the aim, so the tests can rely
        // on shots hitting.
        gun.Spread = 0f;
        gun.Reserve = 10000;
        var shots = new List<Projectile>();
        gun.ProjectileLaunched += (_, p) => shots.Add(p);
        var enemy = enemyObject.AddComponent<EnemySoldier>();
        enemy.Accuracy = 1f;
        enemy.ReactionTime = 0.5f;
        return (enemy, player, shots);
    }

    [Fact]
    public void OnThePlayersSideTheSameSoldierIsAnAllyThatFightsTheEnemiesAndSparesItsOwnSide()
    {
        using var kit = new KitFixture();
        // The player stands 2 m to the side of the line between ally and enemy, so unchanged
        // health means it was neither targeted nor hit by a stray shot.
        var player = kit.Character("player", 0, new Vector3(2f, 0f, 0f), maxHealth: 10000f).GetComponent<CharacterHealth>()!;
        var allyObject = kit.Character("ally", 0, Vector3.Zero, maxHealth: 10000f);
        var gunObject = new GameObject(kit.Engine, "Rifle", allyObject.Transform);
        gunObject.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        var gun = gunObject.AddComponent<Gun>();
        gun.Spread = 0f;
        gun.Reserve = 10000;
        var ally = allyObject.AddComponent<EnemySoldier>();
        ally.Accuracy = 1f;
        // This enemy has no gun and no EnemySoldier, so the ally does all the shooting.
        var enemy = kit.Character("enemy", 1, new Vector3(0f, 0f, -12f), maxHealth: 100f).GetComponent<CharacterHealth>()!;

        kit.Seconds(10f);

        Assert.True(enemy.IsDead);
        Assert.Equal(10000f, player.Health);
        Assert.Null(ally.SeenTarget); // nobody of the other side is left standing
    }

    [Fact]
    public void TheFireGateHoldsFireUntilItOpens()
    {
        using var kit = new KitFixture();
        var (enemy, player, shots) = Standoff(kit);
        var playerStandsStill = false;
        // The lambda captures the variable itself, so assigning playerStandsStill later opens or
        // closes the gate without setting it again.
        enemy.FireGate = () => playerStandsStill;

        kit.Seconds(3f);
        Assert.Empty(shots);
        Assert.Equal(10000f, player.Health);
        // The gate holds back only the shooting; the soldier still sees its target.
        Assert.Equal("player", enemy.SeenTarget!.Name);

        playerStandsStill = true;
        kit.Seconds(1f);
        Assert.NotEmpty(shots);
        Assert.True(player.Health < 10000f);

        playerStandsStill = false;
        // Allows half a second for firing to die down before the count is taken as final.
        kit.Seconds(0.5f);
        var held = shots.Count;
        kit.Seconds(3f);
        Assert.Equal(held, shots.Count);
    }

    [Fact]
    public void WaitsItsReactionTimeThenFiresBurstsWithPauses()
    {
        using var kit = new KitFixture();
        var (enemy, _, shots) = Standoff(kit);
        enemy.BurstSize = 3;
        enemy.BurstPause = 1f;

        // Running times are 0.46, 1.06, 1.66 and 2.46 s. The first lies before the 0.5 s reaction
        // time, the second after one burst of three, the third inside the pause, and the last
        // after a second burst, giving six.
        kit.Seconds(0.46f);
        Assert.Empty(shots);
        kit.Seconds(0.6f);
        Assert.Equal(3, shots.Count);
        kit.Seconds(0.6f);
        Assert.Equal(3, shots.Count);
        kit.Seconds(0.8f);
        Assert.Equal(6, shots.Count);
    }

    /// <summary>
    /// The first row puts a wall halfway along a distance that is otherwise in range; the second
    /// has a clear view but stands too far away at 40 m.
    /// </summary>
    [Theory]
    [InlineData(true, 10f)]
    [InlineData(false, 40f)]
    public void NeedsLineOfSightWithinRange(bool wall, float distance)
    {
        using var kit = new KitFixture();
        var (enemy, player, shots) = Standoff(kit, distance);
        if (wall)
        {
            kit.Wall(new Vector3(0f, 1.5f, -5f), new Vector3(4f, 3f, 0.5f));
        }

        kit.Seconds(3f);

        Assert.Null(enemy.SeenTarget);
        Assert.Empty(shots);
        Assert.Equal(10000f, player.Health);
    }

    [Fact]
    public void CoverBlocksTheShotsOfAnEnemyBehindIt()
    {
        using var kit = new KitFixture();
        var (enemy, player, shots) = Standoff(kit);
        // Keeps the soldier from going into cover itself, so the player's cover alone decides the
        // result.
        enemy.UseCover = false;
        // Tall cover right in front of the player, between it and the enemy.
        kit.Cover(new Vector3(0f, 0f, -1f), -Vector3.UnitZ, new Vector3(3f, 2f, 0.5f));

        kit.Seconds(3f);

        // The list is empty, so the soldier does not fire at all, rather than firing into the
        // cover.
        Assert.Empty(shots);
        Assert.Equal(10000f, player.Health);
    }

    [Fact]
    public void FlinchesWhenHitAndStopsForGoodWhenDead()
    {
        using var kit = new KitFixture();
        var (enemy, _, shots) = Standoff(kit);
        var health = enemy.GetComponent<CharacterHealth>()!;
        // This is past the 0.5 s reaction time, so the silence that follows comes from the hit and
        // not from a soldier yet to react.
        kit.Seconds(0.6f);

        health.TakeDamage(10f, false, Vector3.Zero, Vector3.UnitZ, null);
        var before = shots.Count;
        // Stops 0.05 s short of the end of the reaction, while fire must still be held.
        kit.Seconds(health.HitReactionSeconds - 0.05f);
        Assert.Equal(before, shots.Count);

        health.TakeDamage(1000f, false, Vector3.Zero, Vector3.UnitZ, null);
        var atDeath = shots.Count;
        kit.Seconds(3f);
        Assert.Equal(atDeath, shots.Count);
        Assert.Null(enemy.SeenTarget);
    }

    [Fact]
    public void TakesNearbyCoverWhenItStarts()
    {
        using var kit = new KitFixture();
        // The cover lies 1.5 m in front of the soldier and faces the player. It exists before the
        // soldier does, so the soldier can find it in its first frame.
        var cover = kit.Cover(new Vector3(0f, 0f, -8.5f), Vector3.UnitZ);
        var (enemy, _, _) = Standoff(kit);
        kit.Frames(1);

        Assert.Same(cover, enemy.GetComponent<CharacterMotor>()!.CurrentCover);
    }
}
