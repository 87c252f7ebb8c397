using System.Numerics;
using Ridgeline.Engine.Input;
using Ridgeline.Game.Mission;
using Ridgeline.Game.Routing;
using Ridgeline.Game.State;
using Ridgeline.Kit.Characters;
using Ridgeline.Kit.Looks;
using Ridgeline.Kit.Weapons;
using static Ridgeline.Game.State.GameConstantLocal;

namespace Ridgeline.Game.Tests.Mission;

/// <summary>
/// The last enemy's kill shot in the first mission, fired by the player's own gun straight down onto an enemy's
/// head (so no cover is in the way); the mission's count of last enemies is set by hand to make it the last.
/// Frames are 1/60 s of real time, so at a tenth of the time a game second takes ten real ones.
/// </summary>
public sealed class KillShotTests
{
    [Fact]
    public void TheLastEnemysShotHangsFliesSlowLandsTheKillAndGivesTheControlsBackThreeSecondsLater()
    {
        using var run = new MissionRun(1);
        var gp = run.GamePlay;
        var log = new List<string>();
        run.Game.Engine.Log.LineWritten += log.Add;
        var (enemy, gun) = LastEnemy(run);
        var effectsBefore = ShotEffects(run);

        var bullet = Assert.IsType<KillShotBullet>(Fire(gun, enemy));
        Assert.Contains(log, line => line.Contains(KillShot.LogLine, StringComparison.Ordinal));
        Assert.False(gun.HasFollowBullet);
        Assert.True(KillShot.IsHeld(enemy));
        Assert.False(enemy.GetComponent<SoldierAnimator>()!.Enabled);
        Assert.Equal(0.1f, TimeScale(run));
        AssertControls(gp, on: false);
        Assert.Same(bullet.Transform, run.Camera.FollowedShot);
        // The camera starts at the muzzle: a flash there would fill the screen, a tracer run ahead of the round.
        Assert.Equal(effectsBefore, ShotEffects(run));

        // The hang: 0.25 s of game time, creeping at 4 % of its speed.
        run.Game.Seconds(2.4);
        Assert.True(bullet.IsWaiting);
        Assert.Equal(0.04f * bullet.Speed * 0.24f, bullet.Travelled, 0.02f);
        run.Game.Seconds(0.2);
        Assert.False(bullet.IsWaiting);
        Assert.False(enemy.IsDead);

        // In flight time eases up from a tenth, far too slowly to get anywhere near 0.75 before it lands.
        run.Game.Frames(10);
        Assert.InRange(TimeScale(run), 0.1000001f, 0.11f);
        run.Run(() => bullet.HasArrived, 60, bot: false);
        Assert.True(bullet.HasArrived, "the follow bullet never landed");
        Assert.Equal(1f, TimeScale(run));
        Assert.True(enemy.IsDead);
        Assert.Equal(KillShotBullet.KillDamage, enemy.LastHit.Amount);
        Assert.Equal((1, 1), (killsCount, headshotCount));
        Assert.False(bullet.BulletObject!.ActiveSelf);
        Assert.True(enemy.GetComponent<SoldierAnimator>()!.Enabled, "the body is let go, to fall");
        run.Game.Seconds(1);
        Assert.True(enemy.GetComponent<SoldierAnimator>()!.HasFallen, "the body never fell");

        run.Game.Seconds(1.9);
        AssertControls(gp, on: false);
        run.Game.Seconds(0.2);
        AssertControls(gp, on: true);
        Assert.Null(run.Camera.FollowedShot);
        run.Game.Seconds(0.5);
        Assert.True(bullet.GameObject.IsDestroyed);

        // Once in the gun's life: the next last enemy gets a plain bullet.
        lastEnemyCount = 1;
        var next = run.WithRole(CombatRole.Enemy).First(e => e.GameObject.ActiveInHierarchy && !e.IsDead);
        Assert.IsNotType<KillShotBullet>(Fire(gun, next));
        Assert.Equal(1f, TimeScale(run));
    }

    public static TheoryData<string, int, bool, CombatRole> NotTheKillShot => new()
    {
        { "more than one enemy left", 2, false, CombatRole.Enemy },
        { "the last stage not reached", 0, false, CombatRole.Enemy },
        { "a dead enemy", 1, true, CombatRole.Enemy },
        { "a civilian", 1, false, CombatRole.Civilian },
    };

