using Ridgeline.Engine.Core;
using Ridgeline.Game.State;

namespace Ridgeline.Game.Routing;

/// <summary>
/// The first screen: keeps the menu music alive for the whole run and, after 3 s, hands over to the
/// cross-promotion intro when there is an app to promote, or else to the main menu.
/// </summary>
public sealed class Splash : Behaviour
{
    public const float Delay = 3f;

    /// <summary>The menu-music object, named "MenuSound"; later screens find it by that name.</summary>
    public GameObject? menuSound;

    protected override void Start()
    {
        if (menuSound != null)
        {
            Engine.DontDestroyOnLoad(menuSound);
        }

        // The desktop's own settings take hold from the first screen: the music level, and full screen once the
        // player has chosen (until then the command line and F11 decide).
        var settings = DesktopSettings.For(Engine);
        settings.ApplyMusic(Engine);
        if (Engine.Preferences.HasKey(PrefKeys.Fullscreen))
        {
            settings.ApplyFullscreen(Engine);
        }

        Invoke(nameof(LoadNextScene), Delay);
    }

    public void LoadNextScene()
    {
        // The intro goes on to the main menu through the router itself; a build without it goes there now.
        var promoted = Engine.Services.TryGet<Scenes.GameServices>(out var run) ? run.Settings.PromotedAppIdentifier : "";
        if (promoted.Length > 0 && Engine.Scenes.FindEntry(SceneNames.PromoIndex) != null)
        {
            Engine.Scenes.LoadScene(SceneNames.PromoIndex);
            return;
        }

        SceneManagerLocal.Instance!.Intro2MainMenu();
    }
}
