using Ridgeline.Engine.Core;

namespace Ridgeline.Game.Services;

/// <summary>Whether another app can be launched on this machine; the intro and the router both offer it.</summary>
public static class InstalledAppCheck
{
    public const string QueryLine = " ********LaunchOtherApp ";

    /// <summary>
    /// Asks the desktop's application entries about <paramref name="bundleID"/>. Reaching the entries is not
    /// guarded (a game without its services is a set-up fault, and says so); a failing query answers false with
    /// "exception" and its message in the log.
    /// </summary>
    public static bool IsAppInstalled(GameEngine engine, string bundleID)
    {
        var apps = Scenes.GameServices.For(engine).InstalledApps;
        engine.Log.Log(QueryLine);
        try
        {
            return apps.IsAppInstalled(bundleID);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
        {
            engine.Log.Log("exception" + e.Message);
            return false;
        }
    }
}
