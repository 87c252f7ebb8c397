using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Kit.Characters;
using Ridgeline.Kit.Looks;

namespace Ridgeline.Game.Mission;

/// <summary>
/// Taking a hit, seen and heard: the screen's edges redden at once and fade, and the hurt sound plays. The lower
/// the health after the hit, the stronger the red; below <see cref="LowHealth"/> a faint red stays on the edges
/// between hits, so a player who looks away from the health bar still knows he is close to dying.
/// </summary>
/// <remarks>
/// The red counts game time, so it holds still while the game is paused. It draws under every other widget of
/// its canvas and never takes a press.
/// </remarks>
public sealed class HitFlash : Behaviour
{
    /// <summary>Strength of the red right after a hit at full health.</summary>
    public const float HitStrength = 0.55f;

    /// <summary>What a hit that leaves no health at all adds to <see cref="HitStrength"/>.</summary>
    public const float LowHealthBoost = 0.45f;

    /// <summary>Seconds the red of a hit takes to fade to nothing, however strong it was.</summary>
    public const float FadeSeconds = 0.6f;

    /// <summary>Health share below which the edges stay faintly red.</summary>
    public const float LowHealth = 0.3f;

    /// <summary>The lasting red at no health, fading out towards <see cref="LowHealth"/>.</summary>
    public const float LowHealthGlow = 0.25f;

    public const float HurtVolume = 0.9f;

    /// <summary>Least game time between two hurt sounds: a burst's three hits are one grunt, not a stutter.</summary>
    public const float HurtInterval = 0.3f;

    // Edge bands painted as strips of falling alpha: the painter has only vertical gradients, and a vignette fading
    // in from all four sides needs horizontal ones too.
    private const int SideStrips = 16;
    private const float Depth = 0.22f;

    private static readonly Sprite EdgeSprite = new("HitVignette", PaintEdges);

    private readonly Action<CharacterHealth, DamageReport> _onDamaged;
    private CharacterHealth? _health;
    private float _flash;
    private float _peak;
    private double _lastHurt = double.NegativeInfinity;

    public HitFlash() => _onDamaged = OnDamaged;

    /// <summary>Where the hurt sound plays; silent without one, or while the effects have no sound bank.</summary>
    public AudioSource? Voice { get; set; }

    /// <summary>The red image over the whole canvas; its alpha is <see cref="Strength"/>.</summary>
    public Image? Edges { get; set; }

    /// <summary>The character whose hits show; setting it listens to that character's health.</summary>
    public CharacterHealth? Health
    {
        get => _health;
        set
        {
            if (_health != null)
            {
                _health.Damaged -= _onDamaged;
            }

            _health = value;
            if (_health != null)
            {
                _health.Damaged += _onDamaged;
            }
        }
    }

    /// <summary>How red the edges are now, 0 to 1.</summary>
    public float Strength => MathF.Max(_flash, Lasting());

    /// <summary>The red just after a hit that leaves <paramref name="healthShare"/> of the health.</summary>
    public static float StrengthAfterHit(float healthShare) =>
        MathF.Min(1f, HitStrength + LowHealthBoost * (1f - Math.Clamp(healthShare, 0f, 1f)));

    /// <summary>A full-canvas red edge under every other widget of <paramref name="canvasRoot"/>, following <paramref name="health"/>.</summary>
    public static HitFlash Create(Transform canvasRoot, CharacterHealth? health)
    {
        ArgumentNullException.ThrowIfNull(canvasRoot);
        var image = UiFactory.CreatePanel(canvasRoot, Palette.Danger.WithAlpha(0f), EdgeSprite, "HitFlash");
        image.RaycastTarget = false;
        image.Transform.SetAsFirstSibling();
        var flash = image.GameObject.AddComponent<HitFlash>();
        flash.Edges = image;
        flash.Voice = image.GameObject.AddComponent<AudioSource>();
        flash.Health = health;
        return flash;
    }

    protected override void OnDestroy() => Health = null;

    protected override void Update()
    {
        _flash = MathF.Max(0f, _flash - _peak * Engine.Time.DeltaTime / FadeSeconds);
        if (Edges != null)
        {
            Edges.Color = Palette.Danger.WithAlpha(Strength);
        }
    }

    private void OnDamaged(CharacterHealth health, DamageReport report)
    {
        var share = health.MaxHealth > 0f ? health.Health / health.MaxHealth : 0f;
        _flash = MathF.Max(_flash, StrengthAfterHit(share));
        _peak = _flash;
        if (Edges != null)
        {
            Edges.Color = Palette.Danger.WithAlpha(Strength);
        }

        if (Engine.Time.Time - _lastHurt >= HurtInterval)
        {
            _lastHurt = Engine.Time.Time;
            var bank = Effects.For(Engine).Sounds;
            if (bank != null)
            {
                Voice?.PlayOneShot(bank.Get(CombatSounds.Hurt), HurtVolume);
            }
        }
    }

    private float Lasting()
    {
        if (_health == null || _health.IsDead || _health.MaxHealth <= 0f)
        {
            return 0f;
        }

        var share = _health.Health / _health.MaxHealth;
        return share >= LowHealth ? 0f : LowHealthGlow * (1f - share / LowHealth);
    }

    private static void PaintEdges(IPainter2D painter, RectF rect, Color color, float pixelsPerUnit)
    {
        if (color.A <= 0.001f)
        {
            return;
        }

        var clear = color.WithAlpha(0f);
        var band = rect.Height * Depth;
        painter.FillGradient(new RectF(rect.X, rect.Y, rect.Width, band), color, clear);
        painter.FillGradient(new RectF(rect.X, rect.Bottom - band, rect.Width, band), clear, color);
        var side = rect.Width * Depth * 0.75f;
        var strip = side / SideStrips;
        for (var i = 0; i < SideStrips; i++)
        {
            var fade = 1f - (i + 0.5f) / SideStrips;
            var shade = color.WithAlpha(color.A * fade * fade);
            // Whole pixels, so neighbouring strips neither overlap (a darker seam) nor leave a gap.
            var near = MathF.Round(i * strip);
            var far = MathF.Round((i + 1) * strip);
            painter.FillRect(new RectF(rect.X + near, rect.Y, far - near, rect.Height), shade);
            painter.FillRect(new RectF(rect.Right - far, rect.Y, far - near, rect.Height), shade);
        }
    }
}
