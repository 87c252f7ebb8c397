using Ridgeline.Engine.UI;
using Ridgeline.Game.Menus;
using Ridgeline.Game.Routing;
using Ridgeline.Game.State;
using Ridgeline.Services.Ads;

namespace Ridgeline.Game.Tests.Menus;

/// <summary>The main menu loaded in a headless game, with a hand on its controller and panels.</summary>
internal sealed class MainMenuScreen : IDisposable
{
    public MainMenuScreen(Action<GameFixture>? before = null, AdSettings? ads = null)
    {
        Game = new GameFixture(ads);
        GameConstantLocal.RewardedVideoOnce = 1; // the reward window has had its pop-up this run: it stays closed over the menu
        before?.Invoke(Game);
        Open();
    }

    public GameFixture Game { get; }

    public MainMenuLocal Menu { get; private set; } = null!;

    public SavedProgress Progress => Game.Services.Progress;

    public Ridgeline.Engine.Storage.ObservedPreferences Prefs => Game.Engine.Preferences;

    public Text RewardTitle => Menu.rewardPannelLocal!.Transform.GetChild(0).GetChild(0).GetChild(0).GameObject.GetComponent<Text>()!;

    public Text RewardMessage => Menu.rewardPannelLocal!.Transform.GetChild(0).GetChild(1).GameObject.GetComponent<Text>()!;

    /// <summary>A new visit of the menu: the scene is built again and its controller starts afresh.</summary>
    public void Open()
    {
        Game.Load(SceneNames.MainMenu);
        Game.Frames(1);
        Menu = Game.Engine.Scenes.FindObjectOfType<MainMenuLocal>()!;
    }

    public void WatchVideoToTheEnd()
    {
        Menu.onClickFreeCoins();
        Game.Frames(2);
        Assert.True(Game.Ads.ShowingRewarded);
        Game.Ads.SkipRewardedToEnd();
        Game.Ads.CloseCurrentAd();
        Game.Frames(2);
    }

    public void Dispose() => Game.Dispose();
}
