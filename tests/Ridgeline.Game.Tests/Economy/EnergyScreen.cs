using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Storage;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Economy;
using Ridgeline.Game.Routing;
using Ridgeline.Game.Scenes;
using Ridgeline.Game.State;
using Ridgeline.Services.Ads;

namespace Ridgeline.Game.Tests.Economy;

/// <summary>
/// The character screen's energy half on a headless game, with a wall clock the test sets, the buy-energy and
/// reward panels, and a status-bar energy label beside it. The screen starts on the first frame.
/// </summary>
internal sealed class EnergyScreen : IDisposable
{
    /// <summary>A whole second, so the saved texts give back exactly the times that were written.</summary>
    public static readonly DateTime T0 = new(2026, 12, 23, 21, 0, 0, DateTimeKind.Local);

    public EnergyScreen(IPreferences? store = null, DateTime? now = null, Action<SavedProgress>? save = null, AdSettings? ads = null)
    {
        Now = now ?? T0;
        Engine = new GameEngine(store, new DebugLog { EchoToConsole = false });
        Engine.App.Clock = () => Now;
        Services = GameBootstrap.Install(Engine, adSettings: ads ?? new AdSettings { LoadDelaySeconds = 0.1f });
        save?.Invoke(Progress);
        Engine.Scenes.LoadScene(SceneNames.PlayerSelection);
        Engine.Step(1 / 60.0);

        BuyPanel = new GameObject(Engine, "BuyEnergy");
        FullPanel = new GameObject(Engine, "EnergyFull");
        RewardPanel = new GameObject(Engine, "Reward", rectTransform: true);
        var box = new GameObject(Engine, "Box", RewardPanel.Transform, rectTransform: true);
        var heading = new GameObject(Engine, "Heading", box.Transform, rectTransform: true);
        RewardTitle = new GameObject(Engine, "Title", heading.Transform, rectTransform: true).AddComponent<Text>();
        RewardMessage = new GameObject(Engine, "Message", box.Transform, rectTransform: true).AddComponent<Text>();
        foreach (var panel in new[] { BuyPanel, FullPanel, RewardPanel })
        {
            panel.SetActive(false);
        }

        // The scene's own controller, started in the first frame; its panels are swapped for the bare ones here.
        Screen = Engine.Scenes.FindObjectOfType<PlayerSelection>()!;
        Screen.buyEnergyPanel = BuyPanel;
        Screen.energyFull = FullPanel;
        Screen.rewardPannelLocal = RewardPanel;

        var bar = new GameObject(Engine, "EnergyCount", rectTransform: true);
        Count = bar.AddComponent<Text>();
        Countdown = new GameObject(Engine, "EnergyCountdown", rectTransform: true).AddComponent<Text>();
        Label = bar.AddComponent<EnergyLabel>();
        Label.Countdown = Countdown;
        Frames(1);
    }

    public DateTime Now { get; set; }

    public GameEngine Engine { get; }

    public GameServices Services { get; }

    public SavedProgress Progress => SavedProgress.For(Engine);

    public PlayerSelection Screen { get; }

    public GameObject BuyPanel { get; }

    public GameObject FullPanel { get; }

    public GameObject RewardPanel { get; }

    public Text RewardTitle { get; }

    public Text RewardMessage { get; }

    public EnergyLabel Label { get; }

    public Text Count { get; }

    public Text Countdown { get; }

    /// <summary>The saved due time read back, as the next start would read it.</summary>
    public DateTime SavedNext => EnergyTime.Parse(Progress.NextEnergyTime, DateTime.MinValue);

    public DateTime SavedLast => EnergyTime.Parse(Progress.LastAddedTime, DateTime.MinValue);

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Engine.Step(1 / 60.0);
        }
    }

    /// <summary>Moves the wall clock on and lets one frame run.</summary>
    public void Wait(double seconds)
    {
        Now = Now.AddSeconds(seconds);
        Frames(1);
    }

    public void Dispose()
    {
        Services.Dispose();
        Engine.Dispose();
    }
}
