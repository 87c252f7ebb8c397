/*
 * Drives a mission through its buttons, keys and settings, and checks what happens to supplies,
 * health, panels and time. A typical test builds a MissionRun, sets the saved counts with Stock,
 * acts through GamePlay's handlers or through Press, runs frames so that the components see the
 * change, and reads the state back. Keyboard must come first where the player's own input has to
 * read the keys. The briefing tests load the scene through GameFixture instead. The time scale
 * ties many checks together: 0 while the mission is held, 1 once it runs again.
 */
using Ridgeline.Engine.Input;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Mission;
using Ridgeline.Game.Routing;
using Ridgeline.Game.State;
using Ridgeline.Kit.Control;
using Ridgeline.Kit.Widgets;

namespace Ridgeline.Game.Tests.Mission;

public class ControlsTests
{
    /// <summary>
    /// The save belongs to the run's engine, so the counts set here are the ones the mission
    /// spends, and the returned object shows the new counts after an action.
    /// </summary>
    private static SavedProgress Stock(MissionRun run, int grenades, int medics)
    {
        var progress = SavedProgress.For(run.Game.Engine);
        progress.Grenades = grenades;
        progress.MedicPacks = medics;
        return progress;
    }

    // Keys reach the mission through the player's input, which the test run switches off for its bot.
    private static ThirdPersonInput Keyboard(MissionRun run)
    {
        var input = run.Player.GetComponent<ThirdPersonInput>()!;
        input.ReadDevice = true;
        return input;
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 2)]
    [InlineData(0, 0)] // a grenade in hand with none counted is still thrown, and the count stays at 0
    public void FireWithAGrenadeInHandThrowsItAndSpendsOneOnlyIfThereIsOne(int stock, int after)
    {
        using var run = new MissionRun(1);
        var progress = Stock(run, stock, 0);
        // The input is set directly because the grenade button opens the store when the count is
        // 0, and the row with no stock needs a grenade in hand all the same.
        run.Controller.TakeGrenadeInput = true;
        run.Game.Frames(1);
        Assert.True(run.Controller.Motor!.IsGrenadeInHand);

        // The press itself raises the throw request and lowers the count, 3 to 2 in the second
        // row, before a frame has run. The hand is empty only after the next frame.
        run.GamePlay.OnFireDown();
        Assert.True(run.Controller.ThrowGrenadeInput);
        Assert.Equal(after, progress.Grenades);
        run.Game.Frames(1);
        Assert.False(run.Controller.Motor.IsGrenadeInHand);
        run.GamePlay.OnFireUp();
        Assert.False(run.Controller.FireState);
    }

    [Fact]
    public void TakingAGrenadeInHandSpendsNoneAndShowsItWithWhatIsLeft()
    {
        using var run = new MissionRun(1);
        var events = run.RecordAnalytics();
        var progress = Stock(run, 2, 0);
        var controls = run.GamePlay.GetComponent<MissionControls>()!;

        run.GamePlay.OnClickGrenade();
        // Taking a grenade leaves the count at 2, because it is the throw that spends it. The
        // frames bring the grenade into the hand and the new texts onto the screen.
        run.Game.Frames(2);
        Assert.True(run.Controller.Motor!.IsGrenadeInHand);
        Assert.Equal(2, progress.Grenades);
        Assert.Equal("2", run.GamePlay.grenadeText!.Value);
        Assert.Contains("bomb_used_level_1", events);
        Assert.True(controls.GrenadeReadyText!.Transform.Parent!.GameObject.ActiveSelf);
        Assert.Equal(MissionControls.GrenadeReadyLine(2, Key.Space), controls.GrenadeReadyText.Value);
        Assert.EndsWith("(2 left)", controls.GrenadeReadyText.Value, StringComparison.Ordinal);

        // Firing without one in hand spends nothing.
        run.GamePlay.OnFireDown();
        run.GamePlay.OnFireUp();
        run.Game.Frames(2);
        Assert.Equal(1, progress.Grenades);
        Assert.False(controls.GrenadeReadyText.Transform.Parent.GameObject.ActiveSelf);
        // The throw above took the count from 2 to 1 and emptied the hand, so this second press
        // has no grenade to throw and the count must stay at 1.
        run.GamePlay.OnFireDown();
        Assert.Equal(1, progress.Grenades);
    }

    /// <summary>
    /// Only exactly full health refuses a pack and keeps both. At 0.999 of the maximum the player
    /// counts as hurt, so the last pack goes, 1 to 0, and health returns to 1.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 2, 1.0f, 2, false)]
    [InlineData(0.5f, 2, 1.0f, 1, true)]
    [InlineData(0.999f, 1, 1.0f, 0, true)]
    public void AMedicPackHealsToFullOnlyWhenHurt(float before, int packs, float healthAfter, int packsAfter, bool used)
    {
        using var run = new MissionRun(1);
        var events = run.RecordAnalytics();
        var progress = Stock(run, 0, packs);
        run.Health.Health = run.Health.MaxHealth * before;

        run.GamePlay.OnClickMedic();
        Assert.Equal(healthAfter, run.Health.Health / run.Health.MaxHealth, 4);
        Assert.Equal(packsAfter, progress.MedicPacks);
        Assert.Equal(used, events.Contains("medics_used_level_1"));
        // The last row ends with no packs, yet the store must stay shut: it opens for a press that
        // finds none, not for the press that uses the last one.
        Assert.False(run.GamePlay.inGameStore!.ActiveSelf);
        Assert.Equal(1f, run.Game.Engine.Time.TimeScale);
    }

    [Theory]
    [InlineData(MissionAction.Grenade)]
    [InlineData(MissionAction.Medic)]
    public void WithNoneLeftTheButtonOpensTheStoreFrozenAndEscGivesTimeBack(MissionAction action)
    {
        using var run = new MissionRun(1);
        var events = run.RecordAnalytics();
        Stock(run, 0, 0);
        // Half health gives the medic press something to heal, so the empty stock is what decides
        // the outcome.
        run.Health.Health = run.Health.MaxHealth * 0.5f;
        var gp = run.GamePlay;
        // The pointer is locked beforehand so that finding it free below proves that opening the
        // store released it.
        run.Game.Engine.Input.PointerLocked = true;
        var clock = gp.timeCount;

        if (action == MissionAction.Grenade)
        {
            gp.OnClickGrenade();
        }
        else
        {
            gp.OnClickMedic();
        }

        Assert.True(gp.inGameStore!.ActiveSelf);
        // The store's stock bar runs across the foot of the screen: the health and ammunition it would cut go.
        Assert.Equal((false, false), (gp.healthBar!.GameObject.ActiveSelf, gp.gunAmmo!.GameObject.ActiveSelf));
        Assert.False(gp.crosshair!.Enabled);
        Assert.Equal(0f, run.Game.Engine.Time.TimeScale);
        Assert.False(run.Game.Engine.Input.PointerLocked);
        Assert.DoesNotContain(events, e => e.StartsWith("bomb_used", StringComparison.Ordinal) || e.StartsWith("medics_used", StringComparison.Ordinal));
        Assert.False(run.Controller.TakeGrenadeInput || run.Controller.Motor!.IsGrenadeInHand);
        run.Game.Seconds(1);
        // A second of frames at time scale 0 must not move the mission clock at all, hence the
        // exact comparison.
        Assert.Equal(clock, gp.timeCount);

        // Esc closes the store only: the mission runs again rather than pausing.
        run.Press(Key.Escape);
        Assert.False(gp.inGameStore.ActiveSelf);
        Assert.False(gp.PausePanel!.ActiveSelf);
        Assert.True(gp.crosshair.Enabled);
        Assert.Equal(1f, run.Game.Engine.Time.TimeScale);
        Assert.Equal((true, true), (gp.healthBar.GameObject.ActiveSelf, gp.gunAmmo.GameObject.ActiveSelf));
    }

    [Fact]
    public void TheStoreButtonOpensTheStoreWithoutStoppingTime()
    {
        using var run = new MissionRun(1);
        var gp = run.GamePlay;
        // Opened by its own key, the store leaves the crosshair on and the mission running, unlike
        // the store that a supply button opens when none are left.
        run.Press(MissionControls.StoreKey);
        Assert.True(gp.inGameStore!.ActiveSelf);
        Assert.True(gp.crosshair!.Enabled);
        Assert.Equal(1f, run.Game.Engine.Time.TimeScale);
        var clock = gp.timeCount;
        run.Game.Seconds(1);
        // The clock counts down, so a second of play takes about 1 from it; the check asks for
        // more than 0.9 to leave room for frame steps.
        Assert.True(gp.timeCount < clock - 0.9f);
    }

    [Fact]
    public void AButtonKeyGivesWayToAnActionBoundToIt()
    {
        using var run = new MissionRun(1);
        var gp = run.GamePlay;
        // Buttons are looked up by object name, and Single fails the test if the name is missing
        // or occurs twice.
        var store = gp.enableDisableObjects.Single(o => o.Name == "Store").GetComponent<Ridgeline.Engine.UI.Button>()!;
        Assert.Equal("B", store.KeyBadge);
        var progress = Stock(run, 0, 1);
        KeyBindings.For(run.Game.Engine).Rebind(MissionAction.Medic, MissionControls.StoreKey);
        // The badge is brought up to date by a running frame, not by Rebind itself, so it is read
        // only after this one.
        run.Game.Frames(1);
        Assert.Equal("", store.KeyBadge);

        // B is the medic's now: at half health it heals, and the store stays shut.
        run.Health.Health = run.Health.MaxHealth / 2f;
        run.Press(MissionControls.StoreKey);
        Assert.Equal(0, progress.MedicPacks);
        Assert.False(gp.inGameStore!.ActiveSelf);
    }

    [Fact]
    public void TheCashCounterOpensTheCashStoreAndEscClosesIt()
    {
        using var run = new MissionRun(1);
        var gp = run.GamePlay;
        run.Press(MissionControls.CashKey);
        Assert.True(gp.inGameinAppStore!.ActiveSelf);
        Assert.Equal(1f, run.Game.Engine.Time.TimeScale);
        // One Esc must do one thing: close the cash store, without also opening the pause menu or
        // leaving the mission's scene.
        run.Press(Key.Escape);
        Assert.False(gp.inGameinAppStore.ActiveSelf);
        Assert.False(gp.PausePanel!.ActiveSelf);
        Assert.Equal(SceneNames.GamePlay, run.Scene);
    }

    [Fact]
    public void AKeyReboundOnThePauseMenuActsAndShowsInTheMissionAtOnce()
    {
        using var run = new MissionRun(1);
        Stock(run, 3, 0);
        Keyboard(run);
        var gp = run.GamePlay;
        var controls = gp.GetComponent<MissionControls>()!;
        var grenadeButton = gp.enableDisableObjects.Single(o => o.Name == "Grenade").GetComponent<Ridgeline.Engine.UI.Button>()!;
        Assert.Equal("G", grenadeButton.KeyBadge);

        run.Press(Key.Escape);
        Assert.True(gp.PausePanel!.ActiveSelf);

        // Esc while a row waits gives up the row only: the binding stays and the menu stays open.
        controls.Settings!.OnClickRebind(MissionAction.Zoom);
        run.Press(Key.Escape);
        Assert.Null(controls.Settings.Listening);
        Assert.Equal(Key.Z, KeyBindings.For(run.Game.Engine)[MissionAction.Zoom]);
        Assert.True(gp.PausePanel.ActiveSelf);

        // OnClickRebind makes the row wait, and the next key pressed becomes its binding. Esc is
        // the exception, as it gives up the wait.
        controls.Settings.OnClickRebind(MissionAction.Grenade);
        run.Press(Key.Q);
        // The key went to the binding: it neither resumed the mission nor took a grenade on the pause menu.
        Assert.Equal(Key.Q, KeyBindings.For(run.Game.Engine)[MissionAction.Grenade]);
        Assert.True(gp.PausePanel.ActiveSelf);
        Assert.False(run.Controller.Motor!.IsGrenadeInHand);

        // No row is waiting now, so the same Esc that only cancelled a row before closes the menu.
        run.Press(Key.Escape);
        Assert.False(gp.PausePanel.ActiveSelf);
        Assert.Equal("Q", grenadeButton.KeyBadge);
        // The old key is tried first, while the hand is empty. After Q the grenade would already
        // be in hand, and a G that still worked would go unnoticed.
        run.Press(Key.G);
        Assert.False(run.Controller.Motor.IsGrenadeInHand);
        run.Press(Key.Q);
        Assert.True(run.Controller.Motor.IsGrenadeInHand);
    }

    [Fact]
    public void ThePauseKeyFollowsItsBindingAndKeysDoNothingBeneathThePauseMenu()
    {
        using var run = new MissionRun(1);
        Keyboard(run);
        var progress = Stock(run, 0, 2);
        KeyBindings.For(run.Game.Engine).Rebind(MissionAction.Pause, Key.P);
        var gp = run.GamePlay;
        var pause = gp.enableDisableObjects.Single(o => o.Name == "PauseButton").GetComponent<Ridgeline.Engine.UI.Button>()!;
        run.Game.Frames(1);
        Assert.Equal("P", pause.KeyBadge);

        run.Press(Key.P);
        Assert.True(gp.PausePanel!.ActiveSelf);
        Assert.Equal(0f, run.Game.Engine.Time.TimeScale);
        // Health is halved so that H would have something to heal if it got through the menu.
        run.Health.Health = run.Health.MaxHealth / 2f;
        run.Press(Key.H);
        run.Press(Key.G);
        // With 0 grenades in stock, a G that got through would open the store just as the store
        // key does, so the closed store rules out both. The 2 packs still there rule out H.
        run.Press(MissionControls.StoreKey);
        Assert.Equal(2, progress.MedicPacks);
        Assert.False(gp.inGameStore!.ActiveSelf);

        run.Press(Key.P);
        Assert.False(gp.PausePanel.ActiveSelf);
        Assert.Equal(1f, run.Game.Engine.Time.TimeScale);
        run.Press(Key.H);
        Assert.Equal(1, progress.MedicPacks);
        Assert.Equal(run.Health.MaxHealth, run.Health.Health);
    }

    [Fact]
    public void TheFireButtonFiresForAsLongAsItIsHeld()
    {
        using var run = new MissionRun(1);
        Keyboard(run);
        var input = run.Game.Engine.Input;
        var fire = run.GamePlay.GetComponent<MissionControls>()!.FireButton!;
        Assert.Equal("Space", fire.KeyBadge);
        var rect = fire.RectTransform.ScreenRect;
        // ScreenRect gives the corner and size in window pixels, so adding half the width and
        // height puts the pointer on the button's centre.
        input.SetPointer(new System.Numerics.Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f));
        run.Game.Frames(1);

        input.SetButton(PointerButton.Left, true);
        // Three frames with the button down show that firing lasts for the whole hold, not just
        // for the frame of the press.
        run.Game.Frames(3);
        Assert.True(run.Controller.FireState);
        Assert.False(input.PointerLocked); // a press on a button never takes the pointer
        input.SetButton(PointerButton.Left, false);
        run.Game.Frames(1);
        Assert.False(run.Controller.FireState);
    }

    [Fact]
    public void TheZoomKeyTogglesZoomAndItsButtonSaysSo()
    {
        using var run = new MissionRun(1);
        Keyboard(run);
        var zoom = run.GamePlay.GetComponent<MissionControls>()!.ZoomButton!;
        // The label is the Text on the button's first child, so adding a child before it would
        // break this lookup.
        var label = zoom.Transform.GetChild(0).GameObject.GetComponent<Ridgeline.Engine.UI.Text>()!;
        run.Press(Key.Z);
        Assert.True(run.Controller.IsZooming);
        Assert.Equal(("Zoom on", Palette.Accent), (label.Value, zoom.TargetGraphic!.Color));
        run.Press(Key.Z);
        Assert.False(run.Controller.IsZooming);
        Assert.Equal(("Zoom", Palette.Panel), (label.Value, zoom.TargetGraphic.Color));
    }

    [Fact]
    public void TheViewSettingsChangedOnThePauseMenuReachTheMission()
    {
        using var run = new MissionRun(1);
        var input = run.Player.GetComponent<ThirdPersonInput>()!;
        // The toggle has to start off, or finding it on later would prove nothing.
        Assert.False(input.InvertVertical);
        run.GamePlay.OnClickPause();
        var settings = run.GamePlay.GetComponent<MissionControls>()!.Settings!;
        settings.invertToggle!.IsOn = true;
        settings.fieldOfViewSlider!.Value = 75f;
        // The pause menu holds the time scale at 0, yet one frame must be enough for the new
        // values to reach the input and the camera.
        run.Game.Frames(1);
        Assert.True(input.InvertVertical);
        Assert.Equal(75f, run.Camera.NormalFieldOfView);
        Assert.True(DesktopSettings.For(run.Game.Engine).InvertAim);
    }

    /// <summary>
    /// The pulse includes 30% and has stopped by 31%. The label does not cut fractions off and pads
    /// to two digits: 4.6 reads 05% and 99.6 reads 100%.
    /// </summary>
    [Theory]
    [InlineData(0.30f, true, "30%")]
    [InlineData(0.31f, false, "31%")]
    [InlineData(0.046f, true, "05%")]
    [InlineData(0.996f, false, "100%")]
    public void TheHealthBarShowsItsPercentageAndTheMedicButtonPulsesWhileHealthIsLow(float fraction, bool pulse, string text)
    {
        using var run = new MissionRun(1);
        run.Health.Health = run.Health.MaxHealth * fraction;
        run.Game.Frames(2);
        Assert.Equal(text, run.GamePlay.healthBar!.PercentText!.Value);
        Assert.Equal(pulse, run.GamePlay.MedicAnimator!.GetBool(GamePlay.MedicPulseParameter));
        Assert.Equal(pulse, run.GamePlay.MedicAnimator.IsPlaying);
    }

    [Fact]
    public void TheHealthPercentageOfNoOneOrTheDeadIsZero()
    {
        // The label accepts null and needs no scene, so this is checked before a mission is built.
        Assert.Equal("00%", HealthBar.PercentLabel(null));
        using var run = new MissionRun(1);
        MissionRun.Kill(run.Health);
        Assert.Equal("00%", HealthBar.PercentLabel(run.Health));
    }

    /// <summary>
    /// The states in which the focus can go. Running is how MissionRun starts; the others are set
    /// up by the switch in the test below.
    /// </summary>
    public enum Moment
    {
        Running,
        Paused,
        FrozenStore,
        OpenStore,
        CashStore,
        ReviveOffer,
        Ending,
        Restarting,
    }

    // What losing the focus does at each moment: (pause menu shown, time scale, crosshair on) afterwards, and the
    // time scale once whatever was open over the mission has been closed the player's way.
    [Theory]
    [InlineData(Moment.Running, true, 0f, false, 1f)]
    [InlineData(Moment.Paused, true, 0f, false, 1f)]
    [InlineData(Moment.FrozenStore, false, 0f, false, 1f)]
    [InlineData(Moment.OpenStore, false, 0f, false, 1f)]
    [InlineData(Moment.CashStore, true, 0f, false, 1f)]
    [InlineData(Moment.ReviveOffer, false, 0f, false, 1f)]
    [InlineData(Moment.Ending, false, 1f, true, 1f)]
    [InlineData(Moment.Restarting, false, 1f, true, 1f)] // the loading screen's wait must not freeze
    public void LosingTheFocusPausesOnlyARunningMissionAndNeverLeavesTimeStuck(Moment moment, bool paused, float timeScale, bool crosshair, float afterClosing)
    {
        using var run = new MissionRun(1);
        var gp = run.GamePlay;
        // FrozenStore depends on the empty stock: with a grenade left, OnClickGrenade would put it
        // in hand instead of opening the store.
        Stock(run, 0, 0);
        switch (moment)
        {
            case Moment.Paused:
                gp.OnClickPause();
                break;
            case Moment.FrozenStore:
                gp.OnClickGrenade();
                break;
            // This store leaves the time scale at 1, so the 0 expected afterwards comes from
            // losing the focus. The store stays up, and the pause menu is not laid over it.
            case Moment.OpenStore:
                gp.onClickInGameStore();
                break;
            // Unlike the supply store, the cash store is closed when the focus goes, and the pause
            // menu takes its place.
            case Moment.CashStore:
                gp.OnClickInGameInAppStore();
                break;
            case Moment.ReviveOffer:
                gp.revivePanel();
                break;
            case Moment.Ending:
                // Setting the flag and running a frame starts the ending, which must play on at
                // time scale 1 with no pause menu.
                GameConstantLocal._levelCleared = true;
                run.Game.Frames(1);
                break;
            case Moment.Restarting:
                gp.OnClickRestart();
                break;
        }

        // A restart's new scene is built within a frame here; in the window it takes several, so the focus goes
        // while the old mission still shows its loading screen.
        if (moment != Moment.Restarting)
        {
            run.Game.Frames(1);
        }

        run.Game.Engine.SetApplicationPaused(true);
        run.Game.Frames(2);
        // The checks come after the focus has returned, so a pause that lifted itself on the way
        // back would fail them.
        run.Game.Engine.SetApplicationPaused(false);
        run.Game.Frames(1);
        Assert.Equal(paused, gp.PausePanel!.ActiveSelf);
        Assert.Equal(timeScale, run.Game.Engine.Time.TimeScale);
        Assert.Equal(crosshair, gp.crosshair!.Enabled);
        Assert.False(gp.inGameinAppStore!.ActiveSelf);

        // Closing the way the player would: Esc for the pause menu and the store, the revive offer's No.
        if (moment == Moment.ReviveOffer)
        {
            gp.reviveNo();
        }
        else if (moment is not (Moment.Ending or Moment.Restarting))
        {
            // For the cash store this Esc closes the pause menu that replaced it. An ending or a
            // restart has nothing to close, so no key is pressed and the time scale just stays at
            // 1.
            run.Press(Key.Escape);
        }

        Assert.Equal(afterClosing, run.Game.Engine.Time.TimeScale);
        Assert.False(gp.PausePanel.ActiveSelf || gp.inGameStore!.ActiveSelf);
    }

    [Fact]
    public void LosingTheFocusDuringTheBriefingChangesNothing()
    {
        using var game = new GameFixture();
        // The level number is static and is set before Load, so that the scene is built for that
        // level.
        GameConstantLocal.LevelNo = 4;
        game.Load(SceneNames.GamePlay);
        game.Seconds(1);
        var gp = game.Engine.Scenes.FindObjectOfType<GamePlay>()!;
        // isEnd is true during the briefing as well as after a mission, so here it means that play
        // has not begun. Losing the focus must then leave both the time scale and the story panel
        // alone.
        Assert.True(gp.isEnd && gp.StoryPanel!.ActiveSelf);

        game.Engine.SetApplicationPaused(true);
        game.Frames(1);
        Assert.False(gp.PausePanel!.ActiveSelf);
        Assert.Equal(1f, game.Engine.Time.TimeScale);
        Assert.True(gp.StoryPanel.ActiveSelf);
    }

    [Fact]
    public void TheSuppliesAndCashShowWhatTheSaveHoldsAlreadyDuringTheBriefing()
    {
        using var game = new GameFixture();
        var progress = SavedProgress.For(game.Engine);
        // The save is filled before the scene loads, so the counters have to pick the values up by
        // themselves, with no purchase or use to refresh them.
        progress.Grenades = 4;
        progress.MedicPacks = 2;
        progress.Cash = 350;
        GameConstantLocal.LevelNo = 1;
        game.Load(SceneNames.GamePlay);
        game.Frames(3);

        var gamePlay = game.Engine.Scenes.FindObjectOfType<GamePlay>()!;
        Assert.True(gamePlay.isEnd, "the clock should not run during the briefing");
        // The mission's counter writes the cash as "x350" without a space, whereas the main menu's
        // text has one after the x.
        Assert.Equal(("4", "2", "x350"), (gamePlay.grenadeText!.Value, gamePlay.medicText!.Value, gamePlay.currentCash!.Value));
    }
}
