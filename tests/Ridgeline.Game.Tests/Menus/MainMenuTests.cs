/*
 * Checks the main menu's controller: starting stock, sliders, rewarded videos, store links, scene
 * changes, the social service and keyboard use. Each test builds a MainMenuScreen, calls the
 * controller's handlers or sets its controls, advances simulated time and reads the result from
 * preferences, services or the active scene. Calling Open again on the same screen stands for a
 * later visit: preferences and services carry over, while the scene and its controller are new.
 * The reward flag on AdManager is static, so it is shared between screens.
 */
using Ridgeline.Engine.Input;
using Ridgeline.Game.Routing;
using Ridgeline.Game.State;
using Ridgeline.Services.Ads;

namespace Ridgeline.Game.Tests.Menus;

public class MainMenuTests
{
    [Fact]
    public void TheFirstVisitGrantsTheStartingStockAndLaterVisitsKeepWhatThePlayerHas()
    {
        using var screen = new MainMenuScreen();
        var p = screen.Prefs;
        Assert.Equal((3, 5, 25, 1), (p.GetInt(PrefKeys.MedicsBox), p.GetInt(PrefKeys.Grenade), p.GetInt(PrefKeys.Energy), p.GetInt(PrefKeys.PowerUps)));
        Assert.Equal((0.8f, 0.5f), (screen.Menu.volumeSlider!.Value, screen.Menu.senstivitySlider!.Value));
        Assert.Equal(0.8f, screen.Game.Engine.Audio.MasterVolume);

        // Zero is the telling value: a grant that went by empty stock would refill the kits,
        // whereas a later visit has to leave them at 0.
        p.SetInt(PrefKeys.MedicsBox, 0);
        p.SetInt(PrefKeys.Energy, 7);
        p.SetFloat(PrefKeys.SenstivitySlider, 0.9f);
        screen.Open();
        Assert.Equal((0, 5, 7), (p.GetInt(PrefKeys.MedicsBox), p.GetInt(PrefKeys.Grenade), p.GetInt(PrefKeys.Energy)));
        Assert.Equal(0.9f, screen.Menu.senstivitySlider!.Value);
    }

    [Fact]
    public void AMovedVolumeSliderIsSavedAppliedAndRestoredOnTheNextVisit()
    {
        using var screen = new MainMenuScreen();
        // Assigning Value raises the slider's change handling as a drag would. No frame runs
        // before the checks, so saving and applying must happen within the assignment.
        screen.Menu.volumeSlider!.Value = 0.3f;
        Assert.Equal(0.3f, screen.Prefs.GetFloat(PrefKeys.VolumeSlider));
        Assert.Equal(0.3f, screen.Game.Engine.Audio.MasterVolume);

        screen.Menu.senstivitySlider!.Value = 0.75f;
        Assert.Equal(0.75f, screen.Prefs.GetFloat(PrefKeys.SenstivitySlider));

        // Open replaces Menu with the new scene's controller, so the sliders read below are
        // freshly built and can only have got their values from the preferences.
        screen.Open();
        Assert.Equal((0.3f, 0.75f), (screen.Menu.volumeSlider!.Value, screen.Menu.senstivitySlider!.Value));
        Assert.Equal(0.3f, screen.Game.Engine.Audio.MasterVolume);
    }

    [Theory]
    [InlineData(7f, 1f)]
    [InlineData(-2f, 0f)]
    public void AVolumeOutsideTheSliderIsPlayedAtTheSlidersEnd(float saved, float heard)
    {
        using var screen = new MainMenuScreen(g =>
        {
            // PowerUps at 1 is what a first visit leaves behind, so the menu treats this as a
            // later visit and does not put the starting volume of 0.8 over the saved one.
            g.Engine.Preferences.SetInt(PrefKeys.PowerUps, 1);
            g.Engine.Preferences.SetFloat(PrefKeys.VolumeSlider, saved);
        });
        Assert.Equal(heard, screen.Game.Engine.Audio.MasterVolume);
        Assert.Equal(saved, screen.Prefs.GetFloat(PrefKeys.VolumeSlider)); // left alone until the player moves it
    }

