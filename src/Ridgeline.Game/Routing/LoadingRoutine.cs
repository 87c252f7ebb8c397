using System.Collections;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Scenes;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Routing;

/// <summary>
/// The loading-screen routine every asynchronously loading screen runs through its own LiveLoadScene: panel on,
/// one second of game time, then the bar follows the load's progress each frame until the load is done. The load
/// itself is never held back: the new scene may replace the screen during the first second.
/// </summary>
public static class LoadingRoutine
{
    public static IEnumerator Run(SceneLoad? sceneIndex, GameObject? loadingScreen, Image? loadingBar)
    {
        loadingScreen?.SetActive(true);
        yield return new WaitForSeconds(1f);
        while (sceneIndex != null && !sceneIndex.IsDone)
        {
            if (loadingBar != null)
            {
                loadingBar.FillAmount = sceneIndex.Progress;
            }

            yield return null;
        }
    }
}
