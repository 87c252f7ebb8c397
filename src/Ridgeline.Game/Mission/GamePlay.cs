using System.Collections;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Content;
using Ridgeline.Game.Movement;
using Ridgeline.Game.Routing;
using Ridgeline.Game.Scenes;
using Ridgeline.Game.Services;
using Ridgeline.Game.State;
using Ridgeline.Kit.Characters;
using Ridgeline.Kit.Control;
using Ridgeline.Kit.Weapons;
using Ridgeline.Kit.Widgets;

namespace Ridgeline.Game.Mission;

/// <summary>
/// The mission controller of the "GamePlay" scene. When the scene starts it resets the mission's run state,
/// places the character the mission is played with, arms the chosen weapon and the mission's objectives and
/// opens the first stage and the briefing. Once the objectives are confirmed it runs the clock, keeps the
/// counters on screen and looks every frame for the end: the first outcome flag raised decides it, and 2 s of
/// game time later <c>successful</c> or <c>failed</c> hands over to the results screen.
/// </summary>
/// <remarks>
/// The scene sets every reference field before the first frame (see <see cref="GamePlayScene"/>); the field
/// names are the ones the mission's design gives them. Waits and the clock count game time, so every way out of
/// a frozen mission puts the time scale back to 1 first.
/// </remarks>
public sealed partial class GamePlay : Behaviour
{
    public const float OutcomeDelay = 2f;
    public const float WarningSeconds = 30f;
    public const float ExtraTimeSeconds = 120f;
    public const int MissionFrameRate = 300;
    public const float HeadshotHalfLife = 0.75f;

    private int _shownMinutes = -1;
    private int _shownSeconds = -1;
    private int _shownGrenades = -1;
    private int _shownMedics = -1;
    private int _shownCash = -1;
    private int _shownKills = -1;

    public GameObject? player;
    public GameObject? sniperGirlCutScene;
    public Transform[] playersManager = [];
    public Transform? positionManager;
    public Transform? levelManager;
    public Transform? coverManager;
    public ThirdPersonCamera? thirdPersonCamera;
    public GameObject? headshotAnim;
    public GameObject? canvasObject;
    public GameObject? ObjectivePanel;
    public GameObject? PausePanel;
    public GameObject? PlayerImages;
    public GameObject? inGameStore;
    public GameObject? inGameinAppStore;
    public GameObject? watchVideoForTimeButton;
    public GameObject? nextButtonForTesting;
    public GameObject? StoryPanel;
    public GameObject? StoryPanelLevel1;
    public Text? missionStatement;
    public Text? secondaryMissionStatement;
    public Text? enemyCount;
    public Text? timeText;
    public Text? grenadeText;
    public Text? medicText;
    public Text? currentCash;
    public Slider? senstivitySlider;
    public bool isEnd = true;
    public string missionText = "";
    public string secondaryMissionText = "";
    public float timeCount;
    public GameObject[] enableDisableObjects = [];
    public Image[] enableDisableImages = [];
    public GameObject? loadingScreen;
    public Image? loadingBar;
    public GameObject? rewardScreen;
    public GameObject? fadeScreen;
    public CanvasGroup? canvasGroup;
    public ThirdPersonController? thirdPersonController;
    public PlayerAutoMovement? playerAutoMovement;
    public CharacterMotor? characterMotor;
    public Inventory? _inventory;
    public CharacterHealth? characterHealth;
    public AmmoDisplay? gunAmmo;
    public HealthBar? healthBar;
    public EnemyHealthDisplay? enemyHealth;
    public Crosshair? crosshair;
    public GameObject? menuSound;

    /// <summary>The missions' content; the set-up reads the running mission's clock and head shots from it.</summary>
    public GameContent? Content;

    /// <summary>The stage side of the objective marker.</summary>
    public IStageTargets? Stages;

    /// <summary>The briefing's panels: the story typed out with its voice, whose Continue brings up the objectives.</summary>
    public BriefingPanels? Panels;

    /// <summary>The ally's health on an ally mission; its bar reports <see cref="GameConstantLocal.allyLifeAtEnd"/>.</summary>
    public CharacterHealth? AllyHealth;

