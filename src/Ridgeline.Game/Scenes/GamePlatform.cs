using Ridgeline.Services.Apps;

namespace Ridgeline.Game.Scenes;

/// <summary>
/// What the host gives the game of the machine it runs on. The defaults keep nothing on disk (analytics reach the
/// debug log only) and open links with the system opener; tests hand in a recorder instead of the opener and a
/// folder list of their own for the installed-app check.
/// </summary>
/// <param name="DataFolder">The player's data folder, where the analytics log is kept; null keeps no file.</param>
/// <param name="LaunchLink">Starts the opener for a link and answers its exit code; null is the system opener.</param>
/// <param name="InstalledApps">The installed-app check; null reads the desktop's application folders.</param>
public sealed record GamePlatform(string? DataFolder = null, Func<string, Task<int>>? LaunchLink = null, InstalledApps? InstalledApps = null);
