using Ridgeline.Engine.Core;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Routing;
using Ridgeline.Game.Scenes;
using Ridgeline.Game.Services;
using Ridgeline.Game.State;

namespace Ridgeline.Game.Menus;

/// <summary>
/// The main menu's controller: the first-run starting stock, the volume and sensitivity sliders, the settings
/// and quit panels, free coins for a rewarded video, the rating and publisher links, the remove-ads and restore
/// buttons (gone once ads are removed), the two stores, the way to the level selection and the social service's
/// start. The click sound is the screen's <see cref="MenuScreen.clickSound"/>.
/// </summary>
public sealed class MainMenuLocal : MenuScreen
{
    public const int FirstRewardAmount = 100;
    public const int LaterRewardAmount = 50;

    /// <summary>Game seconds between a link button and the link opening, so its click is heard first.</summary>
    public const float LinkDelay = 1.5f;

    public const string BadNewsTitle = RewardedVideoOffer.BadNewsTitle;
    public const string NoVideoMessage = RewardedVideoOffer.NoOffersMessage;
    public const string AwesomeTitle = RewardedVideoOffer.AwesomeTitle;
    public const string SocialInitFailed = "Failed to Initialize the Social SDK";

    public GameObject? settingPanel;
    public GameObject? quitPanel;
    public GameObject? inGameStore;
    public Slider? volumeSlider;
    public Slider? senstivitySlider;
    public GameObject? removeAds;
    public GameObject? restore;
    public GameObject? rewardPannelLocal;
    public bool currentVideoInProgess;
    public int rewardAmount = FirstRewardAmount;

    /// <summary>The paid message: "Thank You for watching the video. You have recieved " + amount + " coins, use them wisely."</summary>
    public static string PaidMessage(int amount) =>
        "Thank You for watching the video. You have recieved " + amount.ToString(System.Globalization.CultureInfo.InvariantCulture) + " coins, use them wisely.";

    protected override void Start()
    {
        base.Start();
        updatePowerups();

        var prefs = Engine.Preferences;
        var volume = prefs.GetFloat(PrefKeys.VolumeSlider, PrefKeys.VolumeDefault);
        var sensitivity = prefs.GetFloat(PrefKeys.SenstivitySlider);
        // Without notifying: restoring a slider is not the player moving it, and must not write the value back.
        volumeSlider?.SetValueWithoutNotify(volume);
        senstivitySlider?.SetValueWithoutNotify(sensitivity);
        // The slider's own range keeps a hand-edited volume of 7 or -1 audible and sane.
        Engine.Audio.MasterVolume = volumeSlider?.Value ?? DesktopSettings.For(Engine).MasterVolume;
        DesktopSettings.For(Engine).ApplyMusic(Engine);

        var social = GameServices.For(Engine).Social;
        if (social.IsInitialized)
        {
            social.ActivateApp();
        }
        else
        {
            social.Init(InitCallback, OnHideGame);
        }
    }

    protected override void Update()
    {
        if (Engine.Preferences.GetInt(PrefKeys.Ads) == 1 && removeAds != null && removeAds.ActiveSelf)
        {
            removeAds.SetActive(false);
            restore?.SetActive(false);
        }

        if (RewardedVideoOffer.Collect(ref currentVideoInProgess))
        {
            RewardedVideoCompleted();
        }
    }

    /// <summary>The first visit's starting stock; every later visit leaves the stock alone.</summary>
    public void updatePowerups()
    {
        var prefs = Engine.Preferences;
        if (prefs.GetInt(PrefKeys.PowerUps) != 0)
        {
            return;
        }

        prefs.SetInt(PrefKeys.MedicsBox, 3);
        prefs.SetInt(PrefKeys.Grenade, 5);
        prefs.SetFloat(PrefKeys.SenstivitySlider, 0.5f);
        prefs.SetInt(PrefKeys.PowerUps, 1);
        prefs.SetInt(PrefKeys.Energy, 25);
        prefs.SetFloat(PrefKeys.VolumeSlider, 0.8f);
    }

    public void onSoundSliderChange()
    {
        if (volumeSlider == null)
        {
            return;
        }

        Engine.Preferences.SetFloat(PrefKeys.VolumeSlider, volumeSlider.Value);
        Engine.Audio.MasterVolume = volumeSlider.Value;
    }

    public void onSensetivitySliderChange()
    {
        if (senstivitySlider != null)
        {
            Engine.Preferences.SetFloat(PrefKeys.SenstivitySlider, senstivitySlider.Value);
        }
    }

    public void onClickSettings()
    {
        Click();
        settingPanel?.SetActive(true);
    }

    public void onClickBack()
    {
        Click();
        settingPanel?.SetActive(false);
    }

    public void onClickExit()
    {
        Click();
        quitPanel?.SetActive(true);
    }

    public void onClickExitYes()
    {
        Click();
        Engine.App.Quit();
    }

    public void onClickExitNo()
    {
        Click();
        quitPanel?.SetActive(false);
    }

    /// <summary>Free coins: a rewarded video when one is ready, the "Bad News!" message when not. No click: the video speaks.</summary>
    public void onClickFreeCoins() => RewardedVideoOffer.Offer(Engine, ref currentVideoInProgess, rewardPannelLocal);

    public void RewardedVideoCompleted()
    {
        var progress = SavedProgress.For(Engine);
        progress.Cash += rewardAmount;
        RewardedVideoOffer.ShowMessage(rewardPannelLocal, AwesomeTitle, PaidMessage(rewardAmount));
        rewardAmount = LaterRewardAmount;
    }

    public void onClickCloseRewardPannel() => rewardPannelLocal?.SetActive(false);

    public void onClickRateUsYes()
    {
        Click();
        Engine.Preferences.SetInt(PrefKeys.RateUs, 4);
        Invoke(nameof(CallRateUSLinkWithDelay), LinkDelay);
    }

    public void CallRateUSLinkWithDelay() =>
        Engine.App.OpenUrl(StoreLinks.Details(GameServices.For(Engine).Settings.ApplicationIdentifier));

    public void onClickMoreGames()
    {
        Click();
        Invoke(nameof(CallMoreGamesLinkWithDelay), LinkDelay);
    }

    public void CallMoreGamesLinkWithDelay() =>
        Engine.App.OpenUrl(StoreLinks.Publisher(GameServices.For(Engine).Settings.PublisherStoreName));

    public void OnClickPlay()
    {
        Click();
        LoadNextScene();
    }

    public void LoadNextScene() => SceneManagerLocal.Instance!.MainMenu2LevelSelection();

    public void onClickInGameStore()
    {
        Click();
        inGameStore?.SetActive(true);
    }

    public void InitCallback()
    {
        if (!GameServices.For(Engine).Social.IsInitialized)
        {
            Engine.Log.Log(SocialInitFailed);
        }
    }

    /// <summary>The social service's own screen freezes the game while it covers it.</summary>
    public void OnHideGame(bool isGameShown) => Engine.Time.TimeScale = isGameShown ? 1f : 0f;
}