    /// <summary>Takes the extra-time and revive offers through a rewarded video.</summary>
    public RewardedOffer? Offer;

    /// <summary>A line over the world that says how the mission ended; hidden until then.</summary>
    public Text? OutcomeText;

    /// <summary>The clock's blink in its last seconds.</summary>
    public Animator? TimeAnimator;

    /// <summary>The clock's warning tone in its last seconds.</summary>
    public AudioSource? TimeAudio;

    /// <summary>Head-shot banners shown in this mission.</summary>
    public int HeadshotBanners { get; private set; }

    /// <summary>The set-up of the running mission; null when the mission number is out of range.</summary>
    public MissionSetupEntry? Setup { get; private set; }

    private static GameServices? Services(GameEngine engine) => engine.Services.TryGet<GameServices>(out var services) ? services : null;

    protected override void Start()
    {
        menuSound = Engine.Scenes.Find(DesktopSettings.MenuSoundName);
        menuSound?.GetComponent<AudioSource>()?.Pause();
        Engine.App.TargetFrameRate = MissionFrameRate;
        // The results screen's Next and Retry load the mission straight, past the router that hides the banner,
        // which would then cover the clock, the kill counter and Pause for the whole mission.
        AdManager.HideBannerAd(Engine);
        GameConstantLocal.ResetMissionFields();

        var progress = Services(Engine)?.Progress;
        var k = ChooseCharacter(GameConstantLocal.LevelNo, progress?.SelectedCharacter ?? 0, playersManager.Length);
        player = playersManager.Length > 0 ? playersManager[k].GameObject : player;
        if (PlayerImages != null && k < PlayerImages.Transform.ChildCount)
        {
            PlayerImages.Transform.GetChild(k).GameObject.SetActive(true);
        }

        var m = GameConstantLocal.LevelNo - 1;
        if (player != null && positionManager != null && m >= 0 && m < positionManager.ChildCount)
        {
            var start = positionManager.GetChild(m);
            player.Transform.SetPositionAndRotation(start.Position, start.Rotation);
            start.GameObject.SetActive(true);
        }

        if (levelManager != null && m >= 0 && m < levelManager.ChildCount)
        {
            levelManager.GetChild(m).GameObject.SetActive(true);
        }

        if (player != null)
        {
            thirdPersonController = player.GetComponent<ThirdPersonController>();
            playerAutoMovement = player.GetComponent<PlayerAutoMovement>();
            characterMotor = player.GetComponent<CharacterMotor>();
            _inventory = player.GetComponent<Inventory>();
            characterHealth = player.GetComponent<CharacterHealth>();
            thirdPersonCamera?.SetTarget(characterMotor);
            gunAmmo?.SetMotor(characterMotor);
            enemyHealth?.SetMotor(characterMotor);
            healthBar?.SetTarget(player);
            ArmWeapon(progress?.SelectedWeapon ?? 0);
        }

        if (timeText != null)
        {
            timeText.Color = Palette.Text;
        }

        if (senstivitySlider != null)
        {
            senstivitySlider.Value = progress?.Sensitivity ?? 0f;
        }

        SetLevels();
    }

    /// <summary>
    /// The character slot mission <paramref name="levelNo"/> is played with: the last one on every third mission,
    /// otherwise the saved choice. A saved choice outside the list (a save from another version) plays the first.
    /// </summary>
    public static int ChooseCharacter(int levelNo, int selectedPlayed, int count)
    {
        if (count <= 0)
        {
            return 0;
        }

        if (MissionSetup.UsesLastCharacter(levelNo))
        {
            return count - 1;
        }

        return selectedPlayed >= 0 && selectedPlayed < count ? selectedPlayed : 0;
    }

    /// <summary>
    /// The inventory entry weapon number <paramref name="gunSelected"/> (from 1) names; a number outside the list
    /// (nothing chosen yet, or a save naming a weapon the content no longer has) takes the first weapon.
    /// </summary>
    public static int WeaponEntry(int gunSelected, int count) => gunSelected >= 1 && gunSelected <= count ? gunSelected - 1 : 0;

