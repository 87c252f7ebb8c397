using Ridgeline.Game.Routing;

namespace Ridgeline.Game.Menus;

/// <summary>The main menu's controller: play leads to level selection, quit ends the game.</summary>
public sealed class MainMenu : MenuScreen
{
    public void OnClickPlay()
    {
        Click();
        SceneManagerLocal.Instance!.MainMenu2LevelSelection();
    }

    public void OnClickQuit()
    {
        Click();
        Engine.App.Quit();
    }
}
