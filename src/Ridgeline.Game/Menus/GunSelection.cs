using System.Collections;
using System.Globalization;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Scenes;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Routing;
using Ridgeline.Game.Scenes;
using Ridgeline.Game.State;

namespace Ridgeline.Game.Menus;

/// <summary>
/// The weapon screen's controller: one weapon model at a time with its five stat bars easing toward the weapon's
/// values, the weapon recommended for the level marked and shown first, buying a locked weapon with the saved
/// cash through the purchase dialog, and the choice saved as "GunSelected" on the way to the character screen.
/// </summary>
/// <remarks>
/// Where the save or the run state cannot be trusted the screen stays sound: a level with no recommendation
/// (outside 1 to 30) opens on the saved choice, or on the first weapon when that names none either; a weapon
/// number outside the list is never shown. Back goes to the level selection through the router: the build list
/// puts the mission scene just below this screen, and a back button must never start a mission.
/// </remarks>
public sealed class GunSelection : Behaviour
{
    /// <summary>Share of the remaining gap a stat bar closes each frame.</summary>
    public const float BarEase = 0.1f;

    public GunDetails[] gunDetails = [];
    public Image? damageBar;
    public Image? fireRateBar;
    public Image? accuracyBar;
    public Image? stabilityBar;
    public Image? clipSizeBar;
    public GameObject? confirmationScreen;
    public Text? heading;
    public Text? statement;
    public GameObject? buyYesBtn;
    public GameObject? buyNoBtn;
    public GameObject? buyStoreBtn;
    public GameObject? buyOkBtn;
    public GameObject? loadingScreen;
    public Image? loadingBar;
    public bool autoRotateVehicles = true;
    public bool rotateVehicleByDrag = true;
    public float rotateSpeed = 5f;
    public bool raycastTarget;
    private bool _autoRotate;
    public float rotateDir = 1f;
    public int recommendedGunIndex;
    public AudioSource? buttonClick;
    public GameObject? selectButton;
    public GameObject? buyButton;
    public GameObject? lockImage;
    public GameObject? priceDetail;
    public GameObject? gunsButtons;
    public GameObject? inGameStore;
    public Scrollbar? scrollHorizontal;
    public Text? currentCash;
    public Text? gunPrice;
    public Text? gunName;
    public int selectedGunIndex;

    /// <summary>The recommended weapon number of level k at entry k - 1 (from the levels' content).</summary>
    public int[] recommendedGuns = [];

    /// <summary>The dialog whose panel, texts and buttons are <see cref="confirmationScreen"/> and its kin.</summary>
    public PurchaseDialog? dialog;

    /// <summary>Greys out Previous and Next at the ends of the list; the list does not wrap.</summary>
    public Button? previousButton;
    public Button? nextButton;

    /// <summary>Says "Owned" where the lock and the price stand for a weapon for sale.</summary>
    public GameObject? ownedTag;

    /// <summary>The load Select began; one per visit, so a second press starts nothing more.</summary>
    public SceneLoad? NextLoad { get; private set; }

    private GunDetails? Shown => selectedGunIndex >= 1 && selectedGunIndex <= gunDetails.Length ? gunDetails[selectedGunIndex - 1] : null;

    protected override void Start()
    {
        var prefs = Engine.Preferences;
        if (prefs.GetInt(PrefKeys.GunSelected, PrefKeys.GunSelectedDefaultOnWeaponScreen) == 0)
        {
            prefs.SetInt(PrefKeys.GunSelected, 1);
        }

        Engine.Time.TimeScale = 1f;
        Engine.Input.PointerLocked = false;
        WriteCash();
        SetGunsUnlockingOnStart();
        for (var n = 1; n <= gunDetails.Length; n++)
        {
            ButtonLock(n)?.SetActive(Engine.Preferences.GetInt(gunDetails[n - 1].gunName) == 0);
        }

        SetRecommededGun();

        selectedGunIndex = InList(recommendedGunIndex) ? recommendedGunIndex : FallbackGun();
        ShowGun(selectedGunIndex, true);
        if (InList(recommendedGunIndex))
        {
            Badge(recommendedGunIndex)?.SetActive(true);
        }

        SetUnlockUI(selectedGunIndex - 1);
        _autoRotate = autoRotateVehicles;
    }

