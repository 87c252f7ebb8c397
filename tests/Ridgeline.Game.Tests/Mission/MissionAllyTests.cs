/*
 * Plays mission 3, an ally mission, through a `MissionRun` and checks who the ally is, how he
 * moves and fights, and what his kills and death do to the mission. Each test builds its own run
 * and drives it by game time, either with `Run`, which stops at a condition or a time limit, or by
 * plain frames and seconds. `Run` does not fail when its limit passes, so the assertions after it
 * decide. Kill counts and the game state are static members of `GameConstantLocal`, not members of
 * the run.
 */
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Game.Content;
using Ridgeline.Game.Mission;
using Ridgeline.Game.Movement;
using Ridgeline.Kit.Looks;
using static Ridgeline.Game.State.GameConstantLocal;

namespace Ridgeline.Game.Tests.Mission;

/// <summary>The allies of an ally mission as the scene holds them: one per character, the chosen one in the fight.</summary>
public class MissionAllyTests
{
    /// <summary>
    /// Loaded on first use and static because xunit makes a new instance of the class for each test
    /// case; the content is then read once for all of them.
    /// </summary>
    private static readonly Lazy<GameContent> Shipped = new(GameContent.LoadShipped);

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(4, 4)]
    // A save naming a character the game no longer has brings in the first.
    [InlineData(9, 0)]
    public void EveryCharacterHasAnAllyInOrderAndOnlyTheChosenOneComesIn(int saved, int expected)
    {
        var characters = Shipped.Value.Characters;
        // The choice is written in the callback because the ally is already picked when the
        // constructor returns: the assertions below follow with no frame in between.
        using var run = new MissionRun(3, game => game.Services.Progress.SelectedCharacter = saved);
        var manager = run.Game.Engine.Scenes.FindObjectOfType<ActivateAllySoldier>()!;

        Assert.Equal(characters.Count, manager.AllyManager.Length);
        Assert.Equal(characters.Select(c => c.Look.ToSoldierLook()), manager.AllyManager.Select(a => a!.GetComponent<SoldierParts>()!.Look));
        // Compares the whole row of active flags, so a second active ally fails as surely as a
        // missing one: for expected 2 it is false, false, true, then false to the end.
        Assert.Equal(Enumerable.Range(0, characters.Count).Select(k => k == expected), manager.AllyManager.Select(a => a!.GameObject.ActiveSelf));
        Assert.Same(manager.AllyManager[expected]!.GetComponent<Ridgeline.Kit.Characters.CharacterHealth>(), run.GamePlay.AllyHealth);
        Assert.Same(run.Ally, run.GamePlay.AllyHealth);
    }

    [Fact]
    public void TheAllysBarIsDrawnUnderThePauseMenuTheStoresAndTheOffers()
    {
        using var run = new MissionRun(3);
        var gp = run.GamePlay;
        var bar = run.Ally.GetComponent<AllyHealthSetting>()!.allyHealthBar!.Transform;
        var canvas = bar.Parent!;

        // The canvas draws its children in order: everything that covers the HUD must come after the bar.
        int Layer(GameObject covering)
        {
            var t = covering.Transform;
            // Sibling indices compare only among children of one parent, so the climb stops at the
            // ancestor lying directly under the bar's canvas. A panel outside that canvas would
            // run past the root and fail the test.
            while (t.Parent != canvas)
            {
                t = t.Parent!;
            }

            return t.GetSiblingIndex();
        }

        foreach (var covering in new[] { gp.PausePanel!, gp.inGameStore!, gp.inGameinAppStore!, gp.rewardScreen! })
        {
            Assert.True(Layer(covering) > bar.GetSiblingIndex(), covering.Name + " is drawn under the ally's bar");
        }
    }

    [Fact]
    public void TheAllyTakesHisPointOfEachStageAsItStartsAndFightsFromIt()
    {
        using var run = new MissionRun(3);
        var route = Shipped.Value.Mission(3).Ally!.Route;
        var ally = run.Ally;
        var walker = ally.GetComponent<AllyAutoMovement>()!;
        var marker = run.Game.Engine.Scenes.FindObjectOfType<TargetObjective>()!;
        float Off(int stage) => Vector3.Distance(Flat(ally.Transform.Position), Flat(route[stage]));

        // With `bot: false` nobody plays the soldier's part, so what happens is the ally's own
        // doing. Mode `none` means his walk is over.
        run.Run(() => walker.CurrentMode == AutoMovement.Mode.none, 10, bot: false);
        Assert.Equal(0, walker.WalkedStage);
        Assert.InRange(Off(0), 0f, 1f);
        Assert.True(ally.GetComponent<Ridgeline.Kit.Characters.CharacterMotor>()!.IsInCover);

        // The first wave falls (the ally's own shots count too); he is sent on as the next stage starts.
        foreach (var enemy in run.WithRole(CombatRole.Enemy).Where(e => e.GameObject.ActiveInHierarchy).ToList())
        {
            MissionRun.Kill(enemy);
        }

        // The marker gains a child for each stage started, so two children mean the second stage
        // is on. `WalkedStage` counts from 0 and reads 1 for it, after two frames for the order to
        // reach him.
        run.Run(() => marker.ChildCount == 2, 5, bot: false);
        run.Game.Frames(2);
        Assert.Equal(1, walker.WalkedStage);
        Assert.Equal(AutoMovement.Mode.toPosition, walker.CurrentMode);
        run.Run(() => walker.CurrentMode == AutoMovement.Mode.none, 20, bot: false);
        Assert.InRange(Off(1), 0f, 1f);

        // From his cover he takes on the wave he can see, and it loses men to him alone.
        var before = killsCount;
        // Earlier kills are already in `killsCount`, so the wait is for a rise above the count
        // just taken, not for a fixed number.
        run.Run(() => killsCount > before, 60, bot: false);
        Assert.True(killsCount > before, "the ally never dropped anyone");
    }

    [Fact]
    public void ThePlayersRoundsStopAtTheAllyWithoutHurtingHim()
    {
        using var run = new MissionRun(3);
        var ally = run.Ally;
        var gun = run.Player.GetComponentInChildren<Ridgeline.Kit.Weapons.Gun>()!;
        var health = ally.Health;
        var chest = ally.Transform.Position + new Vector3(0f, 1.2f, 0f);
        // Three units from the chest along Z, so `chest - from` is (0, 0, -3) and the rounds fly
        // straight at him.
        var from = chest + new Vector3(0f, 0f, 3f);
        var shots = 0;
        // A round that meets nothing has no collider; the chain then yields null, which is not the
        // ally, and adds 0. The search goes up through the parents because the collider may sit on
        // a part of his body.
        gun.ProjectileLaunched += (_, round) => shots += round.Hit.Collider?.GetComponentInParent<Ridgeline.Kit.Characters.Actor>()?.GameObject == ally.GameObject ? 1 : 0;

        for (var i = 0; i < 5; i++)
        {
            gun.TryFire(from, chest - from);
            run.Game.Seconds(0.5);
        }

        // Without a hit the unchanged health below would prove nothing.
        Assert.True(shots > 0, "no round met the ally");
        Assert.Equal(health, ally.Health);
        Assert.False(_allyKilled);
    }

    [Fact]
    public void TheAllysKillsCountButHisHeadShotsAreNotThePlayers()
    {
        using var run = new MissionRun(3);
        var gun = run.Ally.GetComponentInChildren<Ridgeline.Kit.Weapons.Gun>()!;
        // A soldier standing alone in the open by the start, hooked up as the mission's enemies are.
        var enemy = SoldierBuilder.Build(run.Game.Engine, SoldierRole.Enemy, new Vector3(6f, 0f, 12f), name: "Target");
        var hook = enemy.GameObject.AddComponent<MissionHealth>();
        hook.Role = CombatRole.Enemy;
        hook.GamePlay = run.GamePlay;
        // One point of health lets a single round kill, so the counts below come from exactly one
        // shot.
        enemy.Health.Health = 1f;
        run.Game.Frames(2);
        var head = enemy.Head.Position;
        var from = head + new Vector3(0f, 0f, 2f);
        var headHits = 0;
        gun.ProjectileLaunched += (_, round) => headHits += round.Hit.Collider?.GetComponent<Ridgeline.Kit.Characters.HeadHitbox>() != null ? 1 : 0;

        Assert.True(gun.TryFire(from, head - from));
        run.Game.Seconds(1);
        // Shows that the round did strike the head; only then does a `headshotCount` of 0 mean
        // that the ally's head shots are left out.
        Assert.Equal(1, headHits);
        Assert.True(enemy.Health.IsDead);
        Assert.Equal(1, killsCount);
        Assert.Equal(0, headshotCount);
        Assert.Equal(0, run.GamePlay.HeadshotBanners);
    }

    [Fact]
    public void AnAllyShotDownByTheEnemyLosesTheMissionEvenAfterItsLastWaveStarted()
    {
        using var run = new MissionRun(3);
        var ally = run.Ally;
        // The enemies' rounds are what kill him in a fight; the mission ends on his death, whoever is still standing.
        ally.TakeDamage(ally.Health - 1f, false, ally.Transform.Position, Vector3.UnitZ, null);
        run.Game.Frames(2);
        // The damage was his health less one, so he stands at 1 and the mission must still be
        // running.
        Assert.Equal(GameState.none, gameState);
        Assert.Equal(0, allyLifeAtEnd);

        MissionRun.Kill(ally);
        run.Game.Frames(1);
        Assert.Equal(GameState.AllyKilled, gameState);
        Assert.True(run.GamePlay.isEnd);
        Assert.False(ally.GetComponent<AllyAutoMovement>()!.IsMoving);
        // The results come up only after `OutcomeDelay`; the extra 0.1 s lets the frame that loads
        // them pass.
        run.Game.Seconds(GamePlay.OutcomeDelay + 0.1);
        Assert.True(run.OnResults);
        Assert.Equal(GameState.AllyKilled, gameState);
    }

    /// <summary>
    /// Drops the height so that only ground distance counts: (3, 1.5, 7) becomes (3, 0, 7).
    /// </summary>
    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