    private void ArmWeapon(int gunSelected)
    {
        if (thirdPersonController == null || _inventory == null || _inventory.Weapons.Count == 0)
        {
            return;
        }

        var entry = WeaponEntry(gunSelected, _inventory.Weapons.Count);
        // Nothing chosen yet (a mission opened straight from the command line) is the usual first weapon, not a fault.
        if (entry != gunSelected - 1 && gunSelected != 0)
        {
            Engine.Log.LogWarning($"Weapon {gunSelected} is not among the {_inventory.Weapons.Count} weapons; the mission is fought with weapon {entry + 1}.");
        }

        thirdPersonController.WeaponToEquip = entry;
        if (Content != null && entry < Content.PlayerWeapons.Count && thirdPersonCamera != null)
        {
            var weapon = Content.PlayerWeapons[entry];
            var gun = _inventory.Weapons[entry].RightItem?.GetComponentInChildren<Gun>(includeInactive: true);
            if (gun != null)
            {
                KillShot.Arm(gun, weapon.FollowBullet);
            }

            if (weapon.Zoom is { } zoom)
            {
                thirdPersonCamera.ZoomFieldOfView = zoom.FieldOfView;
                thirdPersonCamera.ScopeFieldOfView = zoom.ScopeFieldOfView;
            }
        }
    }

    /// <summary>Arms the running mission's objectives and clock and writes its texts, then opens the first stage and the briefing.</summary>
    public void SetLevels()
    {
        Setup = Content != null ? MissionSetup.For(GameConstantLocal.LevelNo, Content.Missions) : null;
        if (Setup != null)
        {
            timeCount = Setup.Clock;
            missionText = Setup.MissionText;
            secondaryMissionText = Setup.SecondaryMissionText;
            MissionSetup.Arm(Setup);
        }

        if (missionStatement != null)
        {
            missionStatement.Value = missionText;
        }

        if (secondaryMissionStatement != null)
        {
            secondaryMissionStatement.Value = secondaryMissionText;
        }

        isEnd = true;
        // The clock stands at the mission's full time while the briefing is up, not at zero.
        ShowTime();
        SwitchNextPosition();
        if (GameConstantLocal.LevelNo == 1)
        {
            StoryPanelLevel1?.SetActive(true);
        }

        StartCoroutine(StoryPanelDelay(BriefingPanels.WaitFor(GameConstantLocal.LevelNo)));

        // The development button belongs to the editor on Windows; the desktop game never shows it.
        nextButtonForTesting?.SetActive(false);
        Services(Engine)?.Analytics.LogEvent("level_" + GameConstantLocal.LevelNo + "_started");
        UpdateKillsCount();
    }

    /// <summary>The briefing routine: after <paramref name="wait"/> seconds of game time the first mission's story gives way to the briefing.</summary>
    public IEnumerator StoryPanelDelay(float wait)
    {
        var opening = StoryPanelLevel1 is { ActiveSelf: true };
        yield return new WaitForSeconds(wait);
        // The opening story skipped already: the briefing is up, or read and gone, and must not come back.
        if (opening && !StoryPanelLevel1!.ActiveSelf)
        {
            yield break;
        }

        StoryPanelLevel1?.SetActive(false);
        StoryPanel?.SetActive(true);
    }

    protected override void Update()
    {
        if (isEnd)
        {
            // The clock stands still, but the counters still show what the save holds: during the briefing the
            // player reads his supplies before he starts.
            ShowCounts();
            return;
        }

        if (thirdPersonController != null)
        {
            var zooming = thirdPersonController.IsZooming;
            if (zooming != thirdPersonController.ScopeInput)
            {
                thirdPersonController.ScopeInput = zooming;
            }
        }

        timeCount -= Engine.Time.DeltaTime;
        if (timeCount > 0f)
        {
            if (timeCount <= WarningSeconds)
            {
                Warn();
            }

            ShowTime();
        }
        else
        {
            GameConstantLocal._timeUP = true;
        }

        GameChecker();
        ShowCounts();
    }

