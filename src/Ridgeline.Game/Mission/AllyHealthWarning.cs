using System.Collections;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Core;
using Ridgeline.Game.State;
using Ridgeline.Kit.Widgets;

namespace Ridgeline.Game.Mission;

/// <summary>
/// The ally's health bar's additions: the ally's call for help, once a mission, the first time he drops below
/// <see cref="WarningFraction"/> (the first clip, then the second when it has ended), with the words in the
/// subtitles; and the ally's health in whole percent kept current for the stars.
/// </summary>
public sealed class AllyHealthWarning : Behaviour
{
    public const float WarningFraction = 0.4f;

    /// <summary>The bar it watches; the one on its own object unless set.</summary>
    public HealthBar? Bar { get; set; }

    /// <summary>The bar's warning audio source: its presence marks the ally's bar.</summary>
    public AudioSource? WarningSource { get; set; }

    /// <summary>The warning clips, at least two: the first call and the one after it.</summary>
    public ObjectiveMarkerLine[] WarningClips { get; set; } = [];

    /// <summary>Armed by the scene on the ally's bar; cleared when the warning sounds, so it sounds once.</summary>
    public bool OneShot { get; set; }

    public ObjectiveMarkerSubtitles? Subtitles { get; set; }

    /// <summary>Raised with each warning clip as it plays.</summary>
    public event Action<ObjectiveMarkerLine>? Warned;

    protected override void Awake()
    {
        Bar ??= GetComponent<HealthBar>();
        WarningSource ??= GetComponent<AudioSource>();
    }

    protected override void Update()
    {
        if (Bar?.Health == null || !OneShot || Bar.Value >= WarningFraction || WarningClips.Length < 2)
        {
            return;
        }

        OneShot = false;
        StartCoroutine(Warn());
    }

    // After the frame's updates, so the hits of this frame are in the figure.
    protected override void LateUpdate()
    {
        var health = Bar?.Health;
        if (health != null && health.MaxHealth > 0f)
        {
            GameConstantLocal.allyLifeAtEnd = (int)Math.Floor(Math.Clamp(health.Health / health.MaxHealth * 100f, 0f, 100f));
        }
    }

    private IEnumerator Warn()
    {
        Play(WarningClips[0]);
        yield return new WaitForSeconds(WarningClips[0].Sound.Length);
        Play(WarningClips[1]);
    }

    private void Play(ObjectiveMarkerLine line)
    {
        WarningSource?.PlayOneShot(line.Sound);
        Subtitles?.Show(line);
        Warned?.Invoke(line);
    }
}
