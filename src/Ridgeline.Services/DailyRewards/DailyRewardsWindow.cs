using System.Globalization;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.Storage;
using Ridgeline.Services.Clock;

namespace Ridgeline.Services.DailyRewards;

/// <summary>
/// The daily-rewards package: one reward per day of a streak, the rules that say which one can be claimed, the
/// claim history under its own keys (<see cref="DailyRewardKeys"/>), the countdown to the next reward, and its
/// window, drawn over the game.
/// <para>
/// The rules: the first claim is day 1. A claim opens the next day's reward <see cref="ClaimPeriod"/> later;
/// claimed later than <see cref="StreakWindow"/> after the last claim, the streak starts again at day 1; after
/// the last day it goes on with day 1. A clock turned back before the last claim counts as a claim made now, so
/// the player waits one period at most, never until the calendar catches up.
/// </para>
/// <para>
/// The game extends the package through its events, raised on the main loop in the claim's order:
/// <see cref="ClaimAnnounced"/>, the claimed day stored, <see cref="PayReward"/>, the claim time stored,
/// <see cref="ClaimCompleted"/>, then the rewards are evaluated again. <see cref="Initialize"/> answers through
/// <see cref="InitializeCompleted"/> on a later frame. The window also carries the game's own pieces: one extra
/// button (<see cref="ShowExtraButton"/>) and a message panel (<see cref="ShowMessage"/>).
/// </para>
/// <para>
/// The constructor adds the window to <c>engine.Overlays</c>; <see cref="Dispose"/> removes it. While open it
/// captures the pointer and answers Enter (claim), Esc (close) and the extra button's key itself. Not thread-safe:
/// call it from the main loop.
/// </para>
/// </summary>
public sealed class DailyRewardsWindow : IScreenOverlay, IDisposable
{
    public const string ClaimTwiceError = "Error! The player is trying to claim the same reward twice.";
    public const string ReadyText = "Your reward is ready!";

    private readonly GameEngine _engine;
    private readonly IPreferences _prefs;
    private readonly IClock _clock;
    private readonly Queue<Action> _pending = new();
    private readonly DailyRewardsDrawer _drawer = new();
    private TimeSpan _untilNext;
    private int _countdownSeconds = -1;
    private string _countdownText = ReadyText;
    private float _age;
    private Key? _extraKey;
    private int _screenWidth;
    private int _screenHeight;
    private bool _disposed;

    /// <summary>The rewards, one per day of the streak in day order; set up by the scene before <see cref="Initialize"/>.</summary>
    public readonly List<Reward> rewards = new();

    /// <summary>Open the window at initialisation even when no reward is waiting.</summary>
    public bool keepOpen;

    /// <summary>Set when an evaluation finds a reward to claim, cleared by a claim; the game may clear it itself.</summary>
    public bool readyToClaim;

    /// <summary>The day whose reward can be claimed now, from 1; 0 when none can.</summary>
    public int availableReward;

    public DailyRewardsWindow(GameEngine engine, IClock clock, IEnumerable<Reward>? rewardList = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(clock);
        _engine = engine;
        _prefs = engine.Preferences;
        _clock = clock;
        if (rewardList != null)
        {
            rewards.AddRange(rewardList);
        }

        _screenWidth = engine.Screen.Width;
        _screenHeight = engine.Screen.Height;
        engine.Overlays.Add(this);
    }

    /// <summary>Raised with the day being claimed, before anything is stored.</summary>
    public event Action<int>? ClaimAnnounced;

    /// <summary>Raised with the index into <see cref="rewards"/> (the day − 1) of the reward to pay.</summary>
    public event Action<int>? PayReward;

    /// <summary>Raised once the claim and its time are stored (the place for the next day's reminder).</summary>
    public event Action? ClaimCompleted;

    /// <summary>Raised on a later frame after <see cref="Initialize"/>: whether it failed, and why.</summary>
    public event Action<bool, string>? InitializeCompleted;

    /// <summary>Raised when the extra button is pressed.</summary>
    public event Action? ExtraButtonPressed;

    /// <summary>Raised when the message panel's close button is pressed, after the panel closed.</summary>
    public event Action? MessageClosed;

    /// <summary>Raised when the player closes the window with its close button or Esc.</summary>
    public event Action? WindowClosed;

    /// <summary>Time from a claim until the next day's reward opens.</summary>
    public TimeSpan ClaimPeriod { get; set; } = TimeSpan.FromHours(24);

