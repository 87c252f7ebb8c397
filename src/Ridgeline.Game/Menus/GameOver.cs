using System.Collections;
using System.Globalization;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Scenes;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Routing;
using Ridgeline.Game.Scenes;
using Ridgeline.Game.Services;
using Ridgeline.Game.State;

namespace Ridgeline.Game.Menus;

/// <summary>
/// The results screen's controller. It reads the outcome the mission left in <see cref="GameConstantLocal"/>,
/// shows the failure panel with its cause or the success panels with the payout, pays the payout into
/// "CurrentCash", rates the mission with stars and keeps the best per level, offers a rewarded video that pays
/// the payout again, runs the rate-the-game prompt, and sends the player on.
/// </summary>
/// <remarks>
/// <para>Everything is written to the store as soon as it is computed, so leaving early loses nothing shown.
/// The outcome is fixed at start: nothing here changes <see cref="GameConstantLocal.gameState"/>.</para>
/// <para>Where the screen's design would go wrong it stays sound: the stars routine rates only a won mission (it
/// is also started by More Games, which a failed mission's panel offers too); a second press of a way off while
/// the first is loading does nothing (Next would otherwise count the level up twice); Next after the last level
/// replays it instead of asking for a level that does not exist.</para>
/// </remarks>
public sealed class GameOver : Behaviour
{
    public const string KilledText = "YOU WERE KILLED.";
    public const string TimesUpText = "TIMES UP.";
    public const string AllyKilledText = "ALLY KILLED.";
    public const string CivilianKilledText = "Civilian Killed.";
    public const string BadNewsTitle = RewardedVideoOffer.BadNewsTitle;
    public const string NoOffersMessage = RewardedVideoOffer.NoOffersMessage;
    public const string AwesomeTitle = RewardedVideoOffer.AwesomeTitle;
    public const string RateLinkPrefix = "market://details?id=";
    public const string MoreGamesLinkPrefix = "market://search?q=pub:";

    /// <summary>Game seconds before each earned star is switched on.</summary>
    public const float StarDelay = 0.8f;

    /// <summary>Delay of the store page after the prompt's rate answer, and after the separate rate button.</summary>
    public const float RateYesLinkDelay = 1.5f;
    public const float RateButtonLinkDelay = 0.75f;

    /// <summary>Child index of the first earned-star image under <see cref="stars"/>; the empty frames come before.</summary>
    public const int FirstStarImage = 3;

    /// <summary>Cash the video pays before a win sets it to the payout.</summary>
    public const int DefaultRewardAmount = 100;

    public AudioSource? buttonClick;
    public GameObject? gameOver;
    public GameObject? levelClear;
    public GameObject? allLevelClear;
    public GameObject? missionRewardScreen;
    public GameObject? rateUsScreen;
    public GameObject? stars;
    public Text? levelFailedText;
    public Text? winText;
    public int winInt;
    public Text? killsCountXText;
    public Text? killsCountText;
    public int killsCountInt;
    public Text? headshotXText;
    public Text? headshotText;
    public int headshotInt;
    public Text? totalText;
    public int totalInt;
    public int starsEarned;
    public GameObject? menuSound;
    public GameObject? loadingScreen;
    public Image? loadingBar;

    /// <summary>Reward message panel: title text at child path 0/0/0, message text at 0/1.</summary>
    public GameObject? rewardPannelLocal;

    public bool currentVideoInProgess;
    public int rewardAmount = DefaultRewardAmount;
    public GameObject? rewardButton;

    private Routine? _starsRoutine;

    /// <summary>The load a way off began, or null while the screen stays; there is one per visit.</summary>
    public SceneLoad? Leaving { get; private set; }

    /// <summary>True once a way off has been taken; later presses of any way off do nothing.</summary>
    public bool HasLeft { get; private set; }

    private SavedProgress Progress => SavedProgress.For(Engine);

    private static SceneManagerLocal? Router => SceneManagerLocal.Instance;

    public static string KillsLine(int kills) => Decimal(kills) + " x " + Decimal(GameOverRules.KillValue);

    public static string HeadshotLine(int headshots) => Decimal(headshots) + " x " + Decimal(GameOverRules.HeadshotValue);

    public static string RewardMessage(int amount) =>
        "Thank You for watching the video. You have recieved " + Decimal(amount) + " extra coins.";

    /// <summary>The failure panel's cause for <paramref name="state"/>, or null for a won or unknown outcome.</summary>
    public static string? FailureText(GameConstantLocal.GameState state) => state switch
    {
        GameConstantLocal.GameState.LevelFailed => KilledText,
        GameConstantLocal.GameState.TimesUp => TimesUpText,
        GameConstantLocal.GameState.AllyKilled => AllyKilledText,
        GameConstantLocal.GameState.CivilianKilled => CivilianKilledText,
        _ => null,
    };

