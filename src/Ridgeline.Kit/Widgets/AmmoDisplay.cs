using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Kit.Characters;
using Ridgeline.Kit.Weapons;

namespace Ridgeline.Kit.Widgets;

/// <summary>
/// The ammunition of the gun a character holds, as "clip / reserve", with a reload indicator: a ring that fills
/// over the reload time and a "Reloading" label on a strip of its own above the numbers, shown only while the
/// gun reloads. Pointed at a motor, it follows whatever gun that character's inventory has equipped.
/// </summary>
/// <remarks>
/// Texts are rebuilt only when the numbers change, so a steady display allocates nothing. The strip sits outside
/// the display's rectangle (above it), so whatever is placed over the display must leave it that room.
/// </remarks>
public sealed class AmmoDisplay : UiBehaviour
{
    private CharacterMotor? _motor;
    private Inventory? _inventory;
    private Gun? _ownGun;
    private int _shownClip = -1;
    private int _shownReserve = -1;
    private bool _shownReloading;
    private bool _hasShown;
    private bool _wasReloading;
    private double _reloadStarted;

    /// <summary>The character whose gun is shown.</summary>
    public CharacterMotor? Motor
    {
        get => _motor;
        set => SetMotor(value);
    }

    /// <summary>A gun shown directly, for a character without an inventory; the inventory's gun wins when there is one.</summary>
    public Gun? Gun
    {
        get => _inventory?.EquippedGun ?? _ownGun;
        set => _ownGun = value;
    }

    public Text? AmmoText { get; set; }

    /// <summary>Radial ring whose fill shows how far the reload has come.</summary>
    public Image? ReloadRing { get; set; }

    public Text? ReloadText { get; set; }

    /// <summary>The backing of the ring and its label, shown with them.</summary>
    public Image? ReloadPanel { get; set; }

    /// <summary>Height of the reload strip above the display, in reference units.</summary>
    public const float ReloadStripHeight = 48f;

    /// <summary>Gap between the display and its reload strip.</summary>
    public const float ReloadStripGap = 8f;

    /// <summary>Clip at or below this share of the clip size shows in the accent colour.</summary>
    public float LowClipShare { get; set; } = 0.25f;

    /// <summary>How far the current reload has come, 0 to 1; 0 when not reloading.</summary>
    public float ReloadProgress
    {
        get
        {
            var gun = Gun;
            if (gun == null || !gun.IsReloading || gun.ReloadTime <= 0f)
            {
                return 0f;
            }

            return Math.Clamp((float)((Engine.Time.Time - _reloadStarted) / gun.ReloadTime), 0f, 1f);
        }
    }

    public void SetMotor(CharacterMotor? motor)
    {
        _motor = motor;
        _inventory = motor?.GetComponent<Inventory>();
        if (_inventory == null && motor != null)
        {
            _ownGun = motor.GetComponentInChildren<Gun>(includeInactive: true);
        }

        _hasShown = false;
        Refresh();
    }

    /// <summary>A display of <paramref name="size"/> in <paramref name="parent"/>: the numbers, and above them a strip with the reload ring and its label.</summary>
    public static AmmoDisplay Create(Transform parent, Vector2 size, string name = "Ammo")
    {
        var rect = UiFactory.CreateRect(parent, name, size);
        var display = rect.GameObject.AddComponent<AmmoDisplay>();
        var panel = UiFactory.CreatePanel(rect, Palette.Panel, Sprites.Panel(Palette.PanelEdge, 12f), "Background");
        panel.RaycastTarget = false;

        var ammo = UiFactory.CreateText(rect, "", MathF.Min(Palette.HeadingSize, size.Y - 24f), Palette.Text, TextAnchor.MiddleRight, "Numbers");
        ammo.RectTransform.Stretch(24f);
        display.AmmoText = ammo;

        // Its own strip, because at any width the label would run into the numbers beside it.
        var strip = UiFactory.CreateImage(rect, Sprites.Panel(Palette.PanelEdge, 12f), Palette.Panel, new Vector2(size.X, ReloadStripHeight), "Reload Strip");
        strip.RectTransform.Place(new Vector2(1f, 1f), new Vector2(1f, 0f), new Vector2(0f, ReloadStripGap), new Vector2(size.X, ReloadStripHeight));
        strip.RaycastTarget = false;
        display.ReloadPanel = strip;

        var ringSize = ReloadStripHeight - 16f;
        var ring = UiFactory.CreateImage(strip.Transform, Sprites.Circle, Palette.Accent, new Vector2(ringSize, ringSize), "Reload Ring");
        ring.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(ringSize, ringSize));
        ring.RaycastTarget = false;
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        display.ReloadRing = ring;

        var label = UiFactory.CreateText(strip.Transform, "Reloading", Palette.SmallSize, Palette.Text, TextAnchor.MiddleLeft, "Reload Label");
        label.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(ringSize + 28f, 0f), new Vector2(size.X - ringSize - 52f, ReloadStripHeight - 8f));
        display.ReloadText = label;
        display.Refresh();
        return display;
    }

    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        var gun = Gun;
        var reloading = gun != null && gun.IsReloading;
        if (reloading && !_wasReloading)
        {
            _reloadStarted = Engine.Time.Time;
        }

        _wasReloading = reloading;
        if (ReloadRing != null)
        {
            ReloadRing.Enabled = reloading;
            ReloadRing.FillAmount = ReloadProgress;
        }

        var clip = gun?.Clip ?? 0;
        var reserve = gun?.Reserve ?? 0;
        if (_hasShown && clip == _shownClip && reserve == _shownReserve && reloading == _shownReloading)
        {
            return;
        }

        _hasShown = true;
        _shownClip = clip;
        _shownReserve = reserve;
        _shownReloading = reloading;
        if (ReloadText != null)
        {
            ReloadText.Enabled = reloading;
        }

        if (ReloadPanel != null)
        {
            ReloadPanel.Enabled = reloading;
        }

        if (AmmoText != null)
        {
            // Formatted into a stack buffer: the count changes with every shot, and a string a shot is garbage.
            if (gun == null)
            {
                AmmoText.Value = "-- / --";
            }
            else
            {
                var line = new CharWriter(stackalloc char[32]);
                line.Append(clip);
                line.Append(" / ");
                line.Append(reserve);
                AmmoText.SetValue(line.Written);
            }

            var low = gun != null && clip <= gun.ClipSize * LowClipShare;
            AmmoText.Color = low ? Palette.Accent : Palette.Text;
        }
    }
}
