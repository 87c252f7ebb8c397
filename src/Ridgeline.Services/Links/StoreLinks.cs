namespace Ridgeline.Services.Links;

/// <summary>
/// The store addresses the game opens. They are joined exactly as written here, with nothing escaped: the
/// identifiers and the publisher's name are settings, and the store reads them as they stand.
/// </summary>
public static class StoreLinks
{
    public const string DetailsPrefix = "market://details?id=";
    public const string PublisherSearchPrefix = "market://search?q=pub:";

    /// <summary>The store page of the app <paramref name="applicationId"/> (rating, cross-promotion).</summary>
    public static string Details(string applicationId)
    {
        ArgumentNullException.ThrowIfNull(applicationId);
        return DetailsPrefix + applicationId;
    }

    /// <summary>The store's list of the publisher's apps ("more games").</summary>
    public static string PublisherSearch(string publisherName)
    {
        ArgumentNullException.ThrowIfNull(publisherName);
        return PublisherSearchPrefix + publisherName;
    }
}