    protected override void Start()
    {
        Engine.Input.PointerLocked = false;

        // The mission paused the music; it picks up again here.
        menuSound = Engine.Scenes.Find("MenuSound");
        menuSound?.GetComponent<AudioSource>()?.Play();

        Engine.Time.TimeScale = 1f;
        winInt = 0;
        headshotInt = 0;
        totalInt = 0;
        starsEarned = 0;
        killsCountInt = 0;
        SetLevelStatus();
    }

    protected override void Update()
    {
        // A reward another screen asked for stays pending until this screen has a video of its own running.
        if (RewardedVideoOffer.Collect(ref currentVideoInProgess))
        {
            RewardedVideoCompleted();
        }
    }

    /// <summary>Chooses and fills the panels from <see cref="GameConstantLocal.gameState"/>.</summary>
    public void SetLevelStatus()
    {
        var state = GameConstantLocal.gameState;
        if (state == GameConstantLocal.GameState.LevelCleared)
        {
            (GameConstantLocal.LevelNo == GameConstantLocal.MaxLevels ? allLevelClear : levelClear)?.SetActive(true);
            updateScores();
            missionRewardScreen?.SetActive(true);
            rewardButton?.SetActive(true);
            rateUsPopUp();
            return;
        }

        var cause = FailureText(state);
        if (cause == null)
        {
            return;
        }

        levelFailedText?.Value = cause;
        gameOver?.SetActive(true);
    }

    /// <summary>Computes the payout of a won mission and pays it into "CurrentCash" at once.</summary>
    public void updateScores()
    {
        winInt = GameOverRules.WinBonus(GameConstantLocal.LevelNo);
        winText?.Value = Decimal(winInt);
        killsCountInt = GameConstantLocal.killsCount * GameOverRules.KillValue;
        killsCountXText?.Value = KillsLine(GameConstantLocal.killsCount);
        killsCountText?.Value = Decimal(killsCountInt);
        headshotInt = GameConstantLocal.headshotCount * GameOverRules.HeadshotValue;
        headshotXText?.Value = HeadshotLine(GameConstantLocal.headshotCount);
        headshotText?.Value = Decimal(headshotInt);
        totalInt = winInt + headshotInt + killsCountInt;
        totalText?.Value = Decimal(totalInt);
        Progress.Cash = GameOverRules.AddCash(Progress.Cash, totalInt);
        rewardAmount = totalInt;
        CountUp();
    }

    /// <summary>Advances the rate-prompt counter; opens the prompt, or starts the stars at once.</summary>
    public void rateUsPopUp()
    {
        var (store, showPrompt) = GameOverRules.RateUsAfterWin(Engine.Preferences.GetInt(PrefKeys.RateUs));
        if (store is { } value)
        {
            Engine.Preferences.SetInt(PrefKeys.RateUs, value);
        }

        if (showPrompt)
        {
            // The stars wait for the answer.
            rateUsScreen?.SetActive(true);
            return;
        }

        StartStars();
    }

    /// <summary>
    /// The stars routine: rates the result, keeps it when it beats the saved best, then switches the earned-star
    /// images on one by one, <see cref="StarDelay"/> apart. Callers start it.
    /// </summary>
    public IEnumerator updateStars()
    {
        // Only a win is rated: More Games starts this routine on a failed mission's panel too.
        if (GameConstantLocal.gameState != GameConstantLocal.GameState.LevelCleared)
        {
            yield break;
        }

        starsEarned = GameOverRules.StarsEarned();
        var key = PrefKeys.Stars(GameConstantLocal.LevelNo);
        if (GameOverRules.BestToStore(Engine.Preferences.GetInt(key), starsEarned) is { } best)
        {
            Engine.Preferences.SetInt(key, best);
        }

        for (var i = 0; i < starsEarned; i++)
        {
            yield return new WaitForSeconds(StarDelay);
            if (stars != null && FirstStarImage + i < stars.Transform.ChildCount)
            {
                var star = stars.Transform.GetChild(FirstStarImage + i).GameObject;
                if (!star.ActiveSelf)
                {
                    star.SetActive(true);
                    Click();
                }
            }
        }
    }

    public void onClickRateUsYes()
    {
        Click();
        rateUsScreen?.SetActive(false);
        StartStars();
        Engine.Preferences.SetInt(PrefKeys.RateUs, GameOverRules.RateUsDone);
        Invoke(nameof(CallRateUSLinkWithDelay), RateYesLinkDelay);
    }

    public void onClickRateUsLater()
    {
        Click();
        Engine.Preferences.SetInt(PrefKeys.RateUs, GameOverRules.RateUsLater);
        StartStars();
        rateUsScreen?.SetActive(false);
    }

