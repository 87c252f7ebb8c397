/*
 * Pins how the data folder is chosen, first a non-blank override, then an absolute XDG path, then
 * a folder below home, and where the store file lies in it.
 */
using Ridgeline.Engine.Storage;

namespace Ridgeline.Engine.Tests.Storage;

public sealed class PreferencesPathsTests
{
    [Theory]
    [InlineData(null, null, "/home/p", "/home/p/.local/share/ridgeline")]
    [InlineData(null, "", "/home/p", "/home/p/.local/share/ridgeline")]
    [InlineData(null, "/xdg/data", "/home/p", "/xdg/data/ridgeline")]
    [InlineData(null, "relative/data", "/home/p", "/home/p/.local/share/ridgeline")] // relative XDG values are invalid
    [InlineData("/custom", "/xdg/data", "/home/p", "/custom")]
    [InlineData("  ", "/xdg/data", "/home/p", "/xdg/data/ridgeline")]
    [InlineData("saves", "/xdg/data", "/home/p", "saves")] // resolved against the working folder
    public void DataFolderFollowsOverrideThenXdgThenHome(string? overrideFolder, string? xdgDataHome, string home, string expected)
    {
        // An override is used as it stands, without the ridgeline subfolder. Expanding the
        // expected path lets "saves" match a folder below the current directory.
        Assert.Equal(Path.GetFullPath(expected), PreferencesPaths.DataFolder(overrideFolder, xdgDataHome, home));
    }

    [Fact]
    public void StoreFileIsInTheDataFolder()
    {
        Assert.Equal(Path.Combine("/custom", "prefs.db"), PreferencesPaths.PreferencesFile("/custom"));
    }
}