    [Fact]
    public void TwoVideosInOneVisitPayAHundredThenFiftyAndANewVisitStartsAtAHundred()
    {
        using var screen = new MainMenuScreen();
        // Gives the ad service time to load a rewarded video; with none ready, onClickFreeCoins
        // would show the bad news panel instead.
        screen.Game.Seconds(0.5);

        screen.WatchVideoToTheEnd();
        Assert.Equal(100, screen.Progress.Cash);
        // The texts are compared letter for letter, so a change to the menu's wording has to be
        // made here too.
        Assert.Equal(("Awesome!", "Thank You for watching the video. You have recieved 100 coins, use them wisely."), (screen.RewardTitle.Value, screen.RewardMessage.Value));
        screen.Menu.onClickCloseRewardPannel();
        Assert.False(screen.Menu.rewardPannelLocal!.ActiveSelf);

        screen.Game.Seconds(0.5);
        screen.WatchVideoToTheEnd();
        Assert.Equal(150, screen.Progress.Cash);
        Assert.Contains("recieved 50 coins", screen.RewardMessage.Value);
        // Paying takes the shared flag down again; left up, it could be taken for another finished
        // video.
        Assert.False(AdManagerFlag());

        screen.Open();
        screen.Game.Seconds(0.5);
        screen.WatchVideoToTheEnd();
        // 150 from the first visit plus 100: the step down to 50 belongs to the visit and starts
        // over with the new controller.
        Assert.Equal(250, screen.Progress.Cash);
    }

    [Fact]
    public void AVideoClosedEarlyPaysNothingAndNoVideoSaysBadNews()
    {
        using var screen = new MainMenuScreen();
        screen.Game.Seconds(0.5);
        screen.Menu.onClickFreeCoins();
        screen.Game.Frames(2);
        // Closed without SkipRewardedToEnd, which WatchVideoToTheEnd calls first, so the video
        // never reaches the point where a reward is earned.
        screen.Game.Ads.CloseCurrentAd();
        screen.Game.Frames(2);
        Assert.Equal(0, screen.Progress.Cash);
        Assert.True(screen.Menu.currentVideoInProgess); // still waiting: a later reward of this screen would pay

        // The load delay of 0.1 seconds is well inside the half second waited, so the bad news
        // comes from there being no video and not from one still loading.
        using var none = new MainMenuScreen(ads: new AdSettings { LoadDelaySeconds = 0.1f, RewardedAvailable = false });
        none.Game.Seconds(0.5);
        none.Menu.onClickFreeCoins();
        Assert.False(none.Game.Ads.ShowingRewarded);
        Assert.True(none.Menu.rewardPannelLocal!.ActiveSelf);
        Assert.Equal(("Bad News!", "No offers currently available. Please check your internet connection or try again latter."), (none.RewardTitle.Value, none.RewardMessage.Value));
        Assert.False(none.Menu.currentVideoInProgess);
    }

    [Fact]
    public void ARewardRaisedByAnotherScreenIsLeftForIt()
    {
        using var screen = new MainMenuScreen();
        // Raised without onClickFreeCoins, so this menu is not waiting for a video. It must
        // neither pay nor clear the flag, or the screen that is waiting would lose its reward.
        Ridgeline.Game.Services.AdManager.rewardedVideoCompleted = true;
        screen.Game.Frames(3);
        Assert.True(AdManagerFlag());
        Assert.Equal(0, screen.Progress.Cash);
    }

    [Fact]
    public void WithAdsRemovedTheRemoveAdsAndRestoreButtonsGoWithinAFrame()
    {
        using var shown = new MainMenuScreen();
        Assert.True(shown.Menu.removeAds!.ActiveSelf && shown.Menu.restore!.ActiveSelf);

        // No extra frame is needed before the checks, because MainMenuScreen already runs one
        // after loading.
        using var screen = new MainMenuScreen(g => g.Engine.Preferences.SetInt(PrefKeys.Ads, 1));
        Assert.False(screen.Menu.removeAds!.ActiveSelf);
        Assert.False(screen.Menu.restore!.ActiveSelf);
    }

