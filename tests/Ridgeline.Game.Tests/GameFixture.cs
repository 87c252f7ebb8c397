/*
 * Runs the game without a window for tests: the constructor builds an engine with a 1920 by 1080
 * screen and installs the game on it. A test then calls Load, steps time by hand through Frames or
 * Seconds, and reads Engine, Services, Ads or OpenedLinks. Links go into a list instead of a
 * browser.
 */
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Storage;
using Ridgeline.Game.Content;
using Ridgeline.Game.Scenes;
using Ridgeline.Services.Ads;

namespace Ridgeline.Game.Tests;

/// <summary>A headless engine with the game installed (which starts a new run), and 60 fps frames.</summary>
internal sealed class GameFixture : IDisposable
{
    public GameFixture(AdSettings? adSettings = null, GameContent? content = null, IPreferences? prefs = null)
    {
        Engine = new GameEngine(prefs, log: new DebugLog { EchoToConsole = false });
        Engine.Screen.Width = 1920;
        Engine.Screen.Height = 1080;
        Services = GameBootstrap.Install(Engine, adSettings: adSettings ?? new AdSettings { LoadDelaySeconds = 0.1f }, content: content, platform: Platform);
    }

    public GameEngine Engine { get; }

    /// <summary>Links the game opened; none reaches the desktop's opener, and none is found installed.</summary>
    public List<string> OpenedLinks { get; } = new();

    private GamePlatform Platform => new(LaunchLink: url =>
    {
        OpenedLinks.Add(url);
        return Task.FromResult(0);
    }, InstalledApps: new Ridgeline.Services.Apps.InstalledApps([], []));

    public GameServices Services { get; }

    public AdMediation Ads => Services.Ads;

    public void Load(string scene)
    {
        Engine.Scenes.LoadScene(scene);
        Frames(1);
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Engine.Step(1 / 60.0);
        }
    }

    /// <summary>
    /// Rounds up to whole frames, so the wait is not cut short: 0.51 s is 30.6 frames and runs 31.
    /// </summary>
    public void Seconds(double seconds) => Frames((int)Math.Ceiling(seconds * 60));

    public void Dispose()
    {
        // The services were installed on the engine, so they go first, while it still exists.
        Services.Dispose();
        Engine.Dispose();
    }
}