    protected override void Update()
    {
        SetProperties();
        RotateVehicle();
    }

    /// <summary>Grants every weapon marked owned from the start that is not owned yet.</summary>
    public void SetGunsUnlockingOnStart()
    {
        foreach (var gun in gunDetails)
        {
            if (gun.unlocked && Engine.Preferences.GetInt(gun.gunName) == 0)
            {
                Engine.Preferences.SetInt(gun.gunName, 1);
                Engine.Log.Log("Gun Locked : " + gun.gunName);
            }
        }
    }

    /// <summary>The level's recommended weapon, and the button list scrolled to show it.</summary>
    public void SetRecommededGun()
    {
        var level = GameConstantLocal.LevelNo;
        if (level >= 1 && level <= recommendedGuns.Length)
        {
            recommendedGunIndex = recommendedGuns[level - 1];
        }

        scrollHorizontal?.Value = recommendedGunIndex <= 5 ? 0f : 1f;
    }

    /// <param name="gunInd">The weapon's place in the list, from 0.</param>
    public void SetUnlockUI(int gunInd)
    {
        if (gunInd < 0 || gunInd >= gunDetails.Length)
        {
            return;
        }

        var gun = gunDetails[gunInd];
        var owned = Engine.Preferences.GetInt(gun.gunName) != 0;
        buyButton?.SetActive(!owned);
        selectButton?.SetActive(owned);
        lockImage?.SetActive(!owned);
        priceDetail?.SetActive(!owned);
        ownedTag?.SetActive(owned);
        if (!owned)
        {
            gunPrice?.Value = gun.gunPrice.ToString(CultureInfo.InvariantCulture);
        }

        gunName?.Value = gun.gunName;
        ButtonLock(gunInd + 1)?.SetActive(!owned);
    }

    /// <summary>Eases every bar a tenth of the way toward the shown weapon's values.</summary>
    public void SetProperties()
    {
        if (Shown is not { } gun)
        {
            return;
        }

        Ease(damageBar, gun.damageVar);
        Ease(fireRateBar, gun.fireRateVar);
        Ease(accuracyBar, gun.accuracyVar);
        Ease(stabilityBar, gun.stabilityVar);
        Ease(clipSizeBar, gun.clipSizeVar);
    }

    /// <summary>Turns the shown model; pointing at it picks the sense of the turn from the screen half.</summary>
    public void RotateVehicle()
    {
        var model = Shown?.gunObject;
        if (model == null)
        {
            return;
        }

        GunSelectionTurntable.Step(Engine, model.Transform, ref autoRotateVehicles, rotateVehicleByDrag, rotateSpeed, ref rotateDir, ref raycastTarget, _autoRotate);
    }

    /// <param name="gunInd">The weapon's number, from 1.</param>
    public void OnClickGunButton(int gunInd)
    {
        if (!InList(gunInd))
        {
            return;
        }

        Click();
        ShowGun(selectedGunIndex, false);
        selectedGunIndex = gunInd;
        ShowGun(selectedGunIndex, true);
        SetUnlockUI(selectedGunIndex - 1);
    }

    public void OnClickNext()
    {
        if (InList(selectedGunIndex + 1))
        {
            OnClickGunButton(selectedGunIndex + 1);
        }
    }

    public void OnClickPrevious()
    {
        if (InList(selectedGunIndex - 1))
        {
            OnClickGunButton(selectedGunIndex - 1);
        }
    }

    /// <summary>Offers the shown weapon: the confirmation when the cash pays for it, the shortfall otherwise.</summary>
    public void OnClickBuy()
    {
        Click();
        if (Shown is not { } gun || dialog == null)
        {
            return;
        }

        dialog.Offer(Engine.Preferences.GetInt(PrefKeys.CurrentCash), gun.gunPrice, gun.gunName);
    }

