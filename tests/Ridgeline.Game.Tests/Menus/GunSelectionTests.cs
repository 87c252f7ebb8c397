/*
 * Runs the weapon-selection screen on a headless game and checks what it shows and saves as
 * weapons are browsed, bought and selected. Open writes the static level number and the save
 * before loading the scene, because the screen takes its opening weapon from them. The tests then
 * call click handlers or send keys through Press, and read the outcome from the screen's fields,
 * the preferences, the log and the active scene. Weapon numbers count from 1, while gunDetails and
 * the button children count from 0. The caller of Open owns the returned game and disposes it.
 */
using System.Numerics;
using Ridgeline.Engine.Input;
using Ridgeline.Game.Menus;
using Ridgeline.Game.Routing;
using Ridgeline.Game.State;

namespace Ridgeline.Game.Tests.Menus;

/// <summary>The weapon screen on a headless game with the shipped content.</summary>
public class GunSelectionTests
{
    private static (GameFixture Game, GunSelection Screen) Open(int level = 1, Action<GameFixture>? save = null)
    {
        var game = new GameFixture();
        // The level number is static and outlives a fixture, so it is written on each call, the
        // default 1 included; otherwise a level left by an earlier test would pick the weapon.
        GameConstantLocal.LevelNo = level;
        save?.Invoke(game);
        game.Load(SceneNames.ObjectSelection);
        var screen = game.Engine.Scenes.FindObjectOfType<GunSelection>()!;
        return (game, screen);
    }

    /// <summary>
    /// Holds the key for one frame and leaves it up for another, so that a second Press of the same
    /// key counts as a new press. Whatever the key started has had two frames to happen on return.
    /// </summary>
    private static void Press(GameFixture game, Key key)
    {
        game.Engine.Input.SetKey(key, true);
        game.Frames(1);
        game.Engine.Input.SetKey(key, false);
        game.Frames(1);
    }

    /// <summary>
    /// With the fallback of 0, an absent key and a stored 0 look the same; a test that must tell
    /// them apart asks HasKey.
    /// </summary>
    private static int Pref(GameFixture game, string key, int fallback = 0) => game.Engine.Preferences.GetInt(key, fallback);

    private static bool Logged(GameFixture game, string line) => game.Engine.Log.Tail.Any(l => l.EndsWith(line, StringComparison.Ordinal));

    /// <summary>
    /// Levels 12, 5 and 24 recommend weapons 7, 3 and 10, and the saved 0 in those rows leaves the
    /// key unwritten. The expected scroll is one end of the list or the other: 0 for weapons 1, 3
    /// and 4, and 1 for 7 and 10.
    /// </summary>
    [Theory]
    [InlineData(12, 0, 7, 1f)]
    [InlineData(5, 0, 3, 0f)]
    [InlineData(24, 0, 10, 1f)]
    // No recommendation for the level: the saved choice, or the first weapon when that names none either.
    [InlineData(0, 4, 4, 0f)]
    [InlineData(99, 42, 1, 0f)]
    [InlineData(-3, -1, 1, 0f)]
    public void TheScreenOpensOnTheRecommendedWeaponWithTheListScrolledToIt(int level, int saved, int shown, float scroll)
    {
        var (game, screen) = Open(level, g =>
        {
            if (saved != 0)
            {
                g.Engine.Preferences.SetInt(PrefKeys.GunSelected, saved);
            }
        });
        using var _ = game;

        Assert.Equal(shown, screen.selectedGunIndex);
        Assert.Equal(scroll, screen.scrollHorizontal!.Value);
        for (var n = 1; n <= screen.gunDetails.Length; n++)
        {
            Assert.Equal(n == shown, screen.gunDetails[n - 1].gunObject!.ActiveSelf);
            Assert.Equal(n == shown, screen.gunsButtons!.Transform.GetChild(n - 1).GetChild(0).GameObject.ActiveSelf);
            // On a button, child 0 marks the shown weapon and child 1 the recommended one. The
            // level range is part of the expectation because with level 0, 99 or -3 no button may
            // carry the recommended mark, whatever recommendedGunIndex holds.
            Assert.Equal(n == screen.recommendedGunIndex && level is >= 1 and <= 30, screen.gunsButtons.Transform.GetChild(n - 1).GetChild(1).GameObject.ActiveSelf);
        }

        Assert.Equal(screen.gunDetails[shown - 1].gunName, screen.gunName!.Value);
    }

    [Fact]
    public void AStoredChoiceOfZeroBecomesOneAndAnAbsentOneStaysAbsent()
    {
        var (zero, _) = Open(save: g => g.Engine.Preferences.SetInt(PrefKeys.GunSelected, 0));
        using (zero)
        {
            Assert.Equal(1, Pref(zero, PrefKeys.GunSelected));
        }

        var (absent, _) = Open();
        using (absent)
        {
            Assert.False(absent.Engine.Preferences.HasKey(PrefKeys.GunSelected));
        }
    }

