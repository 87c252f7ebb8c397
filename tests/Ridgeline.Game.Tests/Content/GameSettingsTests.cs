/*
 * Checks how GameSettings.Load lays an override file over the defaults, and that a file it cannot
 * read leaves those defaults in force. xUnit creates the class anew for each case, so each gets
 * its own file name, and Dispose deletes the file afterwards.
 */
using Ridgeline.Game.Content;

namespace Ridgeline.Game.Tests.Content;

public sealed class GameSettingsTests : IDisposable
{
    private readonly string _file = Path.Combine(Path.GetTempPath(), "ridgeline-settings-" + Guid.NewGuid().ToString("N") + ".json");

    [Fact]
    public void AnOverrideReplacesOnlyTheKeysItGivesAndPassesOverOnesItDoesNotKnow()
    {
        // The comment, the trailing comma and the capital in AdAppKey are deliberate: a
        // hand-edited file with these must still load.
        File.WriteAllText(_file, "{ // from a later version\n \"AdAppKey\": \"0123456ab\", \"newKey\": 1, }");

        var settings = GameSettings.Load(_file);

        var shipped = GameSettings.Defaults();
        Assert.Equal("0123456ab", settings.AdAppKey);
        Assert.Equal(shipped.ApplicationIdentifier, settings.ApplicationIdentifier);
        Assert.Equal(shipped.PrivacyPolicyUrl, settings.PrivacyPolicyUrl);
        Assert.Matches("^[0-9a-f]{9}$", shipped.AdAppKey);
    }

    /// <summary>
    /// One text breaks off early, the other is sound JSON with a number where text belongs.
    /// </summary>
    [Theory]
    [InlineData("{ \"adAppKey\": ")]
    [InlineData("{ \"adAppKey\": 5 }")]
    public void ABrokenOverrideIsLoggedAndTheShippedSettingsAreKept(string text)
    {
        File.WriteAllText(_file, text);
        var logged = new List<string>();

        var settings = GameSettings.Load(_file, logged.Add);

        Assert.Equal(GameSettings.Defaults().AdAppKey, settings.AdAppKey);
        var line = Assert.Single(logged);
        Assert.Contains(_file, line);
    }

    public void Dispose() => File.Delete(_file);
}
