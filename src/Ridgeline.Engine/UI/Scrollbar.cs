/*
 * Turns presses and drags into a value and shows that value by re-anchoring the handle inside its
 * parent. PointerDown records where the handle was grabbed and then runs PointerDrag, which
 * converts the pointer's place along the track into a value. Pointer input and the Value setter
 * both end in Set, which clamps, drops unchanged values, moves the handle and only then tells the
 * listeners.
 */
using System.Numerics;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Engine.UI;

/// <summary>
/// A handle of <see cref="Size"/> (a fraction of the track) at <see cref="Value"/> 0 to 1 along its track, the
/// handle's parent rectangle. Pressing the handle drags it from where it was grabbed; pressing the track jumps
/// the handle's centre to the pointer and drags from there.
/// </summary>
public sealed class Scrollbar : Selectable
{
    private readonly List<Action<float>> _onValueChanged = new();
    private float _value;
    private float _size = 0.2f;
    private RectTransform? _handleRect;
    private SliderDirection _direction;
    /// <summary>
    /// Pixels along the track from the handle's centre to the grabbed point, kept for the whole
    /// drag.
    /// </summary>
    private float _grabOffset;

    public UiValueEvent<float> OnValueChanged => new(_onValueChanged);

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public float Size
    {
        get => _size;
        set
        {
            _size = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            UpdateVisuals();
        }
    }

    public SliderDirection Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            UpdateVisuals();
        }
    }

    public RectTransform? HandleRect
    {
        get => _handleRect;
        set
        {
            _handleRect = value;
            UpdateVisuals();
        }
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    internal override void PointerDown(Vector2 windowPoint)
    {
        _grabOffset = 0f;
        if (_handleRect != null)
        {
            var handle = _handleRect.ScreenRect;
            if (handle.Contains(windowPoint))
            {
                var track = Track();
                var length = SliderMath.Length(track, _direction);
                var along = SliderMath.Fraction(track, windowPoint, _direction) * length;
                var handleStart = _value * (1f - _size) * length;
                // With a 200 pixel track, size 0.2 and value 0.5, the handle starts at 80 and its
                // centre is at 100. A press at 110 stores 10, so the drag below computes (100 -
                // 20) / 160 = 0.5 and the handle does not jump.
                _grabOffset = along - (handleStart + _size * length / 2f);
            }
        }

        PointerDrag(windowPoint);
    }

    internal override void PointerDrag(Vector2 windowPoint)
    {
        var track = Track();
        var length = SliderMath.Length(track, _direction);
        var free = (1f - _size) * length;
        // A handle as long as the track, or a track without length, leaves no travel to divide by,
        // so the value stays.
        if (free <= 0f)
        {
            return;
        }

        var along = SliderMath.Fraction(track, windowPoint, _direction) * length - _grabOffset;
        Value = (along - _size * length / 2f) / free;
    }

    private RectF Track() => (_handleRect?.Parent as RectTransform ?? RectTransform).ScreenRect;

    private void Set(float value, bool notify)
    {
        // Math.Clamp passes NaN through, so it is turned into 0 first.
        var clamped = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
        if (clamped == _value)
        {
            return;
        }

        _value = clamped;
        UpdateVisuals();
        if (notify && Owner != null)
        {
            OnValueChanged.InvokeLogged(Engine.Log, _value);
        }
    }

    private void UpdateVisuals()
    {
        if (_handleRect != null)
        {
            var start = _value * (1f - _size);
            SliderMath.PlaceSpan(_handleRect, start, start + _size, _direction);
        }
    }
}
