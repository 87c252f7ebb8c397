using System.Numerics;

namespace Ridgeline.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> chosen by pressing and dragging. The value
/// follows the pointer's position along the handle's slide area (the handle's parent rectangle, or the fill's
/// parent, or the slider's own rectangle). The slider keeps <see cref="FillRect"/> stretched from the start to the
/// value and <see cref="HandleRect"/> centred on the value, by setting their anchors.
/// </summary>
public sealed class Slider : Selectable
{
    private readonly List<Action<float>> _onValueChanged = new();
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;
    private RectTransform? _fillRect;
    private RectTransform? _handleRect;
    private SliderDirection _direction;

    public UiValueEvent<float> OnValueChanged => new(_onValueChanged);

    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            Value = _value;
            UpdateVisuals();
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            Value = _value;
            UpdateVisuals();
        }
    }

    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Value = _value;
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

    public RectTransform? FillRect
    {
        get => _fillRect;
        set
        {
            _fillRect = value;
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

    /// <summary>Clamped to the range and rounded when <see cref="WholeNumbers"/>; a change notifies the listeners.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public float NormalizedValue
    {
        get => _max == _min ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => Value = _min + (_max - _min) * value;
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    internal override void PointerDown(Vector2 windowPoint) => FollowPointer(windowPoint);

    internal override void PointerDrag(Vector2 windowPoint) => FollowPointer(windowPoint);

    private void FollowPointer(Vector2 windowPoint)
    {
        var area = (_handleRect?.Parent as RectTransform ?? _fillRect?.Parent as RectTransform ?? RectTransform).ScreenRect;
        NormalizedValue = SliderMath.Fraction(area, windowPoint, _direction);
    }

    private void Set(float value, bool notify)
    {
        var low = Math.Min(_min, _max);
        var high = Math.Max(_min, _max);
        var clamped = float.IsNaN(value) ? low : Math.Clamp(value, low, high);
        if (_wholeNumbers)
        {
            clamped = MathF.Round(clamped);
        }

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
        var n = NormalizedValue;
        if (_fillRect != null)
        {
            SliderMath.PlaceSpan(_fillRect, 0f, n, _direction);
        }

        if (_handleRect != null)
        {
            SliderMath.PlaceSpan(_handleRect, n, n, _direction);
        }
    }
}