    private void ShowCounts()
    {
        var progress = Services(Engine)?.Progress;
        if (progress != null)
        {
            SetNumber(grenadeText, progress.Grenades, ref _shownGrenades, "");
            SetNumber(medicText, progress.MedicPacks, ref _shownMedics, "");
            SetNumber(currentCash, progress.Cash, ref _shownCash, "x");
        }
    }

    // Each frame after the updates, as the health bars do: the results screen reads these.
    protected override void LateUpdate()
    {
        if (characterHealth != null)
        {
            GameConstantLocal.lifeAtEnd = Percent(characterHealth);
        }

        if (AllyHealth != null)
        {
            GameConstantLocal.allyLifeAtEnd = Percent(AllyHealth);
        }
    }

    private static int Percent(CharacterHealth health) =>
        health.MaxHealth > 0f ? (int)MathF.Floor(Math.Clamp(health.Health / health.MaxHealth * 100f, 0f, 100f)) : 0;

    private void Warn()
    {
        if (TimeAnimator != null)
        {
            TimeAnimator.Enabled = true;
        }

        if (timeText != null)
        {
            timeText.Color = Palette.Danger;
        }

        if (TimeAudio != null && !TimeAudio.IsPlaying)
        {
            TimeAudio.Play();
        }
    }

    private void ShowTime()
    {
        // Rounded to the whole second first and then split: rounding the seconds within their minute would show
        // 119.9 s as 01:60. A clock at 29.9 s, just turned red, reads 00:30.
        var whole = (int)Math.Round(timeCount, MidpointRounding.AwayFromZero);
        var minutes = whole / 60;
        var seconds = whole % 60;
        if (minutes == _shownMinutes && seconds == _shownSeconds)
        {
            return;
        }

        _shownMinutes = minutes;
        _shownSeconds = seconds;
        if (timeText != null)
        {
            var line = new CharWriter(stackalloc char[16]);
            line.Append(minutes, "00");
            line.Append(":");
            line.Append(seconds, "00");
            timeText.SetValue(line.Written);
        }
    }

    private static void SetNumber(Text? text, int value, ref int shown, string prefix)
    {
        if (text == null || value == shown)
        {
            return;
        }

        shown = value;
        var line = new CharWriter(stackalloc char[64]);
        line.Append(prefix);
        line.Append(value);
        text.SetValue(line.Written);
    }

    /// <summary>The outcome check: the first raised flag in the order below ends the mission, once.</summary>
    public void GameChecker()
    {
        if (GameConstantLocal._timeUP)
        {
            End(GameConstantLocal.GameState.TimesUp, nameof(failed));
        }
        else if (GameConstantLocal._playerKilled)
        {
            End(GameConstantLocal.GameState.LevelFailed, nameof(failed));
        }
        else if (GameConstantLocal._allyKilled)
        {
            End(GameConstantLocal.GameState.AllyKilled, nameof(failed));
        }
        else if (GameConstantLocal._levelCleared)
        {
            End(GameConstantLocal.GameState.LevelCleared, nameof(successful));
        }
        else if (GameConstantLocal._civilianKilled)
        {
            End(GameConstantLocal.GameState.CivilianKilled, nameof(failed));
        }
    }

    private void End(GameConstantLocal.GameState state, string outcome)
    {
        GameConstantLocal.gameState = state;
        Invoke(outcome, OutcomeDelay);
        isEnd = true;
        ShowOutcome(state);
    }

    /// <summary>The line over the world that says how the mission ended.</summary>
    public static string OutcomeLine(GameConstantLocal.GameState state) => state switch
    {
        GameConstantLocal.GameState.LevelCleared => "Mission complete",
        GameConstantLocal.GameState.TimesUp => "Time is up",
        GameConstantLocal.GameState.LevelFailed => "You were killed",
        GameConstantLocal.GameState.AllyKilled => "Your ally was killed",
        GameConstantLocal.GameState.CivilianKilled => "A civilian was killed",
        _ => "",
    };

