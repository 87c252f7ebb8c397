using System.Collections;
using System.Globalization;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Scenes;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Routing;
using Ridgeline.Game.Services;
using Ridgeline.Game.State;

namespace Ridgeline.Game.Economy;

/// <summary>
/// The character screen's controller, as far as energy goes: it loads the saved energy and its two times, runs
/// the refill routine against the wall clock (<see cref="Ridgeline.Engine.Platform.AppServices.Now"/>), takes the
/// mission cost at Select, and runs the buy-energy panel with its free video and paid refill.
/// </summary>
/// <remarks>
/// <para><see cref="totalEnergy"/> is the working copy and "Energy" the saved one. While the store is below the
/// maximum the routine saves the count and both times every frame, so points that fall due while the game is
/// closed are credited, all together, the next time the screen opens.</para>
/// <para>Where the save cannot be trusted the screen stays sound: a count below −1 reads as empty and one above
/// the maximum as full (−1 is full by design); a time that does not parse reads as now; a clock set back pulls
/// the due time in to at most one interval ahead. A spend from a full store starts the clock at the spend: the
/// due time saved then is the one of the last point before the store filled, perhaps hours old, and counting
/// from it would give the five points straight back.</para>
/// <para>A write of "Energy" from elsewhere while the screen is open (a paid refill fulfilled by the purchasing
/// service) is taken into the working copy, so the routine's next save does not undo it.</para>
/// </remarks>
public sealed class PlayerSelection : Behaviour
{
    public const int DefaultMaxEnergy = 25;
    public const int DefaultRestoreDuration = 240;
    public const int DefaultRewardAmount = 5;

    /// <summary>Energy a mission start costs.</summary>
    public const int MissionCost = 5;

    public const string BadNewsTitle = "Bad News!";
    public const string NoOffersMessage = "No offers currently available. Please check your internet connection or try again latter.";
    public const string AwesomeTitle = "Awesome!";

    /// <summary>Loading panel and bar that the mission start shows while "GamePlay" loads.</summary>
    public GameObject? loadingScreen;
    public Image? loadingBar;

    public int maxEnergy = DefaultMaxEnergy;

    /// <summary>The screen's working count; full until <see cref="Load"/> reads the saved one.</summary>
    public int totalEnergy = DefaultMaxEnergy;

    public DateTime nextEnergyTime;
    public DateTime lastAddedTime;

    /// <summary>Seconds per point.</summary>
    public int restoreDuration = DefaultRestoreDuration;

    public bool restoringEnergy;

    /// <summary>A mission start spent from a full store: the next due point met is swallowed.</summary>
    public bool maxEnergyCheck;

    public GameObject? buyEnergyPanel;
    public GameObject? energyFull;

    /// <summary>Reward message panel: title text at child path 0/0/0, message text at 0/1.</summary>
    public GameObject? rewardPannelLocal;

    public bool currentVideoInProgess;
    public int rewardAmount = DefaultRewardAmount;

    private SavedProgress? _progress;
    private Action<string>? _onSavedChange;
    private bool _loaded;
    private bool _saving;
    private int _loggedEnergy = int.MinValue;
    private Routine? _restore;

    // The times as last written, so a frame whose times did not move formats no text.
    private DateTime? _savedNext;
    private DateTime? _savedLast;

    /// <summary>The load the mission start began, or null before one; there is one per visit of the screen.</summary>
    public SceneLoad? MissionLoad { get; private set; }

    private DateTime Now => Engine.App.Now;

    /// <summary>The reward message of a watched video; it names the full reward even when fewer points fitted.</summary>
    public static string RewardMessage(int rewardAmount) =>
        "Thank You for watching the video. You have recieved " + rewardAmount.ToString(CultureInfo.InvariantCulture) + " Energy, lets Play.";

    protected override void Awake()
    {
        _progress = SavedProgress.For(Engine);
        _onSavedChange = OnSavedChange;
    }

