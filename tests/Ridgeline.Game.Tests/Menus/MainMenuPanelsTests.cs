/*
 * Drives the main menu through key presses and button clicks to check which layer hears the keys
 * and when the panels over it appear. Most tests open the menu through MainMenuScreen, whose
 * callback sets preferences and static state before the scene loads; Consented uses it to start
 * with the policy already accepted. GameConstantLocal.RewardedVideoOnce is static and outlives a
 * scene load, so each test that wants the reward window sets it to 0 first.
 */
using Ridgeline.Engine.Input;
using Ridgeline.Game.Economy;
using Ridgeline.Game.Routing;
using Ridgeline.Game.Scenes;
using Ridgeline.Game.State;
using Ridgeline.Services.Purchasing;

namespace Ridgeline.Game.Tests.Menus;

/// <summary>The panels the main menu hosts: the consumables store, the purchases, and the reward window after consent.</summary>
public class MainMenuPanelsTests
{
    /// <summary>
    /// Holds the key for one frame and releases it for another, so that two calls with the same key
    /// count as two separate presses.
    /// </summary>
    private static void Press(GameFixture game, Key key)
    {
        game.Engine.Input.SetKey(key, true);
        game.Frames(1);
        game.Engine.Input.SetKey(key, false);
        game.Frames(1);
    }

    /// <summary>
    /// The lambda runs before the menu scene loads, so the menu finds the consent and the cash in
    /// place when it starts. RewardedVideoOnce stays at the 1 set by MainMenuScreen, which keeps
    /// the reward window out of the way.
    /// </summary>
    private static MainMenuScreen Consented(int cash = 0) => new(g =>
    {
        g.Engine.Preferences.SetInt(PrefKeys.PolicyStatus, 1);
        g.Engine.Preferences.SetInt(PrefKeys.CurrentCash, cash);
    });

    [Fact]
    public void SuppliesOpensTheStoreWhichAloneHearsEnterAndEsc()
    {
        using var screen = Consented(cash: 1000);
        var game = screen.Game;
        Press(game, Key.I);
        var store = screen.Menu.inGameStore!;
        Assert.NotNull(store.GetComponent<InGameStore>());
        Assert.True(store.ActiveSelf);

        // Read after the menu has started, because a first visit grants starting medic kits; the
        // check below then counts only the bought one.
        var medics = game.Engine.Preferences.GetInt(PrefKeys.MedicsBox);

        // Enter buys the framed pack (the first medic kit) through the store's dialog; Play, beneath, is not pressed.
        Press(game, Key.Enter);
        // The first Enter brings up the offer and this one answers Yes. The pack costs 100, so the
        // cash falls from 1000 to 900.
        Press(game, Key.Enter);
        Assert.Equal(SceneNames.MainMenu, game.Engine.Scenes.ActiveSceneName);
        Assert.Equal(medics + 1, game.Engine.Preferences.GetInt(PrefKeys.MedicsBox));
        Assert.Equal(900, game.Engine.Preferences.GetInt(PrefKeys.CurrentCash));

        // Esc shuts the store only: the quit question beneath does not come up.
        Press(game, Key.Escape);
        // The first Esc goes to the dialog the purchase left open, so it takes this second one to
        // shut the store itself.
        Press(game, Key.Escape);
        Assert.False(store.ActiveSelf);
        Assert.False(screen.Menu.quitPanel!.ActiveSelf);

        // With the store shut the menu has its keys again.
        Press(game, Key.Escape);
        Assert.True(screen.Menu.quitPanel!.ActiveSelf);
    }

    [Fact]
    public void RemoveAdsAsksThePurchasingServiceAndRestoreAsksItToRestore()
    {
        using var screen = Consented();
        var purchasing = screen.Game.Services.Purchasing;
        // Minus one stands for "not raised yet": a restore that finds nothing may report 0, and
        // the final check must still tell that from silence.
        var restored = -1;
        purchasing.RestoreFinished += n => restored = n;

        screen.Menu.removeAds!.GetComponent<Ridgeline.Engine.UI.Button>()!.Click();
        Assert.Equal(MainMenuScene.RemoveAdsProduct, purchasing.DialogProduct?.Id);
        Assert.NotEqual(PurchaseDialogState.Closed, purchasing.DialogState);
        purchasing.ChooseCancel();
        Assert.NotEqual(SceneNames.Store, screen.Game.Engine.Scenes.ActiveSceneName);

        screen.Menu.restore!.GetComponent<Ridgeline.Engine.UI.Button>()!.Click();
        screen.Game.Seconds(2);
        Assert.True(restored >= 0);
    }