    [Fact]
    public void WeaponsOwnedFromTheStartAreGrantedOnceWithTheirLogLine()
    {
        var (game, screen) = Open();
        using (game)
        {
            // A weapon's gunName doubles as the preference key for its ownership, 1 meaning owned.
            // The unlocked flag in gunDetails names the weapons the screen grants on opening.
            var owned = screen.gunDetails.Where(g => g.unlocked).Select(g => g.gunName).ToList();
            Assert.Contains("SC Rifle", owned);
            Assert.All(owned, name => Assert.Equal(1, Pref(game, name)));
            Assert.All(owned, name => Assert.True(Logged(game, "Gun Locked : " + name)));
            Assert.All(screen.gunDetails.Where(g => !g.unlocked), g => Assert.Equal(0, Pref(game, g.gunName)));

            // Every button shows whether its weapon is owned, not only the shown one's.
            for (var n = 1; n <= screen.gunDetails.Length; n++)
            {
                // Child 3 is the lock mark. On a fresh save the granted weapons are the owned
                // ones, so the unlocked flag alone predicts it.
                Assert.Equal(!screen.gunDetails[n - 1].unlocked, screen.gunsButtons!.Transform.GetChild(n - 1).GetChild(3).GameObject.ActiveSelf);
            }
        }

        var (again, _) = Open(save: g => g.Engine.Preferences.SetInt("SC Rifle", 1));
        using (again)
        {
            Assert.False(Logged(again, "Gun Locked : SC Rifle"));
        }
    }

    /// <summary>
    /// AK 47 costs 450, so 300 in cash leaves 450 - 300 = 150 missing and 449 leaves 1. With 450
    /// the price is just met, which counts as enough and brings the question instead.
    /// </summary>
    [Theory]
    [InlineData(300, false, "You need 150 more Cash to purchase AK 47.")]
    [InlineData(449, false, "You need 1 more Cash to purchase AK 47.")]
    [InlineData(450, true, "Are you sure you want to buy AK 47?")]
    public void BuyingOffersTheShortfallOrTheConfirmationAndChargesNothingYet(int cash, bool confirm, string statement)
    {
        var (game, screen) = Open(save: g => g.Engine.Preferences.SetInt(PrefKeys.CurrentCash, cash));
        using var _ = game;
        screen.OnClickGunButton(3);
        Assert.True(screen.buyButton!.ActiveSelf);
        Assert.False(screen.selectButton!.ActiveSelf);
        Assert.Equal("450", screen.gunPrice!.Value);

        screen.OnClickBuy();

        Assert.True(screen.confirmationScreen!.ActiveSelf);
        Assert.Equal(confirm ? "Confirmation!" : "Insufficient Cash!", screen.heading!.Value);
        Assert.Equal(statement, screen.statement!.Value);
        Assert.Equal(confirm, screen.buyYesBtn!.ActiveSelf);
        Assert.Equal(!confirm, screen.buyStoreBtn!.ActiveSelf);
        // OnClickBuy opens the dialog and no more: the cash and the ownership key change later, in
        // OnClickBuyYes.
        Assert.Equal(cash, Pref(game, PrefKeys.CurrentCash));
        Assert.Equal(0, Pref(game, "AK 47"));
    }

    [Fact]
    public void BuyingWithExactlyEnoughLeavesNothingOwnsTheWeaponAndSwitchesToSelect()
    {
        var (game, screen) = Open(save: g => g.Engine.Preferences.SetInt(PrefKeys.CurrentCash, 450));
        using var _ = game;
        var order = new List<string>();
        game.Engine.Preferences.Changed += key => order.Add(key);
        screen.OnClickGunButton(3);
        screen.OnClickBuy();

        screen.OnClickBuyYes();

        // Ownership is written before the cash is taken, so a stop between the two writes does not
        // charge for a weapon not yet recorded. The exact list also shows that buying does not
        // save the weapon as the selected one.
        Assert.Equal(["AK 47", PrefKeys.CurrentCash], order);
        Assert.Equal(0, Pref(game, PrefKeys.CurrentCash));
        Assert.Equal(1, Pref(game, "AK 47"));
        Assert.Equal("x 0", screen.currentCash!.Value);
        Assert.True(screen.selectButton!.ActiveSelf);
        Assert.False(screen.buyButton!.ActiveSelf);
        Assert.False(screen.lockImage!.ActiveSelf);
        Assert.Equal("Congratulations!", screen.heading!.Value);
        Assert.Equal("You have successfully purchased AK 47.", screen.statement!.Value);
        Assert.True(screen.buyOkBtn!.ActiveSelf);
        Assert.True(Logged(game, "Analytics: weapon_AK 47_unlocked"));

        // OK closes the dialog; the keys are the screen's again.
        Press(game, Key.Enter);
        Assert.False(screen.confirmationScreen!.ActiveSelf);
    }

