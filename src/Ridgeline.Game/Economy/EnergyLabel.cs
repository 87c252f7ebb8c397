using System.Globalization;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.UI;
using Ridgeline.Game.State;

namespace Ridgeline.Game.Economy;

/// <summary>
/// Shows the saved energy as a plain number in the <see cref="Text"/> on its object (or <see cref="Target"/>),
/// and in <see cref="Countdown"/>, when set, the minutes and seconds until the next point ("3:59"), empty while
/// the store is full. Any screen or the status bar can host it.
/// </summary>
/// <remarks>
/// The refill runs only on the character screen, so elsewhere the saved count lags behind the clock. The label
/// counts the points already due by the same arithmetic as the refill, without saving anything: what it shows
/// is what the character screen will credit when it opens. Out-of-range saves show as the refill reads them
/// (0 to the maximum, −1 full; a time that does not parse counts from the moment the label read it). The texts
/// are rewritten only when the number or the whole second changes.
/// </remarks>
public sealed class EnergyLabel : Behaviour
{
    private SavedProgress? _progress;
    private Action<string>? _onChanged;
    private bool _stale = true;
    private int _stored;
    private DateTime _next;
    private DateTime _last;
    private int _shownEnergy = int.MinValue;
    private int _shownSeconds = int.MinValue;

    // The texts last written, so a text hooked up after the label woke is filled at the next refresh.
    private Text? _writtenCount;
    private Text? _writtenCountdown;

    /// <summary>The text for the count; the object's own text when not set.</summary>
    public Text? Target;

    /// <summary>The text for the time to the next point; none when not set.</summary>
    public Text? Countdown;

    public int MaxEnergy = PlayerSelection.DefaultMaxEnergy;
    public int RestoreDuration = PlayerSelection.DefaultRestoreDuration;

    /// <summary>The count shown, after the points already due.</summary>
    public int ShownEnergy => _shownEnergy;

    /// <summary>Whole seconds to the next point as shown, or −1 while the store is full.</summary>
    public int ShownSeconds => _shownSeconds;

    /// <summary>"m:ss" for a positive number of seconds, the empty text otherwise.</summary>
    public static string CountdownText(int seconds) =>
        seconds <= 0 ? "" : (seconds / 60).ToString(CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", CultureInfo.InvariantCulture);

    protected override void Awake()
    {
        Target ??= GetComponent<Text>();
        _onChanged = OnChanged;
    }

    protected override void OnEnable()
    {
        _progress = SavedProgress.For(Engine);
        _progress.Changed += _onChanged;
        _stale = true;
        Refresh();
    }

    protected override void Update() => Refresh();

    // The progress view lives as long as the engine: a label that stayed subscribed would keep its scene alive.
    protected override void OnDisable()
    {
        if (_progress != null)
        {
            _progress.Changed -= _onChanged;
        }
    }

    /// <summary>Brings both texts up to the store and the clock.</summary>
    public void Refresh()
    {
        if (_progress == null)
        {
            return;
        }

        var now = Engine.App.Now;
        if (_stale)
        {
            _stored = EnergyRefill.Sanitize(_progress.Energy, MaxEnergy);
            _next = EnergyTime.Parse(_progress.NextEnergyTime, now);
            _last = EnergyTime.Parse(_progress.LastAddedTime, now);
            _stale = false;
        }

        var energy = _stored;
        var next = _next;
        var last = _last;
        var swallow = false;
        if (energy < MaxEnergy)
        {
            EnergyRefill.Step(ref energy, ref next, ref last, ref swallow, now, MaxEnergy, RestoreDuration);
        }

        var seconds = energy < MaxEnergy ? EnergyRefill.SecondsUntil(next, now) : -1;
        if (Target != null && (energy != _shownEnergy || Target != _writtenCount))
        {
            Target.Value = energy.ToString(CultureInfo.InvariantCulture);
            _writtenCount = Target;
        }

        if (Countdown != null && (seconds != _shownSeconds || Countdown != _writtenCountdown))
        {
            Countdown.Value = CountdownText(seconds);
            _writtenCountdown = Countdown;
        }

        _shownEnergy = energy;
        _shownSeconds = seconds;
    }

    private void OnChanged(string key)
    {
        if (key is PrefKeys.Energy or PrefKeys.NextEnergyTime or PrefKeys.LastAddedTime)
        {
            _stale = true;
            Refresh();
        }
    }
}
