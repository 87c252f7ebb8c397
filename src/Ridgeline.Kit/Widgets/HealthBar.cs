using System.Globalization;
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Kit.Characters;

namespace Ridgeline.Kit.Widgets;

/// <summary>
/// A bar showing a character's health: the fill image's amount is health ÷ maximum, and an optional text shows
/// it as a whole percentage ("00%"). Whenever the shown fraction changes (and once when a target is set),
/// <see cref="Updated"/> is raised with it, so the game can add its own steps (a pulsing medic button).
/// </summary>
/// <remarks>
/// The bar reads its target in its late update, after the frame's hits have landed; the text is rebuilt only
/// when the fraction changes, so a steady bar allocates nothing.
/// </remarks>
public sealed class HealthBar : UiBehaviour
{
    private GameObject? _target;
    private CharacterHealth? _health;
    private float _shown = float.NaN;

    /// <summary>The character whose health is shown (its own or its children's <see cref="CharacterHealth"/>).</summary>
    public GameObject? Target
    {
        get => _target;
        set => SetTarget(value);
    }

    /// <summary>The health shown; setting it directly also works for a health without a target object.</summary>
    public CharacterHealth? Health
    {
        get => _health;
        set
        {
            _health = value;
            _target = value?.GameObject;
            Refresh(force: true);
        }
    }

    /// <summary>The image whose fill amount follows the health (made filled and horizontal by <see cref="Create"/>).</summary>
    public Image? Fill { get; set; }

    /// <summary>Optional percentage text.</summary>
    public Text? PercentText { get; set; }

    /// <summary>The fill's colour at or below <see cref="LowFraction"/>; above it the fill keeps <see cref="FillColor"/>.</summary>
    public Color LowColor { get; set; } = Palette.Danger;

    public Color FillColor { get; set; } = Palette.Success;

    public float LowFraction { get; set; } = 0.3f;

    /// <summary>The shown fraction, health ÷ maximum clamped to 0..1 (0 without a target).</summary>
    public float Value => float.IsNaN(_shown) ? 0f : _shown;

    /// <summary>Raised with the new fraction each time the fill changes.</summary>
    public event Action<float>? Updated;

    public void SetTarget(GameObject? target)
    {
        _target = target;
        _health = target?.GetComponent<CharacterHealth>() ?? target?.GetComponentInChildren<CharacterHealth>(includeInactive: true);
        Refresh(force: true);
    }

    /// <summary>
    /// A bar of <paramref name="size"/> placed in <paramref name="parent"/>: a slate panel, a track, a green fill
    /// and, with <paramref name="withPercent"/>, the percentage at its right.
    /// </summary>
    public static HealthBar Create(Transform parent, Vector2 size, bool withPercent = true, string name = "Health Bar")
    {
        var rect = UiFactory.CreateRect(parent, name, size);
        var bar = rect.GameObject.AddComponent<HealthBar>();
        var panel = UiFactory.CreatePanel(rect, Palette.Panel, Sprites.Panel(Palette.PanelEdge, 12f), "Background");
        panel.RaycastTarget = false;

        var textWidth = withPercent ? size.Y * 2.4f : 0f;
        var track = UiFactory.CreateImage(rect, Sprites.RoundedRect(6f), Palette.Track, Vector2.Zero, "Track");
        track.RaycastTarget = false;
        track.RectTransform.Stretch(12f);
        track.RectTransform.SizeDelta = new Vector2(-24f - textWidth, -24f);
        track.RectTransform.AnchoredPosition = new Vector2(-textWidth / 2f, 0f);

        var fill = UiFactory.CreateImage(track.Transform, Sprites.RoundedRect(6f), bar.FillColor, Vector2.Zero, "Fill");
        fill.RaycastTarget = false;
        fill.RectTransform.Stretch();
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = FillOrigin.Left;
        bar.Fill = fill;

        if (withPercent)
        {
            var text = UiFactory.CreateText(rect, "", MathF.Min(Palette.BodySize, size.Y - 16f), Palette.Text, TextAnchor.MiddleRight, "Percent");
            text.RectTransform.Stretch(12f);
            bar.PercentText = text;
        }

        return bar;
    }

    protected override void LateUpdate() => Refresh(force: false);

    /// <summary>
    /// The percentage text: clamp(health ÷ maximum × 100, 0, 100) to the nearest whole number with at least two
    /// digits, so 4.6 % reads "05%" and a hair under full reads "100%". No health, or a dead one, reads "00%".
    /// </summary>
    public static string PercentLabel(CharacterHealth? health)
    {
        var percent = health != null && health.IsAlive && health.MaxHealth > 0f ? Math.Clamp(health.Health / health.MaxHealth * 100f, 0f, 100f) : 0f;
        return percent.ToString("00", CultureInfo.InvariantCulture) + "%";
    }

    private void Refresh(bool force)
    {
        var fraction = 0f;
        if (_health != null && _health.IsAlive && _health.MaxHealth > 0f)
        {
            fraction = Math.Clamp(_health.Health / _health.MaxHealth, 0f, 1f);
        }

        if (!force && fraction == _shown)
        {
            return;
        }

        _shown = fraction;
        if (Fill != null)
        {
            Fill.FillAmount = fraction;
            Fill.Color = fraction <= LowFraction ? LowColor : FillColor;
        }

        if (PercentText != null)
        {
            // As PercentLabel reads it, written into characters so a changing health costs no string.
            var line = new CharWriter(stackalloc char[16]);
            line.Append((int)MathF.Round(fraction * 100f, MidpointRounding.AwayFromZero), "00");
            line.Append("%");
            PercentText.SetValue(line.Written);
        }

        Updated?.Invoke(fraction);
    }
}