    [Fact]
    public void TheRewardWindowWaitsForTheConsentQuestionThenPopsUpOnce()
    {
        // The callback runs after MainMenuScreen has set the flag to 1, so this 0 wins and the
        // window is still due. No policy status is stored, so the consent question comes up first.
        using var screen = new MainMenuScreen(_ => GameConstantLocal.RewardedVideoOnce = 0);
        var game = screen.Game;
        game.Frames(3);
        Assert.Null(game.Engine.Scenes.FindObjectOfType<DailyRewardsInterface>());

        Press(game, Key.Enter); // Accept
        Assert.Equal(1, screen.Prefs.GetInt(PrefKeys.PolicyStatus));
        game.Frames(2);
        var rewards = game.Engine.Scenes.FindObjectOfType<DailyRewardsInterface>();
        Assert.NotNull(rewards);
        Assert.True(rewards.window!.IsOpen);

        // The menu again in the same run: no second pop-up.
        rewards.window.PressClose();
        // Loads the scene again in the same game, so the interface has to be looked up anew below;
        // the old instance belonged to the previous visit.
        screen.Open();
        game.Frames(2);
        Assert.False(game.Engine.Scenes.FindObjectOfType<DailyRewardsInterface>()!.window!.IsOpen);
    }

    [Fact]
    public void PuttingTheQuestionOffAlsoLetsTheRewardWindowIn()
    {
        using var screen = new MainMenuScreen(_ => GameConstantLocal.RewardedVideoOnce = 0);
        var game = screen.Game;
        Press(game, Key.Escape); // Later
        game.Frames(2);
        Assert.True(game.Engine.Scenes.FindObjectOfType<DailyRewardsInterface>()!.window!.IsOpen);
        // The Esc that answered Later must be used up by the question; if it also reached the
        // menu, the quit panel would be open here.
        Assert.False(screen.Menu.quitPanel!.ActiveSelf);
    }

    [Fact]
    public void TheFocusFrameStaysOffTheMenuWhileTheRewardWindowIsOnTop()
    {
        using var screen = new MainMenuScreen(g =>
        {
            GameConstantLocal.RewardedVideoOnce = 0;
            g.Engine.Preferences.SetInt(PrefKeys.PolicyStatus, 1);
        });
        var game = screen.Game;
        game.Frames(2);
        var window = game.Engine.Scenes.FindObjectOfType<DailyRewardsInterface>()!.window!;
        Assert.True(window.IsOpen);
        var focus = screen.Menu.GetComponent<Ridgeline.Game.Menus.MenuFocus>()!;
        Assert.Equal("Play", focus.Focused!.GameObject.Name);
        // The focus itself stays on Play and only its frame is hidden. The fallback to false also
        // accepts a frame object that does not exist yet.
        Assert.False(focus.Focused.Transform.Find("FocusFrame")?.GameObject.ActiveInHierarchy ?? false);

        window.PressClose();
        game.Frames(2);
        Assert.True(focus.Focused.Transform.Find("FocusFrame")!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void AnEscPressedAsTheIntroMovesOnDoesNotPutTheConsentQuestionOff()
    {
        using var game = new GameFixture();
        // Set by hand, since this test does not go through MainMenuScreen. With 0 the reward
        // window would come in as soon as the question was put off, so its absence below is a
        // second sign that the Esc was ignored.
        GameConstantLocal.RewardedVideoOnce = 0;
        game.Load(SceneNames.Promo);
        game.Seconds(1);

        // The intro's own time runs out in the frame the Esc arrives: the menu is built in the next frame, with that key.
        game.Engine.Input.SetKey(Key.Escape, true);
        game.Engine.Scenes.LoadScene(SceneNames.MainMenu);
        game.Frames(1);
        game.Engine.Input.SetKey(Key.Escape, false);
        game.Frames(3);
        Assert.Equal(SceneNames.MainMenu, game.Engine.Scenes.ActiveSceneName);
        var policy = game.Engine.Scenes.FindObjectOfType<Ridgeline.Game.Services.Policy>()!;
        Assert.True(policy.ConsentPanel.ActiveSelf);
        Assert.Null(game.Engine.Scenes.FindObjectOfType<DailyRewardsInterface>());

        // The next Esc is the player's answer to the question.
        Press(game, Key.Escape);
        Assert.False(policy.ConsentPanel.ActiveSelf);
    }

    [Fact]
    public void ClosingAPanelPutsTheFocusBackOnTheButtonThatOpenedIt()
    {
        using var screen = Consented();
        var focus = screen.Menu.GetComponent<Ridgeline.Game.Menus.MenuFocus>()!;
        Press(screen.Game, Key.Tab);
        Press(screen.Game, Key.Tab);
        Assert.Equal("Supplies", focus.Focused!.GameObject.Name);

        // O opens the settings while the focus is on Supplies. Finding it on Settings afterwards
        // shows that it returns to the panel's own button, not to where it stood before.
        Press(screen.Game, Key.O);
        Assert.True(screen.Menu.settingPanel!.ActiveSelf);
        // Moves off the panel's first control to the music slider, so that the last check can tell
        // a remembered place from a fresh start.
        Press(screen.Game, Key.Down);
        Press(screen.Game, Key.Escape);
        Assert.False(screen.Menu.settingPanel.ActiveSelf);
        Assert.Equal("Settings", focus.Focused!.GameObject.Name);

        // The panel, opened again, has kept its own place too.
        Press(screen.Game, Key.Enter);
        Assert.True(screen.Menu.settingPanel.ActiveSelf);
        Assert.Equal("MusicSlider", focus.Focused!.GameObject.Name);
    }
}
