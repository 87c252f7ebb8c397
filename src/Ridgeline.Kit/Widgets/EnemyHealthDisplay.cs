using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Kit.Characters;
using Ridgeline.Kit.Control;

namespace Ridgeline.Kit.Widgets;

/// <summary>
/// The health of the enemy under the crosshair: told the player's motor, it follows the player's camera's centre
/// ray, and while that ray rests on a living opponent (another side than the player's actor) it shows that
/// character's name and a fill of health ÷ maximum. It stays up for <see cref="LingerSeconds"/> after the aim
/// leaves, so a shaky aim does not make it flicker.
/// </summary>
public sealed class EnemyHealthDisplay : UiBehaviour
{
    private CharacterMotor? _motor;
    private ThirdPersonController? _controller;
    private Actor? _actor;
    private CharacterHealth? _current;
    private float _lingerLeft;
    private bool _showing = true;

    /// <summary>The player's motor.</summary>
    public CharacterMotor? Motor
    {
        get => _motor;
        set => SetMotor(value);
    }

    /// <summary>The camera whose aim is followed; when unset, the player's controller's (or the main camera's).</summary>
    public ThirdPersonCamera? Camera { get; set; }

    /// <summary>The element switched on while an enemy is shown (the display's own first child when made by <see cref="Create"/>).</summary>
    public GameObject? Panel { get; set; }

    public Image? Fill { get; set; }

    public Text? NameText { get; set; }

    public float LingerSeconds { get; set; } = 0.6f;

    /// <summary>The enemy shown, or null.</summary>
    public CharacterHealth? Current => _current;

    public bool IsShowing => _current != null;

    /// <summary>The shown fraction, health ÷ maximum; 0 when nothing is shown.</summary>
    public float Value => _current != null && _current.MaxHealth > 0f ? Math.Clamp(_current.Health / _current.MaxHealth, 0f, 1f) : 0f;

    public void SetMotor(CharacterMotor? motor)
    {
        _motor = motor;
        _controller = motor?.GetComponent<ThirdPersonController>();
        _actor = motor?.GetComponent<Actor>();
    }

    /// <summary>A display of <paramref name="size"/> in <paramref name="parent"/>: the name above a red bar.</summary>
    public static EnemyHealthDisplay Create(Transform parent, Vector2 size, string name = "Enemy Health")
    {
        var rect = UiFactory.CreateRect(parent, name, size);
        var display = rect.GameObject.AddComponent<EnemyHealthDisplay>();
        var panel = UiFactory.CreatePanel(rect, Palette.Panel, Sprites.Panel(Palette.PanelEdge, 12f), "Panel");
        panel.RaycastTarget = false;
        display.Panel = panel.GameObject;

        var label = UiFactory.CreateText(panel.Transform, "", Palette.SmallSize, Palette.Text, TextAnchor.UpperCenter, "Name");
        label.RectTransform.Stretch(8f);
        display.NameText = label;

        var track = UiFactory.CreateImage(panel.Transform, Sprites.RoundedRect(4f), Palette.Track, Vector2.Zero, "Track");
        track.RaycastTarget = false;
        track.RectTransform.SetAnchors(0f, 0f, 1f, 0f);
        track.RectTransform.Pivot = new Vector2(0.5f, 0f);
        track.RectTransform.SizeDelta = new Vector2(-24f, 14f);
        track.RectTransform.AnchoredPosition = new Vector2(0f, 12f);

        var fill = UiFactory.CreateImage(track.Transform, Sprites.RoundedRect(4f), Palette.Danger, Vector2.Zero, "Fill");
        fill.RaycastTarget = false;
        fill.RectTransform.Stretch();
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        display.Fill = fill;
        display.Show(null);
        return display;
    }

    protected override void LateUpdate()
    {
        var aimed = FindAimed();
        var dt = Engine.Time.DeltaTime;
        if (aimed != null)
        {
            _lingerLeft = LingerSeconds;
        }
        else if (_current != null && !_current.IsDead && _current.IsAlive && _lingerLeft > 0f)
        {
            _lingerLeft -= dt;
            aimed = _lingerLeft > 0f ? _current : null;
        }

        Show(aimed);
    }

    private CharacterHealth? FindAimed()
    {
        var camera = Camera ?? _controller?.Camera ?? Engine.Render.MainCamera?.GetComponent<ThirdPersonCamera>();
        if (_motor == null || camera == null || !camera.RaycastAim(out var hit))
        {
            return null;
        }

        var health = hit.Collider!.GetComponentInParent<CharacterHealth>();
        if (health == null || health.IsDead || health.GameObject == _motor.GameObject)
        {
            return null;
        }

        var actor = health.GetComponent<Actor>();
        return _actor != null && actor != null && actor.Side == _actor.Side ? null : health;
    }

    private void Show(CharacterHealth? health)
    {
        if (health != _current || health == null && _showing)
        {
            _current = health;
            _showing = health != null;
            Panel?.SetActive(_showing);
            if (NameText != null && health != null)
            {
                NameText.Value = health.DisplayName ?? health.Name;
            }
        }

        if (Fill != null)
        {
            Fill.FillAmount = Value;
        }
    }
}
