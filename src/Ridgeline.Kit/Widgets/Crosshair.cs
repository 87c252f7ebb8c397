using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Kit.Control;

namespace Ridgeline.Kit.Widgets;

/// <summary>
/// Four strokes around the centre of its rectangle that open up with firing and close again, and a short X-shaped
/// hit marker when a shot lands. It follows the player's <see cref="ThirdPersonController"/>: each shot it fired
/// widens the spread and each shot that arrived at a character shows the marker; <see cref="ShowHit"/> shows it
/// too. Switching the behaviour off (<see cref="Behaviour.Enabled"/>) or clearing <see cref="Visible"/> hides it.
/// </summary>
/// <remarks>
/// It is never a pointer target, so a click through the centre of the screen still reaches the game view.
/// </remarks>
public sealed class Crosshair : Graphic
{
    private ThirdPersonController? _controller;
    private int _seenShots;
    private int _seenHits;
    private float _spread;
    private float _hitLeft;
    private float _sinceShot;

    public Crosshair()
    {
        RaycastTarget = false;
        Color = Palette.Text;
    }

    /// <summary>The controller whose shots open the crosshair; when unset, the one the main camera follows.</summary>
    public ThirdPersonController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _seenShots = value?.ShotsFired ?? 0;
            _seenHits = value?.HitsLanded ?? 0;
        }
    }

    /// <summary>Drawn while true (and the behaviour enabled).</summary>
    public bool Visible { get; set; } = true;

    /// <summary>How open the crosshair is, 0 (resting) to 1 (widest).</summary>
    public float Spread => _spread;

    public bool IsHitMarkerShowing => _hitLeft > 0f;

    /// <summary>Spread added by each shot.</summary>
    public float SpreadPerShot { get; set; } = 0.22f;

    /// <summary>Spread taken back per second once firing stops.</summary>
    public float RecoveryPerSecond { get; set; } = 1.6f;

    /// <summary>Seconds after the last shot before the crosshair starts to close.</summary>
    public float RecoveryDelay { get; set; } = 0.15f;

    public float HitMarkerSeconds { get; set; } = 0.2f;

    /// <summary>Gap from the centre to each stroke at rest, in reference units.</summary>
    public float RestingGap { get; set; } = 10f;

    /// <summary>Extra gap at full spread, in reference units.</summary>
    public float SpreadGap { get; set; } = 34f;

    public float StrokeLength { get; set; } = 16f;

    public float StrokeWidth { get; set; } = 3f;

    public Color HitMarkerColor { get; set; } = Palette.Danger;

    /// <summary>The gap from the centre to the strokes now, in reference units.</summary>
    public float CurrentGap => RestingGap + SpreadGap * _spread;

    /// <summary>Shows the hit marker for <see cref="HitMarkerSeconds"/> from now.</summary>
    public void ShowHit() => _hitLeft = HitMarkerSeconds;

    /// <summary>Opens the crosshair by one shot's worth (done by itself for the followed controller's shots).</summary>
    public void AddShot() => _spread = MathF.Min(1f, _spread + SpreadPerShot);

    /// <summary>A crosshair centred in <paramref name="parent"/>.</summary>
    public static Crosshair Create(Transform parent, string name = "Crosshair")
    {
        var rect = UiFactory.CreateRect(parent, name, new Vector2(160f, 160f));
        return rect.GameObject.AddComponent<Crosshair>();
    }

    protected override void OnEnable()
    {
        // Shots fired while hidden (a kill shot, a paused store) must not burst the crosshair open on return.
        _seenShots = _controller?.ShotsFired ?? 0;
        _seenHits = _controller?.HitsLanded ?? 0;
    }

    protected override void Update()
    {
        var controller = _controller ?? FindController();
        var fired = 0;
        if (controller != null)
        {
            fired = controller.ShotsFired - _seenShots;
            if (controller.HitsLanded != _seenHits)
            {
                ShowHit();
            }

            _seenShots = controller.ShotsFired;
            _seenHits = controller.HitsLanded;
        }

        var dt = Engine.Time.DeltaTime;
        for (var i = 0; i < fired; i++)
        {
            AddShot();
        }

        // Steady fire holds the crosshair open; it starts to close a moment after the last shot.
        _sinceShot = fired > 0 ? 0f : _sinceShot + dt;
        if (_sinceShot > RecoveryDelay)
        {
            _spread = MathF.Max(0f, _spread - RecoveryPerSecond * dt);
        }

        _hitLeft = MathF.Max(0f, _hitLeft - dt);
    }

    protected override void Paint(IPainter2D painter, RectF rect, Color color, float pixelsPerUnit)
    {
        if (!Visible)
        {
            return;
        }

        var centre = rect.Center;
        var gap = CurrentGap * pixelsPerUnit;
        var length = StrokeLength * pixelsPerUnit;
        var width = MathF.Max(1f, StrokeWidth * pixelsPerUnit);
        var shadow = new Color(0f, 0f, 0f, 0.45f * color.A);
        for (var pass = 0; pass < 2; pass++)
        {
            // A dark stroke under the light one keeps the crosshair readable on sand and sky alike.
            var c = pass == 0 ? shadow : color;
            var w = pass == 0 ? width + 2f : width;
            painter.DrawLine(centre + new Vector2(0f, -gap), centre + new Vector2(0f, -gap - length), w, c);
            painter.DrawLine(centre + new Vector2(0f, gap), centre + new Vector2(0f, gap + length), w, c);
            painter.DrawLine(centre + new Vector2(-gap, 0f), centre + new Vector2(-gap - length, 0f), w, c);
            painter.DrawLine(centre + new Vector2(gap, 0f), centre + new Vector2(gap + length, 0f), w, c);
        }

        if (_hitLeft > 0f)
        {
            var near = 6f * pixelsPerUnit;
            var far = 16f * pixelsPerUnit;
            var marker = HitMarkerColor.WithAlpha(HitMarkerColor.A * color.A);
            for (var i = 0; i < 4; i++)
            {
                var dx = i % 2 == 0 ? 1f : -1f;
                var dy = i < 2 ? 1f : -1f;
                var d = Vector2.Normalize(new Vector2(dx, dy));
                painter.DrawLine(centre + d * near, centre + d * far, width, marker);
            }
        }
    }

    private ThirdPersonController? FindController()
    {
        var target = Engine.Render.MainCamera?.GetComponent<ThirdPersonCamera>()?.Target;
        var found = target?.GetComponent<ThirdPersonController>();
        if (found != null)
        {
            Controller = found;
        }

        return found;
    }
}
