/*
 * Builds the daily rewards window on a real engine and gives tests short ways to drive it. Two
 * kinds of time are kept apart: At sets the wall clock that rewards are measured by, while Frame
 * and Run step the engine without moving that clock. A test therefore moves the clock first, then
 * refreshes the rewards or runs a frame to have the change noticed.
 */
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Diagnostics;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.Storage;
using Ridgeline.Engine.UI;
using Ridgeline.Services.DailyRewards;
using Ridgeline.Services.Tests.Support;

namespace Ridgeline.Services.Tests.DailyRewards;

/// <summary>
/// An engine (1920 × 1080) with the daily rewards over a week of rewards, a clock that moves only when told,
/// and every payout written into <see cref="Paid"/> as (index, unit, amount).
/// </summary>
internal sealed class DailyRewardsFixture : IDisposable
{
    public static readonly DateTime Start = new(2026, 2, 2, 8, 0, 0, DateTimeKind.Local);

    public DailyRewardsFixture(IPreferences? preferences = null, int days = 7)
    {
        Engine = new GameEngine(preferences, new DebugLog { EchoToConsole = false });
        Engine.Screen.Width = 1920;
        Engine.Screen.Height = 1080;
        Clock = new ManualClock(Start);
        // Take(0) gives a window with no rewards, and a number above seven still gives seven.
        Rewards = new DailyRewardsWindow(Engine, Clock, Week().Take(days));
        // Subscribed before a test can add its own hook, so the payout is recorded ahead of
        // anything a test hook does.
        Rewards.PayReward += i => Paid.Add((i, Rewards.rewards[i].unit, Rewards.rewards[i].reward));
    }

    public GameEngine Engine { get; }

    public ManualClock Clock { get; }

    public DailyRewardsWindow Rewards { get; }

    public List<(int Index, string Unit, int Amount)> Paid { get; } = new();

    public static IEnumerable<Reward> Week() =>
    [
        new("Coins", 100, Sprites.Coin),
        new("Health", 2, Sprites.MedicCross),
        new("Bomb", 3, Sprites.Grenade),
        new("Coins", 250, Sprites.Coin),
        new("Health", 3, Sprites.MedicCross),
        new("Gems", 5),
        new("Coins", 1000, Sprites.Coin),
    ];

    /// <summary>
    /// Counts from Start, not from the current time, so At(20) after At(100) turns the clock back.
    /// </summary>
    public void At(double hoursAfterStart) => Clock.Now = Start.AddHours(hoursAfterStart);

    public void Frame(float seconds = 0.016f) => Engine.Step(seconds);

    /// <summary>
    /// Rounds up to whole steps: 0.12 s runs three steps of 0.05 s.
    /// </summary>
    public void Run(float seconds)
    {
        for (var t = 0f; t < seconds; t += 0.05f)
        {
            Engine.Step(0.05);
        }
    }

    /// <summary>
    /// Press and release each get their own frame, so the button is seen going down and coming up.
    /// </summary>
    public void Click(System.Numerics.Vector2 at)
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

    public void Dispose()
    {
        // The window was built on the engine, so it goes first.
        Rewards.Dispose();
        Engine.Dispose();
    }
}
