using Ridgeline.Engine.Core;

namespace Ridgeline.Game.Routing;

/// <summary>The first screen: keeps the menu music alive for the whole run and hands over to the main menu after 3 s.</summary>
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

        Invoke(nameof(LoadNextScene), Delay);
    }

    public void LoadNextScene() => SceneManagerLocal.Instance!.Intro2MainMenu();
}