    [Theory]
    [MemberData(nameof(NotTheKillShot))]
    public void OnlyALivingEnemyThatIsTheLastOneGetsTheFollowBullet(string why, int left, bool dead, CombatRole role)
    {
        using var run = new MissionRun(1);
        var (enemy, gun) = LastEnemy(run);
        lastEnemyCount = left;
        if (dead)
        {
            MissionRun.Kill(enemy);
            killsCount = 0;
        }

        enemy.GetComponent<MissionHealth>()!.Role = role;

        Assert.IsNotType<KillShotBullet>(Fire(gun, enemy));
        Assert.True(gun.HasFollowBullet, why);
        Assert.False(KillShot.IsHeld(enemy), why);
        Assert.Equal(1f, TimeScale(run));
    }

    /// <summary>When the skipping key goes down, in real seconds after the shot; null: the setting is off.</summary>
    public static TheoryData<string, double?> EndedEarly => new()
    {
        { "skipped while it hangs", 1.0 },
        { "skipped in flight", 2.8 },
        { "skipped after it landed", null },
        { "switched off", null },
    };

    [Theory]
    [MemberData(nameof(EndedEarly))]
    public void ASkippedOrSwitchedOffKillShotEndsAsIfItHadRun(string how, double? skipAt)
    {
        using var run = new MissionRun(1, how == "switched off" ? g => DesktopSettings.For(g.Engine).KillShotCamera = false : null);
        var gp = run.GamePlay;
        var (enemy, gun) = LastEnemy(run);
        var flashesBefore = ShotEffects(run).Flashes;
        var bullet = Assert.IsType<KillShotBullet>(Fire(gun, enemy));

        if (how == "switched off")
        {
            Assert.Equal(flashesBefore + 1, ShotEffects(run).Flashes);
            var slowest = 1f;
            var crosshairOff = false;
            for (var i = 0; i < 120 && !bullet.HasArrived; i++)
            {
                run.Game.Frames(1);
                slowest = MathF.Min(slowest, TimeScale(run));
                crosshairOff |= !gp.crosshair!.Enabled;
            }

            Assert.Equal(1f, slowest);
            Assert.False(crosshairOff, "the controls went away with the follow switched off");
            Assert.Null(run.Camera.FollowedShot);
        }
        else
        {
            if (skipAt is { } at)
            {
                run.Game.Seconds(at);
                Assert.False(bullet.HasArrived);
            }
            else
            {
                run.Run(() => bullet.HasArrived, 60, bot: false);
                run.Game.Seconds(1);
                AssertControls(gp, on: false);
            }

            // Esc, so a key that reached the mission would show: it would pause it.
            run.Press(Key.Escape);
            Assert.False(gp.PausePanel!.ActiveSelf, "the skipping key also reached the mission");
        }

        Assert.True(bullet.HasArrived);
        Assert.Equal(1f, TimeScale(run));
        AssertControls(gp, on: true);
        Assert.Null(run.Camera.FollowedShot);
        Assert.True(enemy.IsDead);
        Assert.Equal((KillShotBullet.KillDamage, true), (enemy.LastHit.Amount, enemy.LastHit.IsHeadHit));
        Assert.Equal((1, 1), (killsCount, headshotCount));
        Assert.False(gun.HasFollowBullet);

        // The controls stay back: the delayed hand-back made at the landing was called off or found them back.
        run.Game.Seconds(4);
        AssertControls(gp, on: true);
        Assert.False(run.Game.Engine.OverlayCapturesPointer);
    }

    [Theory]
    [InlineData("restart")]
    [InlineData("main menu")]
    [InlineData("reload")]
    public void LeavingTheMissionDuringTheKillShotLeavesTimeAtOneAndNothingBehind(string how)
    {
        using var run = new MissionRun(1);
        var (enemy, gun) = LastEnemy(run);
        Assert.IsType<KillShotBullet>(Fire(gun, enemy));
        run.Game.Seconds(1);

        var old = run.GamePlay;
        switch (how)
        {
            case "restart":
                // The window lost focus mid-shot and the player restarted from the pause menu.
                old.OnClickPause();
                old.OnClickRestart();
                break;
            case "main menu":
                old.OnClickPause();
                old.OnClickMainMenu();
                break;
            default:
                // Straight into the mission again with time still at a tenth: nothing on the way sets it back.
                SceneManagerLocal.Instance!.GamePlay2GamePlay();
                break;
        }

        var target = how == "main menu" ? SceneNames.MainMenu : SceneNames.GamePlay;
        run.Run(() => run.Scene == target && old.GameObject.IsDestroyed, 30, bot: false);
        Assert.True(old.GameObject.IsDestroyed, "the mission never went");
        run.Game.Frames(1);
        Assert.Equal(1f, TimeScale(run));
        // The next screen may open with an ad over it; the kill shot's own layer must be gone.
        Assert.DoesNotContain(run.Game.Engine.Overlays, o => o is KillShotSkip);
        if (target == SceneNames.GamePlay)
        {
            var again = run.Game.Engine.Scenes.FindObjectOfType<GamePlay>()!;
            Assert.False(again.KillShotActive);
            Assert.True(again.thirdPersonController!.Gun!.HasFollowBullet, "the new mission's gun has its kill shot again");
        }
    }