    [Fact]
    public void RateAndMoreGamesOpenTheirStoreLinksOneAndAHalfSecondsLater()
    {
        using var screen = new MainMenuScreen();
        screen.Menu.onClickRateUsYes();
        // The answer is stored at once; only the link waits.
        Assert.Equal(4, screen.Prefs.GetInt(PrefKeys.RateUs));
        screen.Game.Seconds(1.4);
        Assert.Empty(screen.Game.OpenedLinks);
        // Brings the total to 1.6 seconds, so the two checks close in on the delay from both sides
        // of 1.5.
        screen.Game.Seconds(0.2);
        Assert.Equal(["market://details?id=com.ridgeline.game"], screen.Game.OpenedLinks);

        screen.Menu.onClickMoreGames();
        screen.Game.Seconds(1.6);
        Assert.Equal("market://search?q=pub:Ridgeline Games", screen.Game.OpenedLinks[^1]);
    }

    [Fact]
    public void PlayGoesToTheLevelSelectionAndStoreRemembersTheMenuForItsBack()
    {
        using var screen = new MainMenuScreen();
        screen.Menu.OnClickStore();
        screen.Game.Frames(2);
        // The way back is kept as a scene index, whereas the active scene is compared by name.
        Assert.Equal((SceneNames.Store, SceneNames.MainMenuIndex), (screen.Game.Engine.Scenes.ActiveSceneName, GameConstantLocal.BackFromStoreScene));

        screen.Open();
        screen.Menu.OnClickPlay();
        screen.Game.Frames(2);
        Assert.Equal(SceneNames.LevelSelection, screen.Game.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void TheSocialServiceIsStartedOnceAndActivatedOnEveryLaterVisit()
    {
        using var screen = new MainMenuScreen();
        var social = screen.Game.Services.Social;
        screen.Game.Seconds(1);
        Assert.True(social.IsInitialized);
        // Counted after the start has finished, so the difference of one comes from the second
        // visit alone.
        var activations = social.ActivationCount;
        screen.Open();
        Assert.Equal(activations + 1, social.ActivationCount);

        // The argument says whether the game is shown: false freezes time at scale 0 and true sets
        // it back to 1.
        social.RaiseHideGame(false);
        screen.Game.Frames(1);
        Assert.Equal(0f, screen.Game.Engine.Time.TimeScale);
        social.RaiseHideGame(true);
        screen.Game.Frames(1);
        Assert.Equal(1f, screen.Game.Engine.Time.TimeScale);
    }

    [Fact]
    public void AFailedSocialStartIsOnlyLogged()
    {
        // Set before the menu loads, since the first visit is what starts the service.
        using var screen = new MainMenuScreen(g => g.Services.Social.FailInitialization = true);
        screen.Game.Seconds(1);
        Assert.True(screen.Game.Engine.Log.Contains("Failed to Initialize the Social SDK"));
        screen.Menu.OnClickPlay();
        screen.Game.Frames(2);
        Assert.Equal(SceneNames.LevelSelection, screen.Game.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void TheKeyboardAloneAcceptsConsentOpensSettingsAndAsksBeforeQuitting()
    {
        using var screen = new MainMenuScreen();
        var input = screen.Game.Engine.Input;
        void Press(Key key)
        {
            input.SetKey(key, true);
            screen.Game.Frames(1);
            input.SetKey(key, false);
            screen.Game.Frames(1);
        }

        Press(Key.Enter); // the consent question has the keyboard first, on Accept
        Assert.Equal(1, screen.Prefs.GetInt(PrefKeys.PolicyStatus));

        Press(Key.O);
        Assert.True(screen.Menu.settingPanel!.ActiveSelf);
        Press(Key.S); // the store's letter is the menu's, not the open panel's
        Assert.Equal(SceneNames.MainMenu, screen.Game.Engine.Scenes.ActiveSceneName);
        Press(Key.Right); // focus starts on the master volume
        // One press adds 0.05 to the starting 0.8; three decimals of precision absorb float
        // rounding.
        Assert.Equal(0.85f, screen.Menu.volumeSlider!.Value, 3);
        Press(Key.Escape);
        Assert.False(screen.Menu.settingPanel.ActiveSelf);

        Press(Key.Escape);
        Assert.True(screen.Menu.quitPanel!.ActiveSelf);
        // Enter alone confirms, so the quit panel must open with its focus on the button that
        // quits.
        Press(Key.Enter);
        Assert.True(screen.Game.Engine.App.QuitRequested);
    }

    private static bool AdManagerFlag() => Ridgeline.Game.Services.AdManager.rewardedVideoCompleted;
}
