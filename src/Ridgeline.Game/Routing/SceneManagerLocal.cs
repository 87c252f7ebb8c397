using Ridgeline.Engine.Core;
using Ridgeline.Engine.Scenes;
using Ridgeline.Game.Services;

namespace Ridgeline.Game.Routing;

/// <summary>
/// The scene router: the one object that survives every scene change and offers one operation per
/// screen-to-screen transition, each of which may first show or hide ads. Screens reach it through
/// <see cref="Instance"/>. Ads are requested before the load, except when leaving a mission for the main menu,
/// where the load comes first; they go to the router's own engine's ad service.
/// </summary>
public sealed class SceneManagerLocal : Behaviour
{
    /// <summary>
    /// The one live router; empty until the first router is enabled, cleared only when a new run starts. Kept per
    /// thread and per engine with the rest of the run state (see <see cref="State.RunState"/>).
    /// </summary>
    [ThreadStatic]
    public static SceneManagerLocal? Instance;

    protected override void OnEnable()
    {
        // A router placed in several scenes exists once: the first one enabled wins.
        if (Instance != null && Instance.IsAlive && Instance != this && Instance.Engine == Engine)
        {
            Engine.Destroy(GameObject);
            return;
        }

        Instance = this;
        Engine.DontDestroyOnLoad(GameObject);
    }

    protected override void OnApplicationQuit() => SetNotificationEnergy();

    /// <summary>Schedules the energy-full reminder; the router is where this hook lives because it outlives every scene.</summary>
    public void SetNotificationEnergy()
    {
        // A router in an engine without the game's services (a tool, a bare test scene) has nobody to remind.
        if (Engine.Services.TryGet<Scenes.GameServices>(out var run))
        {
            run.SendEnergyReminder();
        }
    }

    public void Intro2MainMenu()
    {
        AdManager.ShowBannerAd(Engine);
        Load(SceneNames.MainMenu);
    }

    public void Intro2MainMenuAd() => Load(SceneNames.MainMenu);

    public void MainMenu2ModeSelection() => MainMenu2ModeSelectionAd();

    public void MainMenu2ModeSelectionAd() => Load(SceneNames.ModeSelection);

    public void MainMenu2LevelSelection() => Load(SceneNames.LevelSelection);

    public void MainMenu2LevelSelectionAd() => Load(SceneNames.LevelSelection);

    public void ModeSelection2MainMenu() => Load(SceneNames.MainMenu);

    public void ModeSelection2LevelSelection() => Load(SceneNames.LevelSelection);

    public void ModeSelection2ObjectSelection() => Load(SceneNames.ObjectSelection);

    public SceneLoad? ModeSelection2ObjectSelectionAsync() => LoadAsync(SceneNames.ObjectSelection);

    public void LevelSelection2MainMenu() => Load(SceneNames.MainMenu);

    public void LevelSelection2ModeSelection() => Load(SceneNames.ModeSelection);

    public void LevelSelection2ObjectSelection() => Load(SceneNames.ObjectSelection);

    public SceneLoad? LevelSelection2ObjectSelectionAsync()
    {
        AdManager.ShowBannerAd(Engine);
        AdManager.ShowInterstitialAd(Engine);
        return LoadAsync(SceneNames.ObjectSelection);
    }

    public void LevelSelection2GamePlay() => Load(SceneNames.GamePlay);

    public void ObjectSelection2ModeSelection() => Load(SceneNames.ModeSelection);

    public void ObjectSelection2LevelSelection() => Load(SceneNames.LevelSelection);

    public SceneLoad? ObjectSelection2PlayerSelectionAsync() => LoadAsync(SceneNames.PlayerSelection);

    public void ObjectSelection2GamePlay()
    {
        AdManager.HideBannerAd(Engine);
        AdManager.ShowInterstitialAd(Engine);
        Load(SceneNames.GamePlay);
    }

    public SceneLoad? ObjectSelection2GamePlayAsync() => LoadAsync(SceneNames.GamePlay);

    public SceneLoad? PlayerSelection2GamePlayAsync()
    {
        AdManager.HideBannerAd(Engine);
        AdManager.ShowInterstitialAd(Engine);
        return LoadAsync(SceneNames.GamePlay);
    }

    public SceneLoad? PlayerSelection2ObjectSelectionAsync()
    {
        AdManager.ShowInterstitialAd(Engine);
        return LoadAsync(SceneNames.ObjectSelection);
    }

    /// <summary>The one transition that loads first and requests its ads after.</summary>
    public void GamePlay2MainMenu()
    {
        Load(SceneNames.MainMenu);
        AdManager.ShowBannerAd(Engine);
        AdManager.ShowInterstitialAd(Engine);
    }

    public void GamePlay2GamePlay() => Load(SceneNames.GamePlay);

    public SceneLoad? GamePlay2GamePlayAsync()
    {
        AdManager.HideBannerAd(Engine);
        AdManager.ShowInterstitialAd(Engine);
        return LoadAsync(SceneNames.GamePlay);
    }

    public void GamePlay2GameOver()
    {
        AdManager.ShowBannerAd(Engine);
        AdManager.ShowInterstitialAd(Engine);
        Load(SceneNames.GameOver);
    }

    public void GamePlay2GameOverAd() => Load(SceneNames.GameOver);

    public void GameOver2GamePlay() => Load(SceneNames.GamePlay);

    public SceneLoad? GameOver2GamePlayAsync()
    {
        AdManager.HideBannerAd(Engine);
        return LoadAsync(SceneNames.GamePlay);
    }

    public void GameOver2ModeSelection()
    {
        AdManager.ShowBannerAd(Engine);
        AdManager.ShowInterstitialAd(Engine);
        Load(SceneNames.ModeSelection);
    }

    public void GameOver2LevelSelection() => Load(SceneNames.LevelSelection);

    public void GameOver2ObjectSelection() => Load(SceneNames.ObjectSelection);

    public SceneLoad? GameOver2ObjectSelectionAsync()
    {
        AdManager.ShowBannerAd(Engine);
        AdManager.ShowInterstitialAd(Engine);
        return LoadAsync(SceneNames.ObjectSelection);
    }

    public void GameOver2MainMenu()
    {
        AdManager.ShowBannerAd(Engine);
        AdManager.ShowInterstitialAd(Engine);
        Load(SceneNames.MainMenu);
    }

    public void XXX2Store() => Load(SceneNames.Store);

    /// <summary>Whether the app <paramref name="bundleID"/> can be launched here.</summary>
    public bool IsAppInstalled(string bundleID)
    {
        Engine.Log.Log("SML 05");
        return InstalledAppCheck.IsAppInstalled(Engine, bundleID);
    }

    // The router does not check names: loading one that is not in the build is the engine's error.
    private void Load(string sceneName)
    {
        Engine.Log.Log($"Router: load \"{sceneName}\"");
        Engine.Scenes.LoadScene(sceneName);
    }

    private SceneLoad? LoadAsync(string sceneName)
    {
        Engine.Log.Log($"Router: load \"{sceneName}\" asynchronously");
        return Engine.Scenes.LoadSceneAsync(sceneName);
    }
}
