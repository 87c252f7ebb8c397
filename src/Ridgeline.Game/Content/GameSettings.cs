using System.Text.Json;
using System.Text.Json.Serialization;

namespace Ridgeline.Game.Content;

/// <summary>
/// Identifiers and keys the game talks to the outside world with. The defaults ship in content/settings.json;
/// a settings.json in the player's data folder overrides any of them.
/// </summary>
/// <remarks>
/// Unlike the content files, a key this version does not know is passed over: an override written for another
/// version of the game must not stop this one from starting.
/// </remarks>
[JsonUnmappedMemberHandling(JsonUnmappedMemberHandling.Skip)]
public sealed class GameSettings
{
    /// <summary>The ad network's application key: 9 lowercase hexadecimal characters.</summary>
    [JsonPropertyName("adAppKey")]
    public string AdAppKey { get; set; } = "";

    [JsonPropertyName("applicationIdentifier")]
    public string ApplicationIdentifier { get; set; } = "";

    [JsonPropertyName("publisherStoreName")]
    public string PublisherStoreName { get; set; } = "";

    [JsonPropertyName("privacyPolicyUrl")]
    public string PrivacyPolicyUrl { get; set; } = "";

    /// <summary>The sister publisher's app the intro promotes.</summary>
    [JsonPropertyName("promotedAppIdentifier")]
    public string PromotedAppIdentifier { get; set; } = "";

    /// <summary>The app a cross-promotion button opens the store page of; this game's own.</summary>
    [JsonPropertyName("crossPromoAppIdentifier")]
    public string CrossPromoAppIdentifier { get; set; } = "";

    /// <summary>The shipped defaults, read from the embedded content/settings.json.</summary>
    public static GameSettings Defaults()
    {
        using var stream = typeof(GameSettings).Assembly.GetManifestResourceStream("Ridgeline.Game.content.settings.json")
            ?? throw new InvalidOperationException("content/settings.json is not embedded in the game assembly.");
        return Parse(stream, "content/settings.json");
    }

    /// <summary>The defaults with the entries of <paramref name="overridePath"/> applied when that file exists.</summary>
    public static GameSettings Load(string? overridePath, Action<string>? logError = null)
    {
        var settings = Defaults();
        if (overridePath == null || !File.Exists(overridePath))
        {
            return settings;
        }

        try
        {
            using var stream = File.OpenRead(overridePath);
            var overrides = Parse(stream, overridePath);
            settings.AdAppKey = Pick(overrides.AdAppKey, settings.AdAppKey);
            settings.ApplicationIdentifier = Pick(overrides.ApplicationIdentifier, settings.ApplicationIdentifier);
            settings.PublisherStoreName = Pick(overrides.PublisherStoreName, settings.PublisherStoreName);
            settings.PrivacyPolicyUrl = Pick(overrides.PrivacyPolicyUrl, settings.PrivacyPolicyUrl);
            settings.PromotedAppIdentifier = Pick(overrides.PromotedAppIdentifier, settings.PromotedAppIdentifier);
            settings.CrossPromoAppIdentifier = Pick(overrides.CrossPromoAppIdentifier, settings.CrossPromoAppIdentifier);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            logError?.Invoke($"{overridePath}: {e.Message}; using the shipped settings.");
        }

        return settings;
    }

    private static GameSettings Parse(Stream stream, string what)
    {
        try
        {
            return JsonSerializer.Deserialize(stream, ContentJsonContext.Default.GameSettings) ?? throw new InvalidDataException($"{what} is empty.");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{what} is not valid settings JSON: {e.Message}", e);
        }
    }

    private static string Pick(string value, string fallback) => string.IsNullOrEmpty(value) ? fallback : value;
}
