using Ridgeline.Engine.Core;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Services;

namespace Ridgeline.Game.Mission;

/// <summary>
/// A mission offer paid for with a rewarded video (extra time, a revive): the video is requested when the player
/// takes the offer, and the reward is given once the video has been watched to the end. With no video ready the
/// offer says so for a moment and gives nothing. The mission freezes while the video plays, so the clock does not
/// run out under it.
/// </summary>
public sealed class RewardedOffer : Behaviour
{
    public const string NoVideoMessage = "No video is ready right now. Please try again later.";
    public const float MessageSeconds = 2.5f;

    // The reward event may come a moment after the video closes; a close is only taken as given up after this.
    public const float RewardGraceSeconds = 0.5f;

    private Action? _reward;
    private float _timeScaleBefore = 1f;
    private float _messageLeft;
    private float _closedFor;

    /// <summary>Shown when no video is ready; hidden otherwise.</summary>
    public Text? Message;

    public bool currentVideoInProgess;

    /// <summary>Asks for a video; <paramref name="reward"/> runs once it has been watched to the end.</summary>
    public void Request(Action reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        if (currentVideoInProgess)
        {
            return;
        }

        if (!AdManager.RewardedVideoAvailability(Engine))
        {
            ShowMessage();
            return;
        }

        _reward = reward;
        _closedFor = 0f;
        _timeScaleBefore = Engine.Time.TimeScale;
        Engine.Time.TimeScale = 0f;
        currentVideoInProgess = true;
        AdManager.ShowRewardedVideoAd(Engine);
    }

    protected override void Update()
    {
        if (_messageLeft > 0f)
        {
            _messageLeft -= Engine.Time.UnscaledDeltaTime;
            if (_messageLeft <= 0f)
            {
                (Message?.Transform.Parent ?? Message?.Transform)?.GameObject.SetActive(false);
            }
        }

        if (!currentVideoInProgess)
        {
            return;
        }

        if (AdManager.rewardedVideoCompleted)
        {
            AdManager.rewardedVideoCompleted = false;
            Finish();
            _reward?.Invoke();
            _reward = null;
        }
        else if (!Scenes.GameServices.For(Engine).Ads.ShowingRewarded)
        {
            _closedFor += Engine.Time.UnscaledDeltaTime;
            if (_closedFor >= RewardGraceSeconds)
            {
                // Closed before the end: nothing is paid and the mission goes on.
                Finish();
                _reward = null;
            }
        }
    }

    private void Finish()
    {
        currentVideoInProgess = false;
        Engine.Time.TimeScale = _timeScaleBefore;
    }

    private void ShowMessage()
    {
        if (Message == null)
        {
            return;
        }

        Message.Value = NoVideoMessage;
        (Message.Transform.Parent ?? Message.Transform).GameObject.SetActive(true);
        _messageLeft = MessageSeconds;
    }
}
