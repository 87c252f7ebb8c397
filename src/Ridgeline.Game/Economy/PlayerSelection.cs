using System.Collections;
using System.Globalization;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Scenes;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Menus;
using Ridgeline.Game.Routing;
using Ridgeline.Game.Scenes;
using Ridgeline.Game.Services;
using Ridgeline.Game.State;

namespace Ridgeline.Game.Economy;

/// <summary>
/// The character screen's controller. Its character half shows one character model at a time with its three
/// property bars easing toward the character's values, buys a locked character with the saved cash through the
/// purchase dialog, shows the paid unlock offer of a locked character, and saves the choice as "SelectedPlayed".
/// Its energy half loads the saved energy and its two times, runs the refill routine against the wall clock
/// (<see cref="Ridgeline.Engine.Platform.AppServices.Now"/>), takes the mission cost at Select, and runs the
/// buy-energy panel with its free video and paid refill.
/// </summary>
/// <remarks>
/// <para>A character switch locks further switches for a second, so a burst of presses cannot outrun the
/// models. A saved character number past the list opens the screen on character 0.</para>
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

    /// <summary>Share of the remaining gap a property bar closes each frame.</summary>
    public const float BarEase = 0.1f;

    /// <summary>Seconds after an accepted switch before the next one is taken.</summary>
    public const float SwitchLockSeconds = 1f;

    /// <summary>Seconds after start before the button list's animator is switched off.</summary>
    public const float AnimatorSeconds = 1.1f;

    public CharacterDetails[] characterDetails = [];
    public Image? hpBar;
    public Image? ultimateBar;
    public Image? speedBar;
    public GameObject? confirmationScreen;
    public Text? heading;
    public Text? statement;
    public GameObject? buyYesBtn;
    public GameObject? buyNoBtn;
    public GameObject? buyStoreBtn;
    public GameObject? buyOkBtn;

    /// <summary>Loading panel and bar shown while "GamePlay" or, going back, "ObjectSelection" loads.</summary>
    public GameObject? loadingScreen;
    public Image? loadingBar;

    public bool autoRotateCharacter = true;
    public bool rotateCharacterByDrag = true;
    public float rotateSpeed = 5f;
    public bool raycastTarget;
    private bool _autoRotate;
    public float rotateDir = 1f;
    public AudioSource? buttonClick;
    public GameObject? selectButton;

    /// <summary>Parent of the character buttons: child k is character k's, and its child 1 is its highlight.</summary>
    public GameObject? charcaterButtons;
    public GameObject? inGameStore;
    public GameObject? buyButton;
    public GameObject? lockImage;
    public GameObject? priceDetail;
    public Animator? scrollAnimator;
    public RectTransform? scrolView;
    public Text? currentCash;
    public Text? characterPrice;
    public Text? characterName;
    public int selectedcharacterIndex;
    public GameObject? unlockPlayer1Button;
    public GameObject? unlockPlayer2Button;
    public GameObject? unlockPlayer3Button;
    public GameObject? unlockPlayer4Button;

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

    /// <summary>The one-second switch lock is on.</summary>
    public bool waitForNext;

    /// <summary>The dialog whose panel, texts and buttons are <see cref="confirmationScreen"/> and its kin.</summary>
    public PurchaseDialog? dialog;

    /// <summary>Greys out Previous and Next at the ends of the list; the list does not wrap.</summary>
    public Button? previousButton;
    public Button? nextButton;

    /// <summary>Says "Owned" where the lock and the price stand for a character for sale.</summary>
    public GameObject? ownedTag;

    /// <summary>The buy-energy panel's paid refill, shown only while a purchasing service can sell it.</summary>
    public GameObject? fullRefillButton;

    private SavedProgress? _progress;
    private Action<string>? _onSavedChange;
    private bool _loaded;
    private bool _saving;
    private int _loggedEnergy = int.MinValue;
    private Routine? _restore;
    private SceneLoad? _backLoad;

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
        StartCharacters();
        Load();
        StartRestoring();
        _loaded = true;
    }

    protected override void Update()
    {
        SetProperties();
        RotateVehicle();
        if (totalEnergy != _loggedEnergy)
        {
            _loggedEnergy = totalEnergy;
            Engine.Log.Log(totalEnergy.ToString(CultureInfo.InvariantCulture));
        }

        ShowPaidOffer();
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
        // in the save for the status bar to show; the repaired one goes back at once. So does a count never saved,
        // which this screen reads as full and every other reader as empty.
        if (stored != totalEnergy || !Engine.Preferences.HasKey(PrefKeys.Energy))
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

    /// <summary>Grants every character marked owned from the start that is not owned yet.</summary>
    public void SetGunsUnlockingOnStart()
    {
        foreach (var character in characterDetails)
        {
            if (character.unlocked && Engine.Preferences.GetInt(character.characterName) == 0)
            {
                Engine.Preferences.SetInt(character.characterName, 1);
                Engine.Log.Log("Gun Locked : " + character.characterName);
            }
        }
    }

    /// <param name="gunInd">The character's number, from 0.</param>
    public void SetUnlockUI(int gunInd)
    {
        if (!InList(gunInd))
        {
            return;
        }

        var character = characterDetails[gunInd];
        var owned = Engine.Preferences.GetInt(character.characterName) != 0;
        buyButton?.SetActive(!owned);
        selectButton?.SetActive(owned);
        lockImage?.SetActive(!owned);
        priceDetail?.SetActive(!owned);
        ownedTag?.SetActive(owned);
        if (!owned)
        {
            characterPrice?.Value = character.characterPrice.ToString(CultureInfo.InvariantCulture);
        }

        characterName?.Value = character.characterName;
        ButtonChild(gunInd, 3)?.SetActive(!owned);
    }

    /// <summary>Eases the three bars a tenth of the way toward the shown character's values.</summary>
    public void SetProperties()
    {
        if (Shown is not { } character)
        {
            return;
        }

        Ease(hpBar, character.hpVar);
        Ease(ultimateBar, character.ultimateVar);
        Ease(speedBar, character.speedVar);
    }

    /// <summary>Turns the shown model; pointing at it picks the sense of the turn from the screen half.</summary>
    public void RotateVehicle()
    {
        var model = Shown?.characterObject;
        if (model != null)
        {
            GunSelectionTurntable.Step(Engine, model.Transform, ref autoRotateCharacter, rotateCharacterByDrag, rotateSpeed, ref rotateDir, ref raycastTarget, _autoRotate);
        }
    }

    public void TurnOffPlayerUnlockButtons()
    {
        unlockPlayer1Button?.SetActive(false);
        unlockPlayer2Button?.SetActive(false);
        unlockPlayer3Button?.SetActive(false);
        unlockPlayer4Button?.SetActive(false);
    }

    /// <param name="gunInd">The character's number, from 0.</param>
    public void OnClickCharacterButton(int gunInd)
    {
        if (waitForNext || !InList(gunInd))
        {
            return;
        }

        waitForNext = true;
        Click();
        ShowCharacter(selectedcharacterIndex, false);
        selectedcharacterIndex = gunInd;
        ShowCharacter(selectedcharacterIndex, true);
        SetUnlockUI(selectedcharacterIndex);
        StartCoroutine(_WaitForNext());
    }

    public void OnClickNext()
    {
        TurnOffPlayerUnlockButtons();
        Click();
        OnClickCharacterButton(selectedcharacterIndex + 1);
    }

    public void OnClickPrevious()
    {
        TurnOffPlayerUnlockButtons();
        Click();
        OnClickCharacterButton(selectedcharacterIndex - 1);
    }

    /// <summary>Releases the switch lock after <see cref="SwitchLockSeconds"/>.</summary>
    public IEnumerator _WaitForNext()
    {
        yield return new WaitForSeconds(SwitchLockSeconds);
        waitForNext = false;
    }

    /// <summary>Switches the button list's animator off once its entrance has played.</summary>
    public IEnumerator OnDisableAnimator()
    {
        yield return new WaitForSeconds(AnimatorSeconds);
        scrollAnimator?.Enabled = false;
    }

    /// <summary>Places the button list at one of its fixed scroll positions.</summary>
    public void SetScroller(int index)
    {
        var y = index switch
        {
            0 => 0f,
            1 => 170f,
            2 => 340f,
            _ => 450f,
        };
        scrolView?.LocalPosition = new System.Numerics.Vector3(0f, y, 0f);
    }

    /// <summary>Offers the shown character: the confirmation when the cash pays for it, the shortfall otherwise.</summary>
    public void OnClickBuy()
    {
        Click();
        if (Shown is { } character && dialog != null)
        {
            dialog.Offer(_progress!.Cash, character.characterPrice, character.characterName);
        }
    }

    public void OnClickBuyYes()
    {
        if (Shown is not { } character)
        {
            return;
        }

        Engine.Log.Log("buy yes " + character.characterName);
        Click();
        // The flag first: were the game to stop between the two writes, the player keeps the cash and the
        // character rather than losing both.
        Engine.Preferences.SetInt(character.characterName, 1);
        _progress!.Cash -= character.characterPrice;
        WriteCash();
        SetUnlockUI(selectedcharacterIndex);
        dialog?.ShowBought(character.characterName);
        GameServices.For(Engine).Analytics.LogEvent("character_" + character.characterName + "_unlocked");
    }

    public void OnClickBuyNo()
    {
        Click();
        if (dialog != null)
        {
            dialog.Close();
        }
        else
        {
            confirmationScreen?.SetActive(false);
        }
    }

    /// <summary>Saves the shown character and starts the mission, energy permitting.</summary>
    public void OnClickSelect()
    {
        Click();
        if (Shown is null)
        {
            return;
        }

        _progress!.SelectedCharacter = selectedcharacterIndex;
        LoadNextScene();
    }

    public void OnClickBack()
    {
        Click();
        LoadPreviousScene();
    }

    public void OnClickStore()
    {
        Click();
        GameConstantLocal.BackFromStoreScene = Engine.Scenes.ActiveSceneBuildIndex;
        Engine.Scenes.LoadScene(SceneNames.StoreIndex);
    }

    public void onClickInGameStore()
    {
        Click();
        inGameStore?.SetActive(true);
    }

    /// <summary>Back to the weapon screen, with the loading panel; once per visit, like the mission start.</summary>
    public void LoadPreviousScene()
    {
        if (MissionLoad != null || _backLoad != null || SceneManagerLocal.Instance is not { } router)
        {
            return;
        }

        _backLoad = router.PlayerSelection2ObjectSelectionAsync();
        if (_backLoad != null)
        {
            StartCoroutine(LiveLoadScene(_backLoad));
        }
    }

    public IEnumerator LiveLoadScene(SceneLoad? sceneIndex) => LoadingRoutine.Run(sceneIndex, loadingScreen, loadingBar);

    /// <summary>Asks the purchasing service for the shown character's unlock (characters 1 to 4).</summary>
    public void OnClickUnlockOffer(int character)
    {
        Click();
        PaidOffers.For(Engine).Buy(Engine, PaidOffers.UnlockPlayer(character));
    }

    /// <summary>Asks the purchasing service for the full energy refill; its fulfilment fills the store.</summary>
    public void OnClickFullRefillOffer()
    {
        Click();
        PaidOffers.For(Engine).Buy(Engine, PaidOffers.FullEnergyRefill);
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

    private CharacterDetails? Shown => InList(selectedcharacterIndex) ? characterDetails[selectedcharacterIndex] : null;

    private static void Ease(Image? bar, float target)
    {
        if (bar != null)
        {
            bar.FillAmount += (target - bar.FillAmount) * BarEase;
        }
    }

    private bool InList(int number) => number >= 0 && number < characterDetails.Length;

    private void StartCharacters()
    {
        Engine.Time.TimeScale = 1f;
        Engine.Input.PointerLocked = false;
        WriteCash();
        SetGunsUnlockingOnStart();
        for (var k = 0; k < characterDetails.Length; k++)
        {
            ButtonChild(k, 3)?.SetActive(Engine.Preferences.GetInt(characterDetails[k].characterName) == 0);
        }

        // A saved number past the list (an older or edited save) opens on the first character, not on nothing.
        var saved = _progress!.SelectedCharacter;
        selectedcharacterIndex = InList(saved) ? saved : 0;
        foreach (var character in characterDetails)
        {
            character.characterGunsObject?.SetActive(false);
        }

        ShowCharacter(selectedcharacterIndex, true);
        SetUnlockUI(selectedcharacterIndex);
        _autoRotate = autoRotateCharacter;
        StartCoroutine(OnDisableAnimator());
    }

    private void ShowCharacter(int number, bool on)
    {
        if (!InList(number))
        {
            return;
        }

        var character = characterDetails[number];
        character.characterObject?.SetActive(on);
        character.characterGunsObject?.SetActive(on);
        ButtonChild(number, 1)?.SetActive(on);
        if (on)
        {
            previousButton?.Interactable = InList(number - 1);
            nextButton?.Interactable = InList(number + 1);
        }
    }

    // Characters 1 to 4 have a paid unlock; the offer of the shown one stays up while it is not owned. A button
    // that could sell nothing is no offer: with no purchasing service connected, none shows.
    private void ShowPaidOffer()
    {
        var offers = (unlockPlayer1Button, unlockPlayer2Button, unlockPlayer3Button, unlockPlayer4Button);
        var sellable = PaidOffers.For(Engine).Purchase != null;
        fullRefillButton?.SetActive(sellable);
        var shown = sellable && selectedcharacterIndex >= 1 && selectedcharacterIndex <= 4 && InList(selectedcharacterIndex)
            && Engine.Preferences.GetInt(characterDetails[selectedcharacterIndex].characterName) == 0
            ? selectedcharacterIndex
            : 0;
        offers.unlockPlayer1Button?.SetActive(shown == 1);
        offers.unlockPlayer2Button?.SetActive(shown == 2);
        offers.unlockPlayer3Button?.SetActive(shown == 3);
        offers.unlockPlayer4Button?.SetActive(shown == 4);
    }

    private GameObject? ButtonChild(int number, int child)
    {
        if (charcaterButtons == null || number < 0 || number >= charcaterButtons.Transform.ChildCount)
        {
            return null;
        }

        var button = charcaterButtons.Transform.GetChild(number);
        return child < button.ChildCount ? button.GetChild(child).GameObject : null;
    }

    private void WriteCash() => currentCash?.Value = "x " + _progress!.Cash.ToString(CultureInfo.InvariantCulture);

    private void Click() => buttonClick?.PlayOneShot(GameSounds.Bank.Get(GameSounds.UiClick));
}