    private void ShowOutcome(GameConstantLocal.GameState state)
    {
        if (OutcomeText != null)
        {
            OutcomeText.Value = OutcomeLine(state);
            OutcomeText.Color = state == GameConstantLocal.GameState.LevelCleared ? Palette.Success : Palette.Danger;
            (OutcomeText.Transform.Parent ?? OutcomeText.Transform).GameObject.SetActive(true);
        }

        if (thirdPersonController != null)
        {
            thirdPersonController.FireState = false;
        }
    }

    /// <summary>Asks the objective marker for the next stage, then sends the player to the marker's target.</summary>
    public void SwitchNextPosition()
    {
        Stages?.UpDateTarget();
        playerAutoMovement?.SetTargetPosition();
    }

    /// <summary>
    /// The objectives' OK: the clock starts and the player moves off. The stage started during the briefing is
    /// the one he moves to while its wave stands; starting the next one too would put two waves on him at once
    /// and send him past the first to the second's cover.
    /// </summary>
    public void OnClickObjectivePanelOk()
    {
        isEnd = false;
        Engine.Time.TimeScale = 1f;
        if (Stages != null && Stages.WaveStanding)
        {
            playerAutoMovement?.SetTargetPosition();
        }
        else
        {
            SwitchNextPosition();
        }

        ObjectivePanel?.SetActive(false);
    }

    public void OnClickPause()
    {
        Engine.Time.TimeScale = 0f;
        SetCrosshair(false);
        PausePanel?.SetActive(true);
        // A paused mission needs the pointer for its menu.
        FreePointer();
    }

    public void OnClickResume()
    {
        Engine.Time.TimeScale = 1f;
        SetCrosshair(true);
        PausePanel?.SetActive(false);
    }

    public void OnClickRestart()
    {
        Engine.Time.TimeScale = 1f;
        var router = SceneManagerLocal.Instance;
        if (router != null)
        {
            LiveLoadScene(router.GamePlay2GamePlayAsync());
        }
    }

    public void OnClickMainMenu()
    {
        Engine.Time.TimeScale = 1f;
        menuSound?.GetComponent<AudioSource>()?.Play();
        SceneManagerLocal.Instance?.GamePlay2MainMenu();
    }

    /// <summary>The loading routine with this screen's panel and bar.</summary>
    public void LiveLoadScene(Engine.Scenes.SceneLoad? sceneIndex) => StartCoroutine(LoadingRoutine.Run(sceneIndex, loadingScreen, loadingBar));

    /// <summary>A win, 2 s after it was seen: unlocks the next mission when this was the furthest, then the results.</summary>
    public void successful()
    {
        GameConstantLocal.timeAtEnd = (int)MathF.Floor(timeCount);
        var progress = Services(Engine)?.Progress;
        if (progress != null && GameConstantLocal.LevelNo == progress.UnlockedLevels + 1)
        {
            progress.UnlockedLevels += 1;
        }

        SceneManagerLocal.Instance?.GamePlay2GameOver();
        Services(Engine)?.Analytics.LogEvent("level_" + GameConstantLocal.LevelNo + "_completed");
    }

    /// <summary>A loss, 2 s after it was seen: the results.</summary>
    public void failed()
    {
        SceneManagerLocal.Instance?.GamePlay2GameOver();
        Services(Engine)?.Analytics.LogEvent("level_" + GameConstantLocal.LevelNo + "_failed");
    }

    /// <summary>The extra-time offer: the clock is set to two minutes (not two more) and the warning stops.</summary>
    public void AdRewardedVideoTime()
    {
        timeCount = ExtraTimeSeconds;
        if (TimeAnimator != null)
        {
            TimeAnimator.Enabled = false;
        }

        if (timeText != null)
        {
            timeText.Color = Palette.Text;
        }

        TimeAudio?.Stop();
        watchVideoForTimeButton?.SetActive(false);
    }

    public void revivePanel()
    {
        rewardScreen?.SetActive(true);
        isEnd = true;
        SetCrosshair(false);
        Engine.Time.TimeScale = 0f;
    }