    /// <summary>A claim later than this after the last one starts the streak again.</summary>
    public TimeSpan StreakWindow { get; set; } = TimeSpan.FromHours(48);

    /// <summary>Whether the window is on screen (the window root switched on).</summary>
    public bool IsOpen { get; set; }

    /// <summary>The day of the streak claimed last, from 1; 0 before the first claim.</summary>
    public int LastClaimedDay => _prefs.GetInt(DailyRewardKeys.LastReward);

    /// <summary>The day just claimed while the window has been open, for its "claimed" note; 0 when none.</summary>
    public int JustClaimedDay { get; private set; }

    /// <summary>The window's clock: the real one plus the debug offset.</summary>
    public DateTime Now => _clock.Now + DebugOffset;

    public TimeSpan DebugOffset => TimeSpan.FromSeconds(_prefs.GetInt(DailyRewardKeys.DebugTime));

    /// <summary>Time left until the next reward opens; zero while one is available.</summary>
    public TimeSpan TimeUntilNextReward => _untilNext;

    /// <summary>The countdown line of the window: <see cref="ReadyText"/> or "Next reward in hh:mm:ss".</summary>
    public string CountdownText => _countdownText;

    /// <summary>The first day's card shown when the list is longer than the window is wide (from 0).</summary>
    public int FirstVisibleCard { get; private set; }

    public bool ExtraButtonVisible { get; private set; }

    public string ExtraButtonLabel { get; private set; } = "";

    public string? ExtraButtonKey { get; private set; }

    public bool MessageVisible { get; private set; }

    public string MessageTitle { get; private set; } = "";

    public string MessageText { get; private set; } = "";

    public bool CapturesPointer => IsOpen;

    /// <summary>Evaluates the rewards and reports on a later frame; an empty reward list is the error.</summary>
    public void Initialize()
    {
        _pending.Enqueue(() =>
        {
            if (rewards.Count == 0)
            {
                _engine.Log.LogError("DailyRewards: no rewards are set up.");
                InitializeCompleted?.Invoke(true, "No rewards are set up.");
                return;
            }

            RefreshRewards();
            InitializeCompleted?.Invoke(false, "");
        });
    }

    /// <summary>Works out which reward can be claimed now and the countdown, from the stored history.</summary>
    public void RefreshRewards()
    {
        var now = Now;
        var last = LastClaimTime();
        if (last == null || rewards.Count == 0)
        {
            availableReward = rewards.Count == 0 ? 0 : 1;
            _untilNext = TimeSpan.Zero;
        }
        else
        {
            var since = now - last.Value;
            if (since < TimeSpan.Zero)
            {
                _engine.Log.LogWarning("DailyRewards: the clock is behind the last claim; counting that claim as made now.");
                _prefs.SetString(DailyRewardKeys.LastRewardTime, now.ToString("o", CultureInfo.InvariantCulture));
                since = TimeSpan.Zero;
            }

            if (since < ClaimPeriod)
            {
                availableReward = 0;
                _untilNext = ClaimPeriod - since;
            }
            else
            {
                var lastDay = LastClaimedDay;
                availableReward = since > StreakWindow || lastDay < 1 || lastDay >= rewards.Count ? 1 : lastDay + 1;
                _untilNext = TimeSpan.Zero;
            }
        }

        if (availableReward >= 1)
        {
            // A new day's reward is news of its own; the note about the last claim would now be stale.
            readyToClaim = true;
            JustClaimedDay = 0;
        }

        UpdateCountdown();
    }

    /// <summary>
    /// Claims the available reward (the claim button and the game's own paths). With none available it only logs
    /// <see cref="ClaimTwiceError"/> and evaluates again: nothing is paid or stored.
    /// </summary>
    public void ClaimPrize()
    {
        var day = availableReward;
        if (day < 1 || day > rewards.Count)
        {
            _engine.Log.LogError(ClaimTwiceError);
            RefreshRewards();
            return;
        }

        // A hook that throws is logged and the claim goes on: stopping half-way would leave the day stored
        // without its time, and the player could claim the same day again.
        Raise(ClaimAnnounced, day);
        _prefs.SetInt(DailyRewardKeys.LastReward, day);
        Raise(PayReward, day - 1);
        _prefs.SetString(DailyRewardKeys.LastRewardTime, Now.ToString("o", CultureInfo.InvariantCulture));
        Raise(ClaimCompleted);
        JustClaimedDay = day;
        readyToClaim = false;
        RefreshRewards();
    }