    public void OnClickBuyYes()
    {
        if (Shown is not { } gun)
        {
            return;
        }

        Engine.Log.Log("buy yes " + gun.gunName);
        Click();
        // The flag first: were the game to stop between the two writes, the player keeps the cash and the weapon
        // rather than losing both.
        Engine.Preferences.SetInt(gun.gunName, 1);
        var cash = Engine.Preferences.GetInt(PrefKeys.CurrentCash) - gun.gunPrice;
        Engine.Preferences.SetInt(PrefKeys.CurrentCash, cash);
        WriteCash();
        SetUnlockUI(selectedGunIndex - 1);
        dialog?.ShowBought(gun.gunName);
        GameServices.For(Engine).Analytics.LogEvent("weapon_" + gun.gunName + "_unlocked");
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

    public void OnClickSelect()
    {
        Click();
        if (Shown is null)
        {
            return;
        }

        Engine.Preferences.SetInt(PrefKeys.GunSelected, selectedGunIndex);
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

    public void LoadNextScene()
    {
        if (NextLoad != null || SceneManagerLocal.Instance is not { } router)
        {
            return;
        }

        NextLoad = router.ObjectSelection2PlayerSelectionAsync();
        if (NextLoad != null)
        {
            StartCoroutine(LiveLoadScene(NextLoad));
        }
    }

    public void LoadPreviousScene() => SceneManagerLocal.Instance?.ObjectSelection2LevelSelection();

    public IEnumerator LiveLoadScene(SceneLoad? sceneIndex) => LoadingRoutine.Run(sceneIndex, loadingScreen, loadingBar);

    private static void Ease(Image? bar, float target)
    {
        if (bar != null)
        {
            bar.FillAmount += (target - bar.FillAmount) * BarEase;
        }
    }

    private bool InList(int number) => number >= 1 && number <= gunDetails.Length;

    private int FallbackGun()
    {
        var saved = Engine.Preferences.GetInt(PrefKeys.GunSelected, PrefKeys.GunSelectedDefaultOnWeaponScreen);
        return InList(saved) ? saved : Math.Min(1, gunDetails.Length);
    }

    private void ShowGun(int number, bool on)
    {
        if (!InList(number))
        {
            return;
        }

        gunDetails[number - 1].gunObject?.SetActive(on);
        ButtonChild(number, 0)?.SetActive(on);
        if (on)
        {
            previousButton?.Interactable = InList(number - 1);
            nextButton?.Interactable = InList(number + 1);
            ScrollInto(number);
        }
    }

    // Browsing with the keys must not leave the shown weapon's button out of sight.
    private void ScrollInto(int number)
    {
        if (scrollHorizontal == null || gunsButtons == null || gunsButtons.GetComponent<GunSelectionStrip>() is not { } strip)
        {
            return;
        }

        scrollHorizontal.Value = strip.ValueShowing(number, scrollHorizontal.Value);
    }

    private GameObject? Badge(int number) => ButtonChild(number, 1);

    // The lock on a weapon's button, where the layout gives it one (after the highlight, the badge and the label).
    private GameObject? ButtonLock(int number) => ButtonChild(number, 3);

    private GameObject? ButtonChild(int number, int child)
    {
        if (gunsButtons == null || number < 1 || number > gunsButtons.Transform.ChildCount)
        {
            return null;
        }

        var button = gunsButtons.Transform.GetChild(number - 1);
        return child < button.ChildCount ? button.GetChild(child).GameObject : null;
    }

    private void WriteCash() => currentCash?.Value = "x " + Engine.Preferences.GetInt(PrefKeys.CurrentCash).ToString(CultureInfo.InvariantCulture);

    private void Click() => buttonClick?.PlayOneShot(GameSounds.Bank.Get(GameSounds.UiClick));
}
