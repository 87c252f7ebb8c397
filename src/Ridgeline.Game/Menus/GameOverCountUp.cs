using System.Globalization;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Menus;

/// <summary>
/// Counts a payout line up from 0 to its value after a delay, easing out, and ends on the value's exact text. It
/// only draws: the amount is in the store before the count starts.
/// </summary>
public sealed class GameOverCountUp : Behaviour
{
    /// <summary>Seconds before the first line starts, so the panel has slid in.</summary>
    public const float FirstDelay = 0.3f;

    /// <summary>Seconds between the starts of consecutive lines.</summary>
    public const float Stagger = 0.35f;

    public float Duration = 0.6f;

    private Text? _text;
    private int _target;
    private float _time;
    private float _delay;
    private bool _running;

    public bool IsCounting => _running;

    protected override void Awake() => _text = GetComponent<Text>();

    /// <summary>Shows 0 now and counts up to <paramref name="target"/> from <paramref name="delay"/> seconds on.</summary>
    public void Run(int target, float delay)
    {
        _text ??= GetComponent<Text>();
        _target = target;
        _delay = delay;
        _time = 0f;
        _running = true;
        Write(0);
    }

    protected override void Update()
    {
        if (!_running)
        {
            return;
        }

        _time += Engine.Time.UnscaledDeltaTime;
        var progress = Duration <= 0f ? 1f : Math.Clamp((_time - _delay) / Duration, 0f, 1f);
        var eased = 1f - ((1f - progress) * (1f - progress));
        Write(progress >= 1f ? _target : (int)(_target * eased));
        _running = progress < 1f;
    }

    private void Write(int value) => _text?.Value = value.ToString(CultureInfo.InvariantCulture);
}