    protected override void OnEnable()
    {
        _progress!.Changed += _onSavedChange;

        // Switched off, the screen stopped counting and listening: coming back on, it reads the save again (a
        // refill may have been bought meanwhile) and picks up where the clock is now.
        if (_loaded)
        {
            Load();
            StartRestoring();
        }
    }

    protected override void Start()
    {
        Load();
        StartRestoring();
        _loaded = true;
    }

    protected override void Update()
    {
        if (totalEnergy != _loggedEnergy)
        {
            _loggedEnergy = totalEnergy;
            Engine.Log.Log(totalEnergy.ToString(CultureInfo.InvariantCulture));
        }

        if (AdManager.rewardedVideoCompleted && currentVideoInProgess)
        {
            AdManager.rewardedVideoCompleted = false;
            currentVideoInProgess = false;
            RewardedVideoCompleted();
        }
    }

    // Switched off, the screen stops counting (the engine stops the routine with the object, but not with the
    // behaviour); the flag must follow, or no spend would start the routine again.
    protected override void OnDisable()
    {
        _progress!.Changed -= _onSavedChange;
        _restore?.Stop();
        _restore = null;
        restoringEnergy = false;
    }

    /// <summary>Reads the saved count and both times; a count of −1 is a full store.</summary>
    public void Load()
    {
        var now = Now;
        nextEnergyTime = StringToDate(_progress!.NextEnergyTime, now);
        lastAddedTime = StringToDate(_progress.LastAddedTime, now);
        var stored = _progress.EnergyOnEnergyScreen;
        totalEnergy = EnergyRefill.Sanitize(stored, maxEnergy);
        _savedNext = null;
        _savedLast = null;

        // A full store is not saved by the routine, so a count out of range (the full mark included) would stay
        // in the save for the status bar to show; the repaired one goes back at once.
        if (stored != totalEnergy)
        {
            _saving = true;
            _progress.Energy = totalEnergy;
            _saving = false;
        }
    }

    /// <summary>Writes the working count and both times to the store.</summary>
    public void Save()
    {
        _saving = true;
        try
        {
            _progress!.Energy = totalEnergy;
            if (_savedNext != nextEnergyTime)
            {
                _progress.NextEnergyTime = EnergyTime.Format(nextEnergyTime);
                _savedNext = nextEnergyTime;
            }

            if (_savedLast != lastAddedTime)
            {
                _progress.LastAddedTime = EnergyTime.Format(lastAddedTime);
                _savedLast = lastAddedTime;
            }
        }
        finally
        {
            _saving = false;
        }
    }

    /// <summary>The time in <paramref name="date"/>, or the current time for an empty text or one that is not a time.</summary>
    public DateTime StringToDate(string date) => StringToDate(date, Now);

    public static DateTime AddDuration(DateTime time, int duration) => time.AddSeconds(duration);

    /// <summary>
    /// The refill routine: its first step runs at once, then one step a frame while the store is below the
    /// maximum, each crediting the points due and saving. It ends, without saving, once the store is full.
    /// </summary>
    public IEnumerator RestoreRoutine()
    {
        restoringEnergy = true;
        while (totalEnergy < maxEnergy)
        {
            EnergyRefill.Step(ref totalEnergy, ref nextEnergyTime, ref lastAddedTime, ref maxEnergyCheck, Now, maxEnergy, restoreDuration);
            Save();
            yield return null;
        }

        restoringEnergy = false;
    }

