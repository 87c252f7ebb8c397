namespace Ridgeline.Engine.UI;

/// <summary>
/// An on/off widget: a click flips <see cref="IsOn"/>, and <see cref="Checkmark"/> is shown only while on. In a
/// <see cref="Group"/> at most one toggle is on; a click on the one that is on leaves it on unless the group
/// allows switching all off.
/// </summary>
public sealed class Toggle : Selectable
{
    private readonly List<Action<bool>> _onValueChanged = new();
    private bool _isOn;
    private ToggleGroup? _group;
    private Graphic? _checkmark;

    public UiValueEvent<bool> OnValueChanged => new(_onValueChanged);

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public Graphic? Checkmark
    {
        get => _checkmark;
        set
        {
            _checkmark = value;
            UpdateVisuals();
        }
    }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value)
            {
                return;
            }

            _group?.Unregister(this);
            _group = value;
            _group?.Register(this);
            if (_isOn)
            {
                _group?.NotifyOn(this);
            }
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    internal override void PointerClick()
    {
        if (_isOn && _group != null && !_group.AllowSwitchOff)
        {
            return;
        }

        IsOn = !_isOn;
    }

    protected override void OnEnable() => _group?.Register(this);

    private void Set(bool value, bool notify)
    {
        if (value == _isOn)
        {
            return;
        }

        _isOn = value;
        UpdateVisuals();
        if (value)
        {
            _group?.NotifyOn(this);
        }

        if (notify && Owner != null)
        {
            OnValueChanged.InvokeLogged(Engine.Log, value);
        }
    }

    private void UpdateVisuals()
    {
        if (_checkmark != null)
        {
            _checkmark.Enabled = _isOn;
        }
    }
}