    /// <summary>How the card of <paramref name="index"/> (from 0) shows now.</summary>
    public RewardCardState CardState(int index)
    {
        var day = index + 1;
        if (availableReward >= 1)
        {
            return day == availableReward ? RewardCardState.Available : day < availableReward ? RewardCardState.Claimed : RewardCardState.Later;
        }

        // Waiting: the streak so far is claimed and the day after the last claim is next (day 1 after the last day).
        var last = LastClaimedDay;
        var next = last >= rewards.Count ? 1 : last + 1;
        return day == next ? RewardCardState.Next : day <= last ? RewardCardState.Claimed : RewardCardState.Later;
    }

    /// <summary>Scrolls the list so the available (or next) reward's card is in view.</summary>
    public void ScrollToAvailableReward()
    {
        var target = availableReward >= 1 ? availableReward - 1 : Math.Min(LastClaimedDay, Math.Max(rewards.Count - 1, 0));
        var visible = DailyRewardsLayout.For(_screenWidth, _screenHeight, rewards.Count).VisibleCards;
        FirstVisibleCard = Math.Clamp(target - visible / 2, 0, Math.Max(0, rewards.Count - visible));
    }

    /// <summary>Rebuilds the countdown line for the time left now; the text changes once a second at most.</summary>
    public void UpdateCountdown()
    {
        var seconds = (int)Math.Ceiling(Math.Max(0d, _untilNext.TotalSeconds));
        if (seconds == _countdownSeconds)
        {
            return;
        }

        _countdownSeconds = seconds;
        if (seconds == 0)
        {
            _countdownText = ReadyText;
            return;
        }

        var left = TimeSpan.FromSeconds(seconds);
        _countdownText = string.Create(CultureInfo.InvariantCulture, $"Next reward in {(int)left.TotalHours:00}:{left.Minutes:00}:{left.Seconds:00}");
    }

    /// <summary>Debug control: runs the window's clock <paramref name="by"/> further ahead (stored, so it lasts).</summary>
    public void AdvanceDebugTime(TimeSpan by)
    {
        _prefs.SetInt(DailyRewardKeys.DebugTime, (int)Math.Clamp(DebugOffset.TotalSeconds + by.TotalSeconds, int.MinValue, int.MaxValue));
        RefreshRewards();
    }

    /// <summary>Debug control: forgets the streak and the debug offset.</summary>
    public void ResetHistory()
    {
        _prefs.SetInt(DailyRewardKeys.LastReward, 0);
        _prefs.SetString(DailyRewardKeys.LastRewardTime, "");
        _prefs.SetInt(DailyRewardKeys.DebugTime, 0);
        JustClaimedDay = 0;
        RefreshRewards();
    }

    /// <summary>Shows the game's extra button (at the bottom left of the window) with its label and key badge.</summary>
    public void ShowExtraButton(string label, string? key = null)
    {
        ArgumentNullException.ThrowIfNull(label);
        ExtraButtonLabel = label;
        ExtraButtonKey = key;
        _extraKey = key is { Length: 1 } && Enum.TryParse<Key>(key, ignoreCase: false, out var parsed) ? parsed : null;
        ExtraButtonVisible = true;
    }

    public void HideExtraButton() => ExtraButtonVisible = false;

    /// <summary>Shows the message panel over the window with <paramref name="title"/> and <paramref name="message"/>.</summary>
    public void ShowMessage(string title, string message)
    {
        ArgumentNullException.ThrowIfNull(title);
        ArgumentNullException.ThrowIfNull(message);
        MessageTitle = title;
        MessageText = message;
        MessageVisible = true;
    }

    public void HideMessage() => MessageVisible = false;

    /// <summary>The player presses Claim. False when the window is closed, a message covers it or nothing is available.</summary>
    public bool PressClaim()
    {
        if (!IsOpen || MessageVisible || availableReward < 1)
        {
            return false;
        }

        ClaimPrize();
        return true;
    }

    /// <summary>The player presses the window's close button. False when it is closed or a message covers it.</summary>
    public bool PressClose()
    {
        if (!IsOpen || MessageVisible)
        {
            return false;
        }

        IsOpen = false;
        JustClaimedDay = 0;
        Raise(WindowClosed);
        return true;
    }