    /// <summary>
    /// The Select button's mission start: takes <see cref="MissionCost"/> and starts loading the mission, or, with
    /// fewer points than that, opens the buy-energy panel and spends nothing.
    /// </summary>
    public void LoadNextScene()
    {
        Engine.Log.Log("TT E " + totalEnergy.ToString(CultureInfo.InvariantCulture));

        // The screen stays up while the mission loads: a second press must not pay for the same mission again.
        if (MissionLoad != null)
        {
            return;
        }

        if (totalEnergy == maxEnergy)
        {
            // The point "due" now stands for the stale one a full store keeps; the routine's next step swallows it
            // and the first real point falls one interval after the spend.
            maxEnergyCheck = true;
            nextEnergyTime = Now;
        }

        if (totalEnergy < MissionCost)
        {
            buyEnergyPanel?.SetActive(true);
            return;
        }

        Spend();

        var router = SceneManagerLocal.Instance;
        if (router == null)
        {
            Engine.Log.LogError("PlayerSelection: no scene router, the mission cannot start.");
            return;
        }

        MissionLoad = router.PlayerSelection2GamePlayAsync();
        StartCoroutine(LoadingRoutine.Run(MissionLoad, loadingScreen, loadingBar));
    }

    /// <summary>Takes the mission cost without starting a mission; nothing with fewer points than that.</summary>
    public void EnergyUsed()
    {
        if (totalEnergy < MissionCost)
        {
            return;
        }

        if (totalEnergy == maxEnergy)
        {
            nextEnergyTime = AddDuration(Now, restoreDuration);
        }

        Spend();
    }

    /// <summary>Grants the video reward, capped at the maximum, and shows the reward panel.</summary>
    public void RewardedVideoCompleted()
    {
        totalEnergy = totalEnergy >= maxEnergy - rewardAmount ? maxEnergy : totalEnergy + rewardAmount;
        Save();
        ShowRewardPanel(AwesomeTitle, RewardMessage(rewardAmount));
    }

    public void onClickBuyEnergy()
    {
        var stored = EnergyRefill.Sanitize(_progress!.EnergyOnEnergyScreen, maxEnergy);
        (stored < maxEnergy ? buyEnergyPanel : energyFull)?.SetActive(true);
    }

    public void onClickCloseBuyEnergy() => buyEnergyPanel?.SetActive(false);

    /// <summary>Starts a rewarded video for energy, or tells the player there is none to watch.</summary>
    public void onClickFreeEnergy()
    {
        if (!AdManager.RewardedVideoAvailability(Engine))
        {
            ShowRewardPanel(BadNewsTitle, NoOffersMessage);
            return;
        }

        AdManager.ShowRewardedVideoAd(Engine);
        currentVideoInProgess = true;
    }

    /// <summary>Fills the store after a paid refill.</summary>
    public void onClickPurchaseEnergy()
    {
        totalEnergy = maxEnergy;
        Save();
        buyEnergyPanel?.SetActive(false);
    }

    public void onClickCloseRewardPannel()
    {
        rewardPannelLocal?.SetActive(false);
        buyEnergyPanel?.SetActive(false);
    }

    private static DateTime StringToDate(string date, DateTime now) => EnergyTime.Parse(date, now);

    private static Text? TextAt(GameObject panel, params int[] path)
    {
        var at = panel.Transform;
        foreach (var index in path)
        {
            if (index >= at.ChildCount)
            {
                return null;
            }

            at = at.GetChild(index);
        }

        return at.GameObject.GetComponent<Text>();
    }

    private void Spend()
    {
        totalEnergy -= MissionCost;
        // Saved at once rather than at the routine's next step: the mission load may replace this screen first.
        Save();
        if (!restoringEnergy)
        {
            StartRestoring();
        }
    }

    private void StartRestoring() => _restore = StartCoroutine(RestoreRoutine());

    private void ShowRewardPanel(string title, string message)
    {
        if (rewardPannelLocal == null)
        {
            return;
        }

        rewardPannelLocal.SetActive(true);
        TextAt(rewardPannelLocal, 0, 0, 0)?.Value = title;
        TextAt(rewardPannelLocal, 0, 1)?.Value = message;
    }

    private void OnSavedChange(string key)
    {
        if (_saving || !_loaded || key != PrefKeys.Energy)
        {
            return;
        }

        totalEnergy = EnergyRefill.Sanitize(_progress!.Energy, maxEnergy);
        if (totalEnergy < maxEnergy && !restoringEnergy && IsActiveAndEnabled)
        {
            StartRestoring();
        }
    }
}
