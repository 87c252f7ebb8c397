/*
 * Tests how InstalledApps decides from desktop entry files whether an application is installed.
 * The constructor lays out a user folder, a system folder and a program folder under one temporary
 * directory and builds Apps over them. Tests write entries there and ask by identifier, covering
 * launchability, subfolders, precedence and refused identifiers. The rules that derive the folders
 * from environment-style values are tested separately through a static method.
 */
using Ridgeline.Services.Apps;
using Ridgeline.Services.Tests.Support;

namespace Ridgeline.Services.Tests.Apps;

public sealed class InstalledAppsTests : IDisposable
{
    private const string Launchable = "[Desktop Entry]\nType=Application\nName=Sister\nExec=sister %u\n";

    private readonly TempFolder _folder = new();
    private readonly string _user;
    private readonly string _system;
    private readonly string _bin;

    public InstalledAppsTests()
    {
        _user = Directory.CreateDirectory(Path.Combine(_folder.Path, "home", "applications")).FullName;
        _system = Directory.CreateDirectory(Path.Combine(_folder.Path, "usr", "applications")).FullName;
        _bin = Directory.CreateDirectory(Path.Combine(_folder.Path, "bin")).FullName;
        // An empty file is enough for TryExec=sister to be found by name, while missing-program
        // has no file here and so fails.
        File.WriteAllText(Path.Combine(_bin, "sister"), "");
        // The order matters: the user folder is listed before the system folder, and the masking
        // test depends on that.
        Apps = new InstalledApps([_user, _system], [_bin]);
    }

    private InstalledApps Apps { get; }

    [Theory]
    [InlineData(Launchable, true)]
    [InlineData("[Desktop Entry]\nType=Application\nNoDisplay=true\nExec=sister\n", true)]
    [InlineData("[Desktop Entry]\nType=Application\nDBusActivatable=true\n", true)]
    [InlineData("[Desktop Entry]\nType=Application\nTryExec=sister\nExec=sister\n", true)]
    [InlineData("[Desktop Entry]\nType=Application\nTryExec=missing-program\nExec=missing-program\n", false)]
    [InlineData("[Desktop Entry]\nType=Link\nURL=https://example.org\n", false)]
    [InlineData("[Desktop Entry]\nType=Application\nHidden=true\nExec=sister\n", false)]
    [InlineData("[Desktop Entry]\nType=Application\nName=No command\n", false)]
    [InlineData("[Desktop Action open]\nType=Application\nExec=sister\n", false)]
    [InlineData("# Type=Application\n[Desktop Entry]\nType[de]=Application\nExec=sister\n", false)]
    public void An_entry_counts_only_when_it_can_be_launched(string entry, bool installed)
    {
        // The rows differ in one trait each. NoDisplay still counts as installed, and
        // DBusActivatable stands in for a missing Exec. In the last row neither the commented Type
        // nor the localised Type[de] supplies the required Type.
        File.WriteAllText(Path.Combine(_system, "com.sister.game.desktop"), entry);

        Assert.Equal(installed, Apps.IsAppInstalled("com.sister.game"));
    }

    [Fact]
    public void An_app_without_an_entry_is_not_installed()
    {
        File.WriteAllText(Path.Combine(_system, "com.sister.other.desktop"), Launchable);

        Assert.False(Apps.IsAppInstalled("com.sister.game"));
        // A file name that merely begins with the identifier must not match.
        Assert.False(Apps.IsAppInstalled("com.sister"));
    }

    [Fact]
    public void Entries_in_subfolders_are_found_by_their_dashed_id()
    {
        var vendor = Directory.CreateDirectory(Path.Combine(_system, "sister"));
        File.WriteAllText(Path.Combine(vendor.FullName, "com.sister.game.desktop"), Launchable);

        // The subfolder joins the file name with a dash: sister/com.sister.game.desktop becomes
        // sister-com.sister.game, and the bare name no longer finds it.
        Assert.True(Apps.IsAppInstalled("sister-com.sister.game"));
        Assert.False(Apps.IsAppInstalled("com.sister.game"));
    }

    [Fact]
    public void The_user_folder_comes_first_so_a_hidden_copy_there_masks_the_system_entry()
    {
        File.WriteAllText(Path.Combine(_system, "com.sister.game.desktop"), Launchable);
        Assert.True(Apps.IsAppInstalled("com.sister.game"));

        // The same Apps object was asked a moment ago, so the new file must be seen without
        // rebuilding it. A hidden user entry ends the search instead of passing on to the system
        // one.
        File.WriteAllText(Path.Combine(_user, "com.sister.game.desktop"), "[Desktop Entry]\nType=Application\nHidden=true\n");
        Assert.False(Apps.IsAppInstalled("com.sister.game"));
    }

    [Theory]
    [InlineData("../applications/com.sister.game")]
    [InlineData("com/sister")]
    [InlineData("  ")]
    public void Identifiers_that_could_name_a_path_are_refused(string id)
    {
        // ThrowsAny also accepts classes derived from ArgumentException.
        Assert.ThrowsAny<ArgumentException>(() => Apps.IsAppInstalled(id));
    }

    [Theory]
    [InlineData(null, null, new[] { "/home/p/.local/share/applications", "/usr/local/share/applications", "/usr/share/applications" })]
    [InlineData("/data", "/opt/share:relative:/usr/share", new[] { "/data/applications", "/opt/share/applications", "/usr/share/applications" })]
    [InlineData("relative", "/usr/share:/usr/share", new[] { "/home/p/.local/share/applications", "/usr/share/applications" })]
    public void Application_folders_follow_the_desktop_base_directory_rules(string? dataHome, string? dataDirs, string[] expected)
    {
        // Missing values fall back to the defaults, relative paths are dropped and duplicates
        // appear once. In the last row "relative" falls back to the home folder and the repeated
        // /usr/share gives one entry.
        Assert.Equal(expected, InstalledApps.ApplicationFoldersFor(dataHome, dataDirs, "/home/p"));
    }

    public void Dispose() => _folder.Dispose();
}