    /// <summary>The separate rate button: rates for good; the prompt, if open, stays.</summary>
    public void onClickRateUs()
    {
        Click();
        Engine.Preferences.SetInt(PrefKeys.RateUs, GameOverRules.RateUsDone);
        StartStars();
        Invoke(nameof(CallRateUSLinkWithDelay), RateButtonLinkDelay);
    }

    /// <summary>Opens the game's own store page; called by name after a delay.</summary>
    public void CallRateUSLinkWithDelay() => Engine.App.OpenUrl(RateLinkPrefix + Engine.App.Identifier);

    /// <summary>Starts a rewarded video for the payout again, or tells the player there is none to watch.</summary>
    public void onClickDoubleReward()
    {
        RewardedVideoOffer.Offer(Engine, ref currentVideoInProgess, rewardPannelLocal);
    }

    /// <summary>Pays <see cref="rewardAmount"/> for a video watched to the end and says so.</summary>
    public void RewardedVideoCompleted()
    {
        Progress.Cash = GameOverRules.AddCash(Progress.Cash, rewardAmount);
        RewardedVideoOffer.ShowMessage(rewardPannelLocal, AwesomeTitle, RewardMessage(rewardAmount));
    }

    /// <summary>Closes the reward message; the offer goes with it, whichever message it was.</summary>
    public void onClickCloseRewardPannel()
    {
        rewardPannelLocal?.SetActive(false);
        rewardButton?.SetActive(false);
    }

    /// <summary>Pays the payout once more; no button of this screen is bound to it.</summary>
    public void DoubleReward() => Progress.Cash = GameOverRules.AddCash(Progress.Cash, totalInt);

    public void onClickNext()
    {
        Click();
        if (HasLeft)
        {
            return;
        }

        // The last level has no next one: the mission scene would find no content for it.
        if (GameConstantLocal.LevelNo < GameConstantLocal.MaxLevels)
        {
            GameConstantLocal.LevelNo += 1;
        }

        LoadWithScreen(Engine.Scenes.LoadSceneAsync(SceneNames.GamePlayIndex));
    }

    public void onClickReStart()
    {
        Click();
        if (!HasLeft)
        {
            LoadWithScreen(Engine.Scenes.LoadSceneAsync(SceneNames.GamePlayIndex));
        }
    }

    public void OnClickSelectGun()
    {
        Click();
        if (!HasLeft && Router is { } router)
        {
            LoadWithScreen(router.GameOver2ObjectSelectionAsync());
        }
    }

    public void onClickSelectLevel()
    {
        Click();
        if (!HasLeft && Router is { } router)
        {
            HasLeft = true;
            router.GameOver2LevelSelection();
        }
    }

    public void onClickMainMenu()
    {
        Click();
        if (!HasLeft && Router is { } router)
        {
            HasLeft = true;
            router.GameOver2MainMenu();
        }
    }

    /// <summary>Starts the stars and opens the publisher's page in the store; the screen stays.</summary>
    public void onClickMoreGames()
    {
        Click();
        StartStars();
        Engine.App.OpenUrl(MoreGamesLinkPrefix + GameServices.For(Engine).Settings.PublisherStoreName);
    }

    /// <summary>Loads the mission scene again through the router; no button of this screen is bound to it.</summary>
    public void LoadPreviousScene()
    {
        if (!HasLeft && Router is { } router)
        {
            LoadWithScreen(router.GameOver2GamePlayAsync());
        }
    }

    /// <summary>The loading routine of this screen's panel and bar for a load already started.</summary>
    public IEnumerator LiveLoadScene(SceneLoad? sceneIndex) => LoadingRoutine.Run(sceneIndex, loadingScreen, loadingBar);

    private void LoadWithScreen(SceneLoad? load)
    {
        if (load == null)
        {
            return;
        }

        HasLeft = true;
        Leaving = load;
        StartCoroutine(LiveLoadScene(load));
    }

    // Every start rates again and switches on the same images; a run still counting is replaced, not doubled.
    private void StartStars()
    {
        _starsRoutine?.Stop();
        _starsRoutine = StartCoroutine(updateStars());
    }

    private void Click() => buttonClick?.PlayOneShot(GameSounds.Bank.Get(GameSounds.UiClick));

    // The payout counts up line by line, on the screen only: the store already holds the sum.
    private void CountUp()
    {
        var delay = GameOverCountUp.FirstDelay;
        foreach (var (text, value) in new[] { (winText, winInt), (killsCountText, killsCountInt), (headshotText, headshotInt), (totalText, totalInt) })
        {
            if (text?.GetComponent<GameOverCountUp>() is { } countUp)
            {
                countUp.Run(value, delay);
            }

            delay += GameOverCountUp.Stagger;
        }
    }

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
