namespace Ridgeline.Game.Services;

/// <summary>The app-store addresses the game opens, built exactly as the store expects them.</summary>
public static class StoreLinks
{
    /// <summary>An app's store page.</summary>
    public static string Details(string applicationIdentifier) => "market://details?id=" + applicationIdentifier;

    /// <summary>The store's list of one publisher's apps.</summary>
    public static string Publisher(string publisherStoreName) => "market://search?q=pub:" + publisherStoreName;
}