    [Fact]
    public void APauseInMidShotResumesIntoTheSlowShotWithTheControlsStillAway()
    {
        using var run = new MissionRun(1);
        var gp = run.GamePlay;
        var (enemy, gun) = LastEnemy(run);
        var bullet = Assert.IsType<KillShotBullet>(Fire(gun, enemy));
        run.Game.Seconds(3);
        Assert.False(bullet.IsWaiting);
        var slow = TimeScale(run);

        gp.OnClickPause();
        run.Game.Seconds(1);
        Assert.False(run.Game.Engine.OverlayCapturesPointer, "the pause menu must keep its clicks");
        gp.OnClickResume();
        run.Game.Frames(1);

        Assert.Equal(slow, TimeScale(run), 0.001f);
        AssertControls(gp, on: false);
        run.Run(() => bullet.HasArrived, 60, bot: false);
        Assert.True(enemy.IsDead);
        run.Game.Seconds(3.1);
        AssertControls(gp, on: true);
    }

    [Fact]
    public void AHeadShotKillShowsItsBannerVibratesOnceHalfwayAndRemovesItAfterOneAndAHalfSeconds()
    {
        using var run = new MissionRun(1, g => DesktopSettings.For(g.Engine).KillShotCamera = false);
        var app = run.Game.Engine.App;
        var (enemy, gun) = LastEnemy(run);
        var bullet = Fire(gun, enemy)!;
        run.Run(() => bullet.HasArrived, 10, bot: false);
        app.ShakeSecondsLeft = 0f;
        Assert.Equal(1, Banners(run));

        run.Game.Seconds(0.7);
        Assert.Equal(0f, app.ShakeSecondsLeft);
        run.Game.Seconds(0.1);
        Assert.True(app.ShakeSecondsLeft > 0f, "no vibration 0.75 s after the head shot");
        app.ShakeSecondsLeft = 0f;
        Assert.Equal(1, Banners(run));
        run.Game.Seconds(0.6);
        Assert.Equal(1, Banners(run));
        run.Game.Seconds(0.2);
        Assert.Equal(0, Banners(run));
        Assert.Equal(0f, app.ShakeSecondsLeft);
    }

    private static (CharacterHealth Enemy, Gun Gun) LastEnemy(MissionRun run)
    {
        lastEnemyCount = 1;
        var enemy = run.WithRole(CombatRole.Enemy).First(e => e.GameObject.ActiveInHierarchy);
        return (enemy, run.Controller.Gun!);
    }

    /// <summary>One shot from above the enemy's head, straight down onto it; the projectile it launched.</summary>
    private static Projectile? Fire(Gun gun, CharacterHealth enemy)
    {
        Projectile? launched = null;
        void Seen(Gun _, Projectile p) => launched = p;
        gun.ProjectileLaunched += Seen;
        var head = enemy.GetComponent<SoldierParts>()!.Head.Position;
        var fired = gun.TryFire(head + new Vector3(0f, 2.5f, 0f), -Vector3.UnitY);
        gun.ProjectileLaunched -= Seen;
        Assert.True(fired, "the gun did not fire");
        Assert.Equal(enemy, launched!.Hit.Target);
        return launched;
    }

    private static (int Flashes, int Tracers) ShotEffects(MissionRun run)
    {
        var effects = Effects.For(run.Game.Engine);
        return (effects.LiveCount(EffectKind.MuzzleFlash), effects.LiveCount(EffectKind.Tracer));
    }

    private static float TimeScale(MissionRun run) => run.Game.Engine.Time.TimeScale;

    private static void AssertControls(GamePlay gp, bool on)
    {
        Assert.Equal(on, gp.crosshair!.Enabled);
        Assert.Equal(!on, gp.KillShotActive);
        var pause = gp.enableDisableObjects.Single(o => o.Name == "PauseButton");
        Assert.Equal(on, pause.ActiveSelf);
    }

    private static int Banners(MissionRun run)
    {
        var canvas = run.GamePlay.canvasObject!.Transform;
        var count = 0;
        for (var i = 0; i < canvas.ChildCount; i++)
        {
            var child = canvas.GetChild(i).GameObject;
            count += child.Name.StartsWith("HeadshotBanner", StringComparison.Ordinal) && child.ActiveSelf && !child.IsDestroyed ? 1 : 0;
        }

        return count;
    }
}