    public void GiveReward()
    {
        rewardScreen?.SetActive(false);
        SetCrosshair(true);
        isEnd = false;
        characterHealth?.Revive();
        Engine.Time.TimeScale = 1f;
    }

    public void reviveNo()
    {
        rewardScreen?.SetActive(false);
        GameConstantLocal.gameState = GameConstantLocal.GameState.LevelFailed;
        if (characterHealth != null)
        {
            characterHealth.Health = 0f;
        }

        if (characterMotor != null && characterMotor.IsAlive)
        {
            characterMotor.Die();
        }

        Engine.Time.TimeScale = 1f;
        Invoke(nameof(failed), OutcomeDelay);
    }

    /// <summary>Shows a head-shot banner of its own for a head-shot kill: two quick kills show two.</summary>
    public void PlayHeadshotAnimation()
    {
        HeadshotBanners++;
        if (headshotAnim == null || canvasObject == null)
        {
            return;
        }

        var banner = Engine.Instantiate(headshotAnim, canvasObject.Transform);
        banner.SetActive(true);
        banner.GetComponent<Animator>()?.Play(nameof(UiTween.Pulse));
        StartCoroutine(DisableHeadshotObject(banner));
    }

    /// <summary>One banner's life: a buzz halfway, gone after 1.5 s of game time.</summary>
    public IEnumerator DisableHeadshotObject(GameObject TempObject)
    {
        yield return new WaitForSeconds(HeadshotHalfLife);
        Engine.App.Vibrate();
        yield return new WaitForSeconds(HeadshotHalfLife);
        if (TempObject != null && TempObject.IsAlive)
        {
            Engine.Destroy(TempObject);
        }
    }

    /// <summary>Shows the kill count.</summary>
    public void UpdateKillsCount()
    {
        if (enemyCount != null && _shownKills != GameConstantLocal.killsCount)
        {
            _shownKills = GameConstantLocal.killsCount;
            var line = new CharWriter(stackalloc char[16]);
            line.Append(_shownKills);
            enemyCount.SetValue(line.Written);
        }
    }

    private void SetCrosshair(bool on)
    {
        if (crosshair != null)
        {
            crosshair.Enabled = on;
        }
    }

    // The kill shot (see KillShotBullet) takes the screen from the controls and gives it back. Only what was
    // showing when it began comes back: a button hidden before it (the extra-time offer once taken) stays hidden.
    private readonly List<GameObject> _killShotHidden = new();
    private readonly List<Image> _killShotDisabled = new();

    /// <summary>True from <see cref="EnableSlowMotionBullet"/> to <see cref="DisableSlowMotionBullet"/>.</summary>
    public bool KillShotActive { get; private set; }

    /// <summary>The kill shot begins: no fire, no crosshair, the mission's buttons and images away.</summary>
    public void EnableSlowMotionBullet()
    {
        if (thirdPersonController != null)
        {
            thirdPersonController.FireState = false;
        }

        SetCrosshair(false);
        if (!KillShotActive)
        {
            _killShotHidden.Clear();
            _killShotDisabled.Clear();
        }

        foreach (var item in enableDisableObjects)
        {
            if (item != null && item.ActiveSelf)
            {
                item.SetActive(false);
                _killShotHidden.Add(item);
            }
        }

        foreach (var image in enableDisableImages)
        {
            if (image != null && image.Enabled)
            {
                image.Enabled = false;
                _killShotDisabled.Add(image);
            }
        }

        KillShotActive = true;
    }

    /// <summary>The kill shot is over: the crosshair, buttons and images back, and the view back on the player.</summary>
    public void DisableSlowMotionBullet()
    {
        KillShotActive = false;
        SetCrosshair(true);
        foreach (var item in _killShotHidden)
        {
            if (item.IsAlive)
            {
                item.SetActive(true);
            }
        }

        foreach (var image in _killShotDisabled)
        {
            if (image.IsAlive)
            {
                image.Enabled = true;
            }
        }

        _killShotHidden.Clear();
        _killShotDisabled.Clear();
        thirdPersonCamera?.FollowShot(null);
    }
}
