using System.Collections;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Scenes;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Routing;

namespace Ridgeline.Game.Menus;

/// <summary>
/// What every menu screen's controller does: time back to normal and the pointer free when it starts, the
/// click sound before every button handler, and its own copy of the loading routine.
/// </summary>
public class MenuScreen : Behaviour
{
    public GameObject? loadingScreen;
    public Image? loadingBar;
    public AudioSource? clickSound;

    protected override void Start()
    {
        Engine.Time.TimeScale = 1f;
        Engine.Input.PointerLocked = false;
    }

    /// <summary>The loading routine bound to this screen's panel and bar; the caller starts it.</summary>
    public IEnumerator LiveLoadScene(SceneLoad? sceneIndex) => LoadingRoutine.Run(sceneIndex, loadingScreen, loadingBar);

    protected void Click() => clickSound?.PlayOneShot(GameSounds.Bank.Get(GameSounds.UiClick), Ridgeline.Game.State.DesktopSettings.For(Engine).EffectsScale);

    /// <summary>Stores where the store was opened from and opens it.</summary>
    public void OnClickStore()
    {
        Click();
        Ridgeline.Game.State.GameConstantLocal.BackFromStoreScene = Engine.Scenes.ActiveSceneBuildIndex;
        Engine.Scenes.LoadScene(SceneNames.StoreIndex);
    }

    protected void LoadWithScreen(SceneLoad? load)
    {
        if (load != null)
        {
            StartCoroutine(LiveLoadScene(load));
        }
    }
}
