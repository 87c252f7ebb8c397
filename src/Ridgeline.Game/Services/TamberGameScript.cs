using System.Collections;
using Ridgeline.Engine.Core;
using Ridgeline.Game.Routing;

namespace Ridgeline.Game.Services;

/// <summary>
/// The cross-promotion intro: a sister publisher's app for four seconds, with buttons to its store page or
/// past it, then the main menu through the router. Its buttons go straight to the main menu by build index,
/// without the router's banner.
/// </summary>
public sealed class TamberGameScript : Behaviour
{
    /// <summary>Game seconds the promotion is shown before the intro moves on by itself.</summary>
    public const float ShowSeconds = 4f;

    /// <summary>The menu-music object, named "MenuSound"; later screens find it by that name.</summary>
    public GameObject? menuSound;

    protected override void Start()
    {
        // A reminder toast left over from before the game started would sit over the promotion.
        Scenes.GameServices.For(Engine).Notifications.CancelAllDisplayed();
        StartCoroutine(IntroTimer());
    }

    public void OnClickAd()
    {
        Engine.App.OpenUrl(StoreLinks.Details(Scenes.GameServices.For(Engine).Settings.PromotedAppIdentifier));
        Engine.Scenes.LoadScene(SceneNames.MainMenuIndex);
    }

    public void OnClickInstall() => OnClickAd();

    public void OnCloseAd() => Engine.Scenes.LoadScene(SceneNames.MainMenuIndex);

    public bool IsAppInstalled(string bundleID) => InstalledAppCheck.IsAppInstalled(Engine, bundleID);

    // Ends with the scene: when a button loaded the main menu first, the router is not asked again.
    private IEnumerator IntroTimer()
    {
        yield return new WaitForSeconds(ShowSeconds);
        if (menuSound != null)
        {
            Engine.DontDestroyOnLoad(menuSound);
        }

        SceneManagerLocal.Instance!.Intro2MainMenu();
    }
}