    /// <summary>The player presses the extra button. False when it is not on screen.</summary>
    public bool PressExtraButton()
    {
        if (!IsOpen || MessageVisible || !ExtraButtonVisible)
        {
            return false;
        }

        Raise(ExtraButtonPressed);
        return true;
    }

    /// <summary>The player closes the message panel. False when none is shown.</summary>
    public bool PressMessageClose()
    {
        if (!IsOpen || !MessageVisible)
        {
            return false;
        }

        MessageVisible = false;
        Raise(MessageClosed);
        return true;
    }

    public void Tick(float unscaledDeltaTime, InputState input, int screenWidth, int screenHeight)
    {
        _screenWidth = screenWidth;
        _screenHeight = screenHeight;
        Deliver();
        if (!IsOpen)
        {
            _age = 0f;
            return;
        }

        _age += Math.Max(0f, unscaledDeltaTime);

        // The countdown follows the clock while the window shows, and the next reward opens in front of the player.
        if (availableReward < 1)
        {
            var before = _untilNext;
            RefreshRewards();
            if (before > TimeSpan.Zero && availableReward >= 1)
            {
                ScrollToAvailableReward();
            }
        }

        HandleInput(input);
    }

    public void Draw(IPainter2D painter)
    {
        if (IsOpen)
        {
            _drawer.Draw(painter, DailyRewardsLayout.For(painter.Width, painter.Height, rewards.Count), this, _age, _engine.Input.PointerPosition);
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _engine.Overlays.Remove(this);
        _pending.Clear();
    }

    private DateTime? LastClaimTime()
    {
        var text = _prefs.GetString(DailyRewardKeys.LastRewardTime);
        if (text.Length == 0)
        {
            return null;
        }

        if (DateTime.TryParseExact(text, "o", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var time))
        {
            return time.Kind == DateTimeKind.Utc ? time.ToLocalTime() : time;
        }

        // Not a time this package wrote: the history cannot be trusted, so the streak starts again.
        _engine.Log.LogWarning($"DailyRewards: unreadable last claim time '{text}'; the streak starts again.");
        _prefs.SetString(DailyRewardKeys.LastRewardTime, "");
        _prefs.SetInt(DailyRewardKeys.LastReward, 0);
        return null;
    }

    private void HandleInput(InputState input)
    {
        var layout = DailyRewardsLayout.For(_screenWidth, _screenHeight, rewards.Count);
        var pressed = input.GetButtonDown(PointerButton.Left);
        var pointer = input.PointerPosition;
        if (MessageVisible)
        {
            if (input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.Enter) || (pressed && layout.MessageClose.Contains(pointer)))
            {
                PressMessageClose();
            }

            return;
        }

        if (input.GetKeyDown(Key.Escape) || (pressed && layout.Close.Contains(pointer)))
        {
            PressClose();
        }
        else if (input.GetKeyDown(Key.Enter) || (pressed && layout.Claim.Contains(pointer)))
        {
            PressClaim();
        }
        else if (ExtraButtonVisible && ((pressed && layout.Extra.Contains(pointer)) || ExtraKeyDown(input)))
        {
            PressExtraButton();
        }
        else if (input.GetKeyDown(Key.Left) || input.WheelDelta > 0f)
        {
            Scroll(-1, layout.VisibleCards);
        }
        else if (input.GetKeyDown(Key.Right) || input.WheelDelta < 0f)
        {
            Scroll(1, layout.VisibleCards);
        }
    }

    private bool ExtraKeyDown(InputState input) => _extraKey is { } key && input.GetKeyDown(key);

    private void Scroll(int by, int visible) => FirstVisibleCard = Math.Clamp(FirstVisibleCard + by, 0, Math.Max(0, rewards.Count - visible));

    private void Raise(Action<int>? handler, int value)
    {
        try
        {
            handler?.Invoke(value);
        }
        catch (Exception e)
        {
            _engine.Log.LogException(e);
        }
    }

    private void Raise(Action? handler)
    {
        try
        {
            handler?.Invoke();
        }
        catch (Exception e)
        {
            // The game's handler failing must not leave the window half-updated.
            _engine.Log.LogException(e);
        }
    }

    private void Deliver()
    {
        var count = _pending.Count;
        for (var i = 0; i < count; i++)
        {
            var raise = _pending.Dequeue();
            try
            {
                raise();
            }
            catch (Exception e)
            {
                _engine.Log.LogException(e);
            }
        }
    }
}
