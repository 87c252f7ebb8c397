using Ridgeline.Engine.Core;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Content;
using Ridgeline.Game.Scenes;
using Ridgeline.Game.Services;
using Ridgeline.Game.State;
using Ridgeline.Services.DailyRewards;

namespace Ridgeline.Game.Economy;

/// <summary>
/// The game's side of the daily-rewards window: a claim pays into cash, medic kits or grenades; a rewarded video
/// doubles the day's reward; the window opens by itself once per run when a reward is waiting; every claim
/// schedules the next day's reminder; and a message panel reports how the video went.
/// </summary>
/// <remarks>
/// The window (the package's <see cref="DailyRewardsWindow"/>) is made when this component wakes and removed
/// with its scene. The double-reward button and the message panel are the window's own extra button and message,
/// so they sit inside it and take its keys (V for the video, Enter or Esc to close the message).
/// The video's completion is polled at the fixed step, as the reward screens' protocol asks of this window.
/// </remarks>
public sealed class DailyRewardsInterface : Behaviour
{
    public const string DoubleRewardLabel = "2x Reward";
    public const string DoubleRewardKey = "V";
    public const string BadNewsTitle = "Bad News!";
    public const string NoOffersMessage = "No offers currently available. Please check your internet connection or try again latter.";
    public const string AwesomeTitle = "Awesome!";
    public const string DoubledMessage = "Thank You for watching the video. You have recieved 2x reward, come back tomorrow.";

    public const string ChannelId = "channel_id_rw";
    public const string ChannelName = "Default Channel";
    public const string ChannelDescription = "Daily Reward notifications";
    public const string ReminderTitle = "Daily Reward is Ready";
    public const string ReminderText = "Collect it to keep your streak and win awesome rewards.";
    public const string SmallIcon = "icon_small";

    /// <summary>
    /// The reminder's fixed identifier: sending under it replaces the pending one, so a claim never leaves
    /// yesterday's reminder behind to fire beside today's.
    /// </summary>
    public const int ReminderIdentifier = 1002;

    public static readonly TimeSpan ReminderDelay = TimeSpan.FromHours(24);

    /// <summary>The next payout is made twice: set when a video completes, cleared when its message is closed.</summary>
    [ThreadStatic]
    public static bool doubleReward;

    /// <summary>The rewards, day 1 first; set by the builder before the component wakes.</summary>
    public IReadOnlyList<DailyRewardInfo> rewardList = [];

    /// <summary>Open the window at initialisation even when no reward is waiting.</summary>
    public bool keepOpen;

    /// <summary>This window asked for a rewarded video and has not yet paid for it.</summary>
    public bool currentVideoInProgess;

    /// <summary>The package's window controller: its root, reward list, availability and claim.</summary>
    public DailyRewardsWindow? window;

    /// <summary>The identifier of the reminder scheduled by the last claim; 0 before one.</summary>
    public int ScheduledReminder { get; private set; }

    /// <summary>Whether the double-reward button is on screen.</summary>
    public bool DoubleRewardShown => window?.ExtraButtonVisible ?? false;

    /// <summary>Opens the window by hand (a menu button): the once-per-run rule is the pop-up's, not this.</summary>
    public void Open()
    {
        if (window == null)
        {
            return;
        }

        window.RefreshRewards();
        window.ScrollToAvailableReward();
        window.IsOpen = true;
    }

    /// <summary>Pays the reward at <paramref name="day"/> (from 0) into its stock, twice while a doubled payout is due.</summary>
    public void GiveReward(int day)
    {
        var rewards = window!.rewards;
        if (day < 0 || day >= rewards.Count)
        {
            return;
        }

        var record = rewards[day];
        if (!DailyRewardPayout.Pay(Engine.Preferences, record.unit, record.reward))
        {
            return;
        }

        if (doubleReward)
        {
            DailyRewardPayout.Pay(Engine.Preferences, record.unit, record.reward);
        }
    }

    public void onClickDoubleReward()
    {
        if (AdManager.RewardedVideoAvailability(Engine))
        {
            AdManager.ShowRewardedVideoAd(Engine);
            currentVideoInProgess = true;
            window!.HideExtraButton();
            return;
        }

        window!.HideExtraButton();
        window.ShowMessage(BadNewsTitle, NoOffersMessage);
    }

    public void RewardedVideoCompleted()
    {
        doubleReward = true;
        window!.ClaimPrize();
        window.readyToClaim = false;
        window.RefreshRewards();
        window.ShowMessage(AwesomeTitle, DoubledMessage);
    }

    public void onClickCloseRewardPannel()
    {
        window!.HideMessage();
        if (doubleReward)
        {
            doubleReward = false;
            window.IsOpen = false;
        }
    }

    /// <summary>Schedules the reward-ready reminder for this time tomorrow and clears the reminders on display.</summary>
    public void SetNotification()
    {
        var notifications = GameServices.For(Engine).Notifications;
        notifications.CancelAllDisplayed();
        notifications.RegisterChannel(ChannelId, ChannelName, Ridgeline.Services.Notifications.NotificationImportance.High, ChannelDescription);
        var fireTime = Engine.App.Now + ReminderDelay;
        var id = notifications.SendNotification(ChannelId, ReminderTitle, ReminderText, fireTime, ReminderIdentifier);
        ScheduledReminder = id;
        if (id > 0 && notifications.GetStatus(id) == Ridgeline.Services.Notifications.NotificationStatus.Scheduled)
        {
            notifications.SendNotification(ChannelId, ReminderTitle, ReminderText, fireTime, id);
        }
    }

    /// <summary>The package finished setting up: pop the window up if this is the run's first look and a reward waits.</summary>
    public void OnInitialized(bool error, string message)
    {
        if (error)
        {
            Engine.Log.LogWarning("DailyRewards: " + message);
            return;
        }

        window!.RefreshRewards();
        window.IsOpen = keepOpen || (window.availableReward >= 1 && GameConstantLocal.RewardedVideoOnce == 0);
        GameConstantLocal.RewardedVideoOnce = 1;
        window.ScrollToAvailableReward();
        window.UpdateCountdown();
    }

    protected override void Awake()
    {
        var services = GameServices.For(Engine);
        window = new DailyRewardsWindow(Engine, services.Clock, rewardList.Select(r => new Reward(r.Unit, r.Reward, Picture(r.Unit))));
        window.PayReward += GiveReward;
        window.ClaimCompleted += SetNotification;
        window.InitializeCompleted += OnInitialized;
        window.ExtraButtonPressed += onClickDoubleReward;
        window.MessageClosed += onClickCloseRewardPannel;
        window.ShowExtraButton(DoubleRewardLabel, DoubleRewardKey);
        window.Initialize();
    }

    protected override void FixedUpdate()
    {
        if (AdManager.rewardedVideoCompleted && currentVideoInProgess)
        {
            AdManager.rewardedVideoCompleted = false;
            currentVideoInProgess = false;
            RewardedVideoCompleted();
        }
    }

    protected override void OnDestroy() => window?.Dispose();

    private static Sprite? Picture(string unit) => unit switch
    {
        DailyRewardPayout.Coins => Sprites.Coin,
        DailyRewardPayout.Health => Sprites.MedicCross,
        DailyRewardPayout.Bomb => Sprites.Grenade,
        _ => null,
    };
}
