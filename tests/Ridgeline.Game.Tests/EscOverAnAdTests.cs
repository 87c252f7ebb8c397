using Ridgeline.Engine.Input;
using Ridgeline.Game.Routing;
using Ridgeline.Services.Ads;

namespace Ridgeline.Game.Tests;

/// <summary>Esc pressed to close an ad closes the ad, and only the ad: the screen beneath never hears it.</summary>
public class EscOverAnAdTests
{
    private static GameFixture OnScreenWithAnAd(string scene)
    {
        var f = new GameFixture(new AdSettings { LoadDelaySeconds = 0.1f, InterstitialCloseDelaySeconds = 0f });
        f.Engine.Preferences.SetInt(Ridgeline.Game.State.PrefKeys.PolicyStatus, 1); // no consent question over the menu
        Ridgeline.Game.State.GameConstantLocal.RewardedVideoOnce = 1; // nor the reward window's pop-up
        f.Load(scene);
        f.Ads.Init(AdSettings.PlaceholderAppKey);
        f.Ads.LoadInterstitial();
        f.Seconds(0.3);
        f.Ads.ShowInterstitial();
        f.Frames(1);
        Assert.True(f.Ads.ShowingInterstitial);
        return f;
    }

    private static void PressEsc(GameFixture f)
    {
        f.Engine.Input.SetKey(Key.Escape, true);
        f.Frames(1);
        f.Engine.Input.SetKey(Key.Escape, false);
        f.Frames(2);
    }

    [Fact]
    public void EscOverTheMainMenuClosesTheAdAndTheGameKeepsRunning()
    {
        using var f = OnScreenWithAnAd(SceneNames.MainMenu);

        PressEsc(f);
        Assert.False(f.Ads.ShowingInterstitial);
        Assert.False(f.Engine.App.QuitRequested, "the Esc that closed the ad also quit the game");

        // With the ad gone, Esc is the menu's again: it asks whether to quit.
        PressEsc(f);
        Assert.True(f.Engine.Scenes.Find("QuitPanel")!.ActiveSelf);
        Assert.False(f.Engine.App.QuitRequested);
    }

    [Fact]
    public void EscOverAScreenClosesTheAdAndTheScreenDoesNotGoBack()
    {
        using var f = OnScreenWithAnAd(SceneNames.LevelSelection);

        PressEsc(f);
        Assert.False(f.Ads.ShowingInterstitial);
        f.Seconds(0.5);
        Assert.Equal(SceneNames.LevelSelection, f.Engine.Scenes.ActiveSceneName);

        PressEsc(f);
        f.Seconds(0.5);
        Assert.Equal(SceneNames.MainMenu, f.Engine.Scenes.ActiveSceneName);
    }
}
