using System.Numerics;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Mission;
using Ridgeline.Kit.AI;
using Ridgeline.Kit.Looks;

namespace Ridgeline.Game.Tests.Mission;

/// <summary>What a player sees of hits, kills and his controls' state in a running first mission, enemies holding fire.</summary>
public sealed class FeelTests
{
    private static MissionRun Quiet()
    {
        var run = new MissionRun(1);
        foreach (var soldier in run.Game.Engine.Scenes.FindObjectsOfType<EnemySoldier>(includeInactive: true))
        {
            soldier.Enabled = false;
        }

        return run;
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(85f)]
    public void AHitReddensTheEdgesAtOnceStrongerAtLowHealthAndTheRedFades(float damage)
    {
        using var run = Quiet();
        var flash = run.Game.Engine.Scenes.FindObjectOfType<HitFlash>()!;
        Assert.Equal(0f, flash.Strength);

        run.Health.TakeDamage(damage, false, run.Player.Transform.Position, -Vector3.UnitZ, null);
        var share = run.Health.Health / run.Health.MaxHealth;
        run.Game.Frames(1);
        var atHit = flash.Strength;
        var drawn = flash.Edges!.Color.A;
        run.Game.Seconds(HitFlash.FadeSeconds * 0.5);
        var halfway = flash.Strength;
        run.Game.Seconds(HitFlash.FadeSeconds * 0.6);

        Assert.InRange(atHit, HitFlash.StrengthAfterHit(share) - 0.05f, HitFlash.StrengthAfterHit(share));
        Assert.Equal(atHit, drawn, 3);
        Assert.InRange(halfway, atHit * 0.3f, atHit * 0.7f);
        if (share >= HitFlash.LowHealth)
        {
            Assert.True(atHit < HitFlash.StrengthAfterHit(0.2f));
            Assert.Equal(0f, flash.Strength);
        }
        else
        {
            // Near death the edges stay faintly red between hits.
            Assert.True(atHit > 0.8f, $"a hit down to {share:P0} shows only {atHit}");
            Assert.InRange(flash.Strength, 0.1f, HitFlash.LowHealthGlow);
        }

        // Healed, the lasting red goes.
        run.Health.Health = run.Health.MaxHealth;
        run.Game.Frames(1);
        Assert.Equal(0f, flash.Strength);
    }

    [Fact]
    public void EveryHitIsHeardButABurstIsOneGruntNotAStutter()
    {
        using var run = Quiet();
        var voice = run.Game.Engine.Scenes.FindObjectOfType<HitFlash>()!.Voice!;
        void Hit() => run.Health.TakeDamage(5f, false, run.Player.Transform.Position, -Vector3.UnitZ, null);

        Hit();
        Assert.Equal(1, voice.OneShotCount);
        run.Game.Frames(6);
        Hit();
        Assert.Equal(1, voice.OneShotCount);
        // The first grunt (0.42 s) still sounds when the next hit, past the interval, adds its own.
        run.Game.Seconds(HitFlash.HurtInterval);
        Hit();
        Assert.Equal(2, voice.OneShotCount);
    }

    [Fact]
    public void RunningDryZoomingAndAFreePointerEachShowTheirNoticeWhileTheyLast()
    {
        using var run = Quiet();
        var engine = run.Game.Engine;
        var notices = engine.Scenes.FindObjectOfType<MissionNotices>()!;
        var gun = run.Controller.Gun!;
        run.Game.Frames(1);
        Assert.False(notices.IsDryShowing);
        Assert.False(notices.IsZoomShowing);

        // Dry with rounds in reserve: the gun reloads by itself, and the line names the reload key meanwhile.
        gun.Clip = 0;
        run.Game.Frames(2);
        Assert.True(notices.IsDryShowing);
        Assert.Equal("Out of ammunition — R to reload", notices.DryText!.Value);
        run.Game.Seconds(gun.ReloadTime + 0.1);
        Assert.False(notices.IsDryShowing);

        // Nothing left at all: the grenade is what remains.
        gun.Clip = 0;
        gun.Reserve = 0;
        run.Game.Frames(2);
        Assert.True(notices.IsDryShowing);
        Assert.Equal("Out of ammunition — G throws a grenade", notices.DryText!.Value);

        run.Controller.ZoomInput = true;
        run.Game.Frames(1);
        Assert.True(notices.IsZoomShowing);
        run.Controller.ZoomInput = false;
        run.Game.Frames(1);
        Assert.False(notices.IsZoomShowing);

        engine.Input.PointerLocked = false;
        run.Game.Frames(1);
        Assert.True(notices.IsPointerShowing);
        Assert.StartsWith("Click the view to aim", notices.PointerText!.Value, StringComparison.Ordinal);
        engine.Input.PointerLocked = true;
        run.Game.Frames(1);
        Assert.Equal("Esc frees the pointer", notices.PointerText.Value);
        // The short line on a backing of its own size, not the long line's half-empty one.
        Assert.Equal(MissionNotices.PointerTakenWidth, ((RectTransform)notices.PointerPanel!.Transform).SizeDelta.X);
        run.Game.Seconds(MissionNotices.LockedHintSeconds + 0.1);
        Assert.False(notices.IsPointerShowing);

        // Paused, the menu has the pointer: no line about aiming.
        run.GamePlay.OnClickPause();
        run.Game.Frames(1);
        Assert.False(notices.IsPointerShowing);

        // Nor under the supplies store, which goes on with the mission and has its own status bar there.
        run.GamePlay.OnClickResume();
        engine.Input.PointerLocked = false;
        run.Game.Frames(1);
        Assert.True(notices.IsPointerShowing);
        run.GamePlay.onClickInGameStore();
        run.Game.Frames(1);
        Assert.False(notices.IsPointerShowing);
    }

    [Fact]
    public void AKilledEnemyFallsLiesInSightForSecondsAndSinksBeforeHeIsRemoved()
    {
        using var run = Quiet();
        var enemy = run.WithRole(CombatRole.Enemy).First(e => e.GameObject.ActiveInHierarchy);
        var animator = enemy.GetComponent<SoldierAnimator>()!;
        var renderers = enemy.GameObject.GetComponentsInChildren<MeshRenderer>();
        float Top() => renderers.Max(r => r.WorldBounds.Max.Y) - enemy.Transform.Position.Y;
        var standing = Top();

        MissionRun.Kill(enemy);
        var tops = new List<(double At, float Top)>();
        var at = 0.0;
        while (enemy.GameObject.IsAlive && at < MissionHealth.RemoveDelay + 1.0)
        {
            tops.Add((at, Top()));
            run.Game.Frames(1);
            at += 1 / 60.0;
        }

        Assert.False(enemy.GameObject.IsAlive, "the body was never removed");
        Assert.InRange(at, MissionHealth.RemoveDelay - 0.05, MissionHealth.RemoveDelay + 0.1);
        Assert.True(animator.GoneAfter <= MissionHealth.RemoveDelay + 1e-3f, $"the body is still sinking at {MissionHealth.RemoveDelay} s");
        // Down within the fall, then in plain sight on the ground until the sinking starts.
        var lying = tops.Where(t => t.At > animator.FallSeconds + 0.1 && t.At < animator.FallSeconds + animator.LieSeconds).ToList();
        Assert.NotEmpty(lying);
        Assert.All(lying, t => Assert.InRange(t.Top, 0.1f, standing * 0.5f));
        // Out of sight before it goes: no body vanishes from view.
        Assert.True(tops[^1].Top < 0.05f, $"the body was removed while {tops[^1].Top} m of it still showed");
    }
}
