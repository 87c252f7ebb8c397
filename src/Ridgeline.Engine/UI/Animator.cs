using System.Numerics;

namespace Ridgeline.Engine.UI;

/// <summary>
/// Plays one small tween at a time on its element: <see cref="UiTween.Pulse"/>, <see cref="UiTween.SlideIn"/> or
/// <see cref="UiTween.FadeIn"/>. A tween is started by <see cref="Play(string)"/>, by <see cref="PlayOnEnable"/>,
/// or by a bool parameter bound with <see cref="PlayWhile(string, string)"/>: that tween plays while the parameter is true, and
/// the element returns to rest when it turns false.
/// </summary>
/// <remarks>
/// Time advances by game time times <see cref="Speed"/>, or by real time when <see cref="UseUnscaledTime"/> is
/// set (screens shown while the game is frozen). At rest the element has its own scale, no slide offset (the
/// offset is kept apart from its anchored position) and a canvas-group alpha of 1. A disabled animator stops
/// and leaves its element at rest.
/// </remarks>
public sealed class Animator : UiBehaviour
{
    private Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private List<(string Parameter, UiTween Tween)> _bindings = new();
    private UiTween _current;
    private UiTween _bound;
    private float _time;
    private Vector3 _restScale = Vector3.One;
    private CanvasGroup? _group;

    public float Speed { get; set; } = 1f;

    public bool UseUnscaledTime { get; set; }

    /// <summary>Peak scale of <see cref="UiTween.Pulse"/>, relative to the element's own scale.</summary>
    public float PulseScale { get; set; } = 1.08f;

    /// <summary>Seconds for one swell and return.</summary>
    public float PulsePeriod { get; set; } = 0.8f;

    /// <summary>Where <see cref="UiTween.SlideIn"/> starts, as an offset in reference units from the element's place.</summary>
    public Vector2 SlideFrom { get; set; } = new(0f, -60f);

    public float SlideDuration { get; set; } = 0.2f;

    public float FadeDuration { get; set; } = 0.2f;

    /// <summary>The tween started each time the animator is enabled ("SlideIn" for a panel that slides in).</summary>
    public string? PlayOnEnable { get; set; }

    public UiTween Current => _current;

    /// <summary>Seconds the current tween has run, in the animator's own time.</summary>
    public float TweenTime => _time;

    public bool IsPlaying => _current != UiTween.None;

    public void SetBool(string name, bool value) => _bools[name] = value;

    public bool GetBool(string name) => _bools.TryGetValue(name, out var value) && value;

    /// <summary>Plays <paramref name="tween"/> while the bool <paramref name="parameter"/> is true (the first bound parameter that is true wins).</summary>
    public void PlayWhile(string parameter, string tween)
    {
        var parsed = Parse(tween);
        if (parsed != UiTween.None)
        {
            _bindings.Add((parameter, parsed));
        }
    }

    public void PlayWhile(string parameter, UiTween tween) => _bindings.Add((parameter, tween));

    /// <summary>Starts the tween from its beginning; an unknown name is logged and nothing plays.</summary>
    public void Play(string tween)
    {
        var parsed = Parse(tween);
        if (parsed != UiTween.None)
        {
            Play(parsed);
        }
    }

    public void Play(UiTween tween)
    {
        if (_current != UiTween.None)
        {
            Rest();
        }

        _current = tween;
        _time = 0f;
        if (tween == UiTween.Pulse)
        {
            _restScale = Transform.LocalScale;
        }
        else if (tween == UiTween.FadeIn)
        {
            _group = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        }

        Apply();
    }

    /// <summary>Ends the current tween and puts the element at rest.</summary>
    public void Stop()
    {
        if (_current != UiTween.None)
        {
            Rest();
            _current = UiTween.None;
        }
    }

    /// <summary>Moves the current tween on; the engine calls this every frame, tests may call it directly.</summary>
    internal void Advance(float seconds)
    {
        var wanted = UiTween.None;
        for (var i = 0; i < _bindings.Count; i++)
        {
            if (GetBool(_bindings[i].Parameter))
            {
                wanted = _bindings[i].Tween;
                break;
            }
        }

        if (wanted != _bound)
        {
            var was = _bound;
            _bound = wanted;
            if (wanted != UiTween.None)
            {
                Play(wanted);
                return;
            }

            if (_current == was)
            {
                Stop();
            }
        }

        if (_current == UiTween.None)
        {
            return;
        }

        _time += seconds;
        Apply();
    }

    protected override void OnEnable()
    {
        if (!string.IsNullOrEmpty(PlayOnEnable))
        {
            Play(PlayOnEnable);
        }
    }

    protected override void Update()
    {
        var time = Engine.Time;
        Advance((UseUnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime) * Speed);
    }

    protected override void OnDisable()
    {
        Stop();
        _bound = UiTween.None;
    }

    /// <summary>A copy keeps its own parameters and bindings instead of sharing the original's.</summary>
    internal override void ResetEngineState()
    {
        base.ResetEngineState();
        _bools = new Dictionary<string, bool>(_bools, StringComparer.Ordinal);
        _bindings = new List<(string Parameter, UiTween Tween)>(_bindings);
        _current = UiTween.None;
        _bound = UiTween.None;
        _group = null;
    }

    private void Apply()
    {
        switch (_current)
        {
            case UiTween.Pulse:
            {
                var period = Math.Max(PulsePeriod, 0.001f);
                var swell = 0.5f * (1f - MathF.Cos(2f * MathF.PI * (_time % period) / period));
                var factor = 1f + (PulseScale - 1f) * swell;
                Transform.LocalScale = new Vector3(_restScale.X * factor, _restScale.Y * factor, _restScale.Z);
                break;
            }

            case UiTween.SlideIn:
            {
                var progress = Progress(SlideDuration);
                RectTransform.AnimationOffset = SlideFrom * (1f - EaseOut(progress));
                if (progress >= 1f)
                {
                    _current = UiTween.None;
                }

                break;
            }

            case UiTween.FadeIn:
            {
                var progress = Progress(FadeDuration);
                if (_group != null)
                {
                    _group.Alpha = EaseOut(progress);
                }

                if (progress >= 1f)
                {
                    _current = UiTween.None;
                }

                break;
            }
        }
    }

    private void Rest()
    {
        switch (_current)
        {
            case UiTween.Pulse:
                Transform.LocalScale = _restScale;
                break;
            case UiTween.SlideIn:
                RectTransform.AnimationOffset = Vector2.Zero;
                break;
            case UiTween.FadeIn:
                if (_group != null)
                {
                    _group.Alpha = 1f;
                }

                break;
        }
    }

    private float Progress(float duration) => duration <= 0f ? 1f : Math.Clamp(_time / duration, 0f, 1f);

    private static float EaseOut(float t)
    {
        var inverse = 1f - t;
        return 1f - inverse * inverse * inverse;
    }

    private UiTween Parse(string name)
    {
        switch (name)
        {
            case "Pulse":
                return UiTween.Pulse;
            case "SlideIn":
                return UiTween.SlideIn;
            case "FadeIn":
                return UiTween.FadeIn;
            default:
                Engine.Log.LogError($"Animator on '{Name}': there is no tween named \"{name}\" (Pulse, SlideIn, FadeIn).");
                return UiTween.None;
        }
    }
}
