using Ridgeline.Game.Routing;
using Ridgeline.Game.State;

namespace Ridgeline.Game.Menus;

/// <summary>
/// The controller of a screen that is not built yet: it shows the screen's name and offers the router's ways
/// on and back, so the whole chain of screens can be walked.
/// </summary>
public sealed class PlaceholderScreen : MenuScreen
{
    private static SceneManagerLocal Router => SceneManagerLocal.Instance!;

    public void OnClickBack()
    {
        Click();
        switch (Engine.Scenes.ActiveSceneName)
        {
            case SceneNames.LevelSelection:
                Router.LevelSelection2MainMenu();
                break;
            case SceneNames.ObjectSelection:
                Router.ObjectSelection2LevelSelection();
                break;
            case SceneNames.PlayerSelection:
                LoadWithScreen(Router.PlayerSelection2ObjectSelectionAsync());
                break;
            case SceneNames.GamePlay:
                Router.GamePlay2MainMenu();
                break;
            case SceneNames.GameOver:
                Router.GameOver2MainMenu();
                break;
            case SceneNames.Store:
                // The store returns to the screen that opened it, by build index.
                LoadWithScreen(Engine.Scenes.LoadSceneAsync(GameConstantLocal.BackFromStoreScene));
                break;
            default:
                Router.ModeSelection2MainMenu();
                break;
        }
    }

    public void OnClickNext()
    {
        Click();
        switch (Engine.Scenes.ActiveSceneName)
        {
            case SceneNames.LevelSelection:
                LoadWithScreen(Router.LevelSelection2ObjectSelectionAsync());
                break;
            case SceneNames.ObjectSelection:
                LoadWithScreen(Router.ObjectSelection2PlayerSelectionAsync());
                break;
            case SceneNames.PlayerSelection:
                LoadWithScreen(Router.PlayerSelection2GamePlayAsync());
                break;
            case SceneNames.GamePlay:
                Router.GamePlay2GameOver();
                break;
            case SceneNames.GameOver:
                Engine.Scenes.LoadScene(SceneNames.GamePlayIndex);
                break;
            default:
                Router.ModeSelection2LevelSelection();
                break;
        }
    }

    /// <summary>The label of the way on, or null where a screen has none.</summary>
    public static string? NextLabel(string sceneName) => sceneName switch
    {
        SceneNames.LevelSelection => "Next",
        SceneNames.ObjectSelection => "Select",
        SceneNames.PlayerSelection => "Start",
        SceneNames.GamePlay => "Finish",
        SceneNames.GameOver => "Play again",
        SceneNames.ModeSelection => "Levels",
        _ => null,
    };
}