    [Fact]
    public void SelectSavesTheShownWeaponAndGoesOnToTheCharacterScreen()
    {
        // Level 12 opens on weapon 7, the Sniper. It has to be owned beforehand, or Enter would
        // start a purchase instead of selecting it.
        var (game, screen) = Open(level: 12, save: g => g.Engine.Preferences.SetInt("Sniper", 1));
        using var _ = game;

        Press(game, Key.Enter);
        game.Seconds(1.5);

        Assert.Equal(7, Pref(game, PrefKeys.GunSelected));
        Assert.Equal(SceneNames.PlayerSelection, game.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void TheArrowsBrowseWithoutLeavingTheListAndEscGoesBackToTheLevels()
    {
        var (game, screen) = Open(level: 24);
        using var _ = game;
        Assert.Equal(10, screen.selectedGunIndex);

        Press(game, Key.Right);
        Assert.Equal(10, screen.selectedGunIndex);
        Assert.False(screen.nextButton!.Interactable);
        // Nine presses lead from weapon 10 to 1; the other three push against the end, where the
        // number must stay 1 rather than wrap or fall to 0.
        for (var i = 0; i < 12; i++)
        {
            Press(game, Key.Left);
        }

        Assert.Equal(1, screen.selectedGunIndex);
        Assert.False(screen.previousButton!.Interactable);
        Assert.Single(screen.gunDetails, g => g.gunObject!.ActiveSelf);
        Assert.Equal(0f, screen.scrollHorizontal!.Value);

        // A locked weapon: Enter buys rather than selects, and the dialog's Esc stays on the screen.
        Press(game, Key.Right);
        Press(game, Key.Enter);
        Assert.True(screen.confirmationScreen!.ActiveSelf);
        Press(game, Key.Escape);
        Assert.False(screen.confirmationScreen.ActiveSelf);
        Assert.Equal(SceneNames.ObjectSelection, game.Engine.Scenes.ActiveSceneName);

        Press(game, Key.Escape);
        Assert.Equal(SceneNames.LevelSelection, game.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void TheStoreRemembersTheWeaponScreen()
    {
        var (game, _) = Open();
        using var __ = game;

        Press(game, Key.S);

        Assert.Equal(4, GameConstantLocal.BackFromStoreScene);
        Assert.Equal(SceneNames.Store, game.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void TheBarsCloseATenthOfTheGapEachFrame()
    {
        var (game, screen) = Open(level: 12);
        using var _ = game;
        var shown = screen.gunDetails[6];
        // Read after Open, when the bar may already be on its way, so the test measures one step
        // from wherever it stands. For example, a bar at 0 heading for 0.8 shows 0.08 after one
        // frame and 0.152 after two.
        var before = screen.damageBar!.FillAmount;

        game.Frames(1);

        Assert.Equal(before + ((shown.damageVar - before) * 0.1f), screen.damageBar.FillAmount, 5);
        // Within a hair of their values the bars land on them, so the screen stops changing and can be kept.
        game.Frames(100);
        // A tenth per frame still leaves about 0.00003 of the gap after 100 frames (0.9 to the
        // power 100), so exact equality depends on the final snap to the value.
        Assert.Equal(shown.damageVar, screen.damageBar.FillAmount);
        Assert.Equal(shown.clipSizeVar, screen.clipSizeBar!.FillAmount);
    }

    [Fact]
    public void PointingAtTheModelSetsTheTurnBySideAndADragTakesOverTheSpin()
    {
        var (game, screen) = Open();
        using var _ = game;
        var model = screen.gunDetails[0].gunObject!.Transform;
        var camera = game.Engine.Render.MainCamera!;
        var onModel = camera.WorldToScreenPoint(model.Position);

        // The model stands in the right half of the screen: pointing at it turns it the negative way.
        game.Engine.Input.SetPointer(new Vector2(onModel.X, onModel.Y));
        game.Frames(2);
        Assert.Equal(-1f, screen.rotateDir);
        Assert.True(screen.autoRotateVehicles);

        var rotator = model.GameObject.GetComponent<GunRotator>()!;
        Assert.True(rotator.isRotation);
        game.Engine.Input.SetButton(PointerButton.Left, true);
        game.Frames(1);
        // Taken after a frame with the button down, so the turn measured below comes from the 20
        // pixel move and the frames after it, not from the spin before the press.
        var before = model.Rotation;
        game.Engine.Input.SetPointer(new Vector2(onModel.X + 20f, onModel.Y));
        game.Frames(1);
        game.Engine.Input.SetButton(PointerButton.Left, false);
        game.Frames(1);

        Assert.False(rotator.isRotation);
        Assert.NotEqual(before, model.Rotation);
    }
}
