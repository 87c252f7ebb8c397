using System.Numerics;

namespace Ridgeline.Engine.Input;

/// <summary>
/// Input of one frame. The host writes the device state (held keys and buttons, pointer position, wheel) at any
/// time; the engine latches it at the start of each frame, which is when pressed and released edges are found.
/// Pointer positions are window pixels with the origin at the top left.
/// </summary>
public sealed class InputState
{
    private const int ButtonCount = 3;

    private readonly bool[] _keysWritten = new bool[(int)Key.Count];
    private readonly bool[] _keys = new bool[(int)Key.Count];
    private readonly bool[] _keysBefore = new bool[(int)Key.Count];
    private readonly bool[] _buttonsWritten = new bool[ButtonCount];
    private readonly bool[] _buttons = new bool[ButtonCount];
    private readonly bool[] _buttonsBefore = new bool[ButtonCount];
    private readonly Touch[] _touch = new Touch[1];
    private Vector2 _pointerWritten;
    private Vector2 _pointerBefore;
    private Vector2 _lockedDeltaWritten;
    private float _wheelWritten;
    private int _touchCount;

    public Vector2 PointerPosition { get; private set; }

    /// <summary>Pointer movement this frame; while the pointer is locked, the device's raw movement.</summary>
    public Vector2 PointerDelta { get; private set; }

    public float WheelDelta { get; private set; }

    /// <summary>Requested by the game; the host hides and captures the pointer while it is true.</summary>
    public bool PointerLocked { get; set; }

    /// <summary>Text typed this frame (for text fields).</summary>
    public string TypedText { get; private set; } = "";

    private string _typedWritten = "";

    public int TouchCount => _touchCount;

    public Touch GetTouch(int index) =>
        index >= 0 && index < _touchCount ? _touch[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public bool GetKey(Key key) => _keys[(int)key];

    public bool GetKeyDown(Key key) => _keys[(int)key] && !_keysBefore[(int)key];

    public bool GetKeyUp(Key key) => !_keys[(int)key] && _keysBefore[(int)key];

    public bool GetButton(PointerButton button) => _buttons[(int)button];

    public bool GetButtonDown(PointerButton button) => _buttons[(int)button] && !_buttonsBefore[(int)button];

    public bool GetButtonUp(PointerButton button) => !_buttons[(int)button] && _buttonsBefore[(int)button];

    public bool AnyKeyDown
    {
        get
        {
            for (var i = 1; i < _keys.Length; i++)
            {
                if (_keys[i] && !_keysBefore[i])
                {
                    return true;
                }
            }

            return false;
        }
    }

    // Host side.
    public void SetKey(Key key, bool down) => _keysWritten[(int)key] = down;

    public void SetButton(PointerButton button, bool down) => _buttonsWritten[(int)button] = down;

    public void SetPointer(Vector2 position) => _pointerWritten = position;

    /// <summary>Raw movement while locked (the pointer itself stays put).</summary>
    public void AddLockedMovement(Vector2 delta) => _lockedDeltaWritten += delta;

    public void AddWheel(float delta) => _wheelWritten += delta;

    public void AddTypedText(string text) => _typedWritten += text;

    /// <summary>Releases everything held, e.g. when the window loses focus.</summary>
    public void ReleaseAll()
    {
        Array.Clear(_keysWritten);
        Array.Clear(_buttonsWritten);
    }

    internal void Latch()
    {
        Array.Copy(_keys, _keysBefore, _keys.Length);
        Array.Copy(_keysWritten, _keys, _keys.Length);
        Array.Copy(_buttons, _buttonsBefore, _buttons.Length);
        Array.Copy(_buttonsWritten, _buttons, _buttons.Length);

        _pointerBefore = PointerPosition;
        PointerPosition = _pointerWritten;
        PointerDelta = PointerLocked ? _lockedDeltaWritten : PointerPosition - _pointerBefore;
        _lockedDeltaWritten = Vector2.Zero;
        WheelDelta = _wheelWritten;
        _wheelWritten = 0f;
        TypedText = _typedWritten;
        _typedWritten = "";

        var held = _buttons[(int)PointerButton.Left];
        var was = _buttonsBefore[(int)PointerButton.Left];
        if (held || was)
        {
            var phase = held && !was ? TouchPhase.Began
                : !held ? TouchPhase.Ended
                : PointerDelta.LengthSquared() > 0f ? TouchPhase.Moved : TouchPhase.Stationary;
            _touch[0] = new Touch(0, PointerPosition, held && !was ? Vector2.Zero : PointerDelta, phase);
            _touchCount = 1;
        }
        else
        {
            _touchCount = 0;
        }
    }
}
