using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Input;
using Ridgeline.Services.Ads;

namespace Ridgeline.Services.Tests.Support;

/// <summary>
/// An engine with an ad stand-in and a recorder on all its events; the window is 1920 × 1080. By default it is
/// initialised and settled: the first rewarded-availability report has arrived and the recorder is empty.
/// </summary>
public sealed class AdFixture : IDisposable
{
    public AdFixture(AdSettings? settings = null, bool init = true, bool settle = true)
    {
        Engine = new GameEngine(log: new DebugLog { EchoToConsole = false });
        Engine.Screen.Width = 1920;
        Engine.Screen.Height = 1080;
        Settings = settings ?? new AdSettings();
        Ads = new AdMediation(Engine, Settings);
        Events = new AdEventRecorder(Ads);
        if (init)
        {
            Ads.Init(Settings.AppKey);
            if (settle)
            {
                Run(Settings.LoadDelaySeconds + 0.1f);
                Events.Clear();
            }
        }
    }

    public GameEngine Engine { get; }

    public AdSettings Settings { get; }

    public AdMediation Ads { get; }

    public AdEventRecorder Events { get; }

    /// <summary>Runs frames of <paramref name="frameSeconds"/> until <paramref name="seconds"/> of real time have passed.</summary>
    public void Run(float seconds, float frameSeconds = 0.1f)
    {
        var frames = (int)MathF.Ceiling(seconds / frameSeconds - 1e-4f);
        for (var i = 0; i < frames; i++)
        {
            Engine.Step(frameSeconds);
        }
    }

    public void Frame(float seconds = 0.016f) => Engine.Step(seconds);

    /// <summary>A left click at <paramref name="at"/>: pressed on one frame, released on the next.</summary>
    public void Click(Vector2 at)
    {
        Engine.Input.SetPointer(at);
        Engine.Input.SetButton(PointerButton.Left, true);
        Frame();
        Engine.Input.SetButton(PointerButton.Left, false);
        Frame();
    }

    public void Press(Key key)
    {
        Engine.Input.SetKey(key, true);
        Frame();
        Engine.Input.SetKey(key, false);
        Frame();
    }

    /// <summary>Loads an interstitial and runs until it is ready; the recorder is cleared afterwards.</summary>
    public void LoadInterstitial()
    {
        Ads.LoadInterstitial();
        Run(Settings.LoadDelaySeconds + 0.1f);
        Assert.True(Ads.IsInterstitialReady());
        Events.Clear();
    }

    public void Dispose()
    {
        Ads.Dispose();
        Engine.Dispose();
    }
}
