using System.Numerics;

namespace Ridgeline.Engine.Input;

/// <summary>
/// Input of one frame. The host hands over every press and release as it happened, in order (or writes held
/// state, which becomes a press or a release where it changes); the engine latches them at the start of each
/// frame. A press counts in the frame it arrived even when its release arrived with it, so no click is lost at
/// any frame rate. Pointer positions are window pixels with the origin at the top left.
/// </summary>
/// <remarks>
/// Whatever uses a piece of input first may consume it for the rest of the frame (the topmost screen overlay
/// does): a consumed key or pointer then reads as neither held nor pressed nor released for everything after.
/// Consuming changes only what is read, not the device's state, so a key held through an ad neither presses
/// nor releases again when the ad goes.
/// </remarks>
public sealed class InputState
{
    private const int ButtonCount = 3;

    private readonly bool[] _keysWritten = new bool[(int)Key.Count];
    private readonly bool[] _keys = new bool[(int)Key.Count];
    private readonly bool[] _keysPressed = new bool[(int)Key.Count];
    private readonly bool[] _keysReleased = new bool[(int)Key.Count];
    private readonly bool[] _keysConsumed = new bool[(int)Key.Count];
    private readonly bool[] _buttonsWritten = new bool[ButtonCount];
    private readonly bool[] _buttons = new bool[ButtonCount];
    private readonly bool[] _buttonsPressed = new bool[ButtonCount];
    private readonly bool[] _buttonsReleased = new bool[ButtonCount];
    private readonly Vector2[] _firstPressAt = new Vector2[ButtonCount];
    private readonly List<KeyEvent> _keyEventsWritten = new();
    private readonly List<PointerEvent> _pointerEventsWritten = new();
    private readonly List<PointerEvent> _pointerEvents = new();
    private readonly Touch[] _touch = new Touch[1];
    private Vector2 _pointerWritten;
    private Vector2 _pointerBefore;
    private Vector2 _lockedDeltaWritten;
    private float _wheelWritten;
    private float _wheel;
    private int _touchCount;
    private bool _touchOpen;
    private bool _pointerConsumed;
    private string _typedWritten = "";

    public Vector2 PointerPosition { get; private set; }

    /// <summary>Pointer movement this frame; while the pointer is locked, the device's raw movement.</summary>
    public Vector2 PointerDelta { get; private set; }

    public float WheelDelta => _pointerConsumed ? 0f : _wheel;

    /// <summary>Requested by the game; the host hides and captures the pointer while it is true.</summary>
    public bool PointerLocked { get; set; }

    /// <summary>Text typed this frame (for text fields).</summary>
    public string TypedText { get; private set; } = "";

    /// <summary>True once something this frame has taken the pointer's buttons for itself.</summary>
    public bool PointerConsumed => _pointerConsumed;

    /// <summary>The presses and releases of pointer buttons this frame, in the order they happened; empty once consumed.</summary>
    public IReadOnlyList<PointerEvent> PointerEvents => _pointerConsumed ? [] : _pointerEvents;

    public int TouchCount => _pointerConsumed ? 0 : _touchCount;

    public Touch GetTouch(int index) =>
        index >= 0 && index < TouchCount ? _touch[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public bool GetKey(Key key) => _keys[(int)key] && !_keysConsumed[(int)key];

    /// <summary>The key was pressed this frame (it may already be up again).</summary>
    public bool GetKeyDown(Key key) => _keysPressed[(int)key] && !_keysConsumed[(int)key];

    /// <summary>The key was released this frame (it may already be down again).</summary>
    public bool GetKeyUp(Key key) => _keysReleased[(int)key] && !_keysConsumed[(int)key];

    public bool GetButton(PointerButton button) => _buttons[(int)button] && !_pointerConsumed;

    /// <summary>The button was pressed this frame (it may already be up again).</summary>
    public bool GetButtonDown(PointerButton button) => _buttonsPressed[(int)button] && !_pointerConsumed;

    /// <summary>The button was released this frame (it may already be down again).</summary>
    public bool GetButtonUp(PointerButton button) => _buttonsReleased[(int)button] && !_pointerConsumed;

    /// <summary>Where the pointer was at the first press of <paramref name="button"/> this frame.</summary>
    public bool TryGetButtonDown(PointerButton button, out Vector2 position)
    {
        position = _firstPressAt[(int)button];
        return GetButtonDown(button);
    }

    public bool AnyKeyDown
    {
        get
        {
            for (var i = 1; i < _keysPressed.Length; i++)
            {
                if (_keysPressed[i] && !_keysConsumed[i])
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Takes the key for the caller: the rest of this frame reads it as untouched.</summary>
    public void ConsumeKey(Key key) => _keysConsumed[(int)key] = true;

    /// <summary>Takes the pointer's buttons, touch and wheel for the caller for the rest of this frame.</summary>
    public void ConsumePointer() => _pointerConsumed = true;

    /// <summary>Takes every key and the pointer for the rest of this frame (a full-screen overlay owns the input).</summary>
    public void ConsumeAll()
    {
        Array.Fill(_keysConsumed, true);
        _pointerConsumed = true;
    }

    // Host side.

    /// <summary>A key went down or up; events are kept in order until the next frame reads them.</summary>
    public void AddKeyEvent(Key key, bool down)
    {
        _keysWritten[(int)key] = down;
        _keyEventsWritten.Add(new KeyEvent(key, down));
    }

    /// <summary>A pointer button went down or up at <paramref name="position"/>.</summary>
    public void AddButtonEvent(PointerButton button, bool down, Vector2 position)
    {
        _buttonsWritten[(int)button] = down;
        _pointerEventsWritten.Add(new PointerEvent(button, down, position));
    }

    /// <summary>Held state from a device that cannot report events: a change becomes a press or a release.</summary>
    public void SetKey(Key key, bool down)
    {
        if (_keysWritten[(int)key] != down)
        {
            AddKeyEvent(key, down);
        }
    }

    /// <summary>Held state of a button; a change becomes a press or a release at the pointer's written position.</summary>
    public void SetButton(PointerButton button, bool down)
    {
        if (_buttonsWritten[(int)button] != down)
        {
            AddButtonEvent(button, down, _pointerWritten);
        }
    }

    public void SetPointer(Vector2 position) => _pointerWritten = position;

    /// <summary>Raw movement while locked (the pointer itself stays put).</summary>
    public void AddLockedMovement(Vector2 delta) => _lockedDeltaWritten += delta;

    public void AddWheel(float delta) => _wheelWritten += delta;

    public void AddTypedText(string text) => _typedWritten += text;

    /// <summary>Releases everything held, e.g. when the window loses focus.</summary>
    public void ReleaseAll()
    {
        for (var key = 1; key < _keysWritten.Length; key++)
        {
            SetKey((Key)key, false);
        }

        for (var button = 0; button < ButtonCount; button++)
        {
            SetButton((PointerButton)button, false);
        }
    }

    internal void Latch()
    {
        Array.Clear(_keysPressed);
        Array.Clear(_keysReleased);
        Array.Clear(_keysConsumed);
        Array.Clear(_buttonsPressed);
        Array.Clear(_buttonsReleased);
        _pointerConsumed = false;

        for (var i = 0; i < _keyEventsWritten.Count; i++)
        {
            var (key, down) = _keyEventsWritten[i];
            _keys[(int)key] = down;
            (down ? _keysPressed : _keysReleased)[(int)key] = true;
        }

        _keyEventsWritten.Clear();

        _pointerEvents.Clear();
        for (var i = 0; i < _pointerEventsWritten.Count; i++)
        {
            var e = _pointerEventsWritten[i];
            var index = (int)e.Button;
            if (e.Down && !_buttonsPressed[index])
            {
                _firstPressAt[index] = e.Position;
            }

            _buttons[index] = e.Down;
            (e.Down ? _buttonsPressed : _buttonsReleased)[index] = true;
            _pointerEvents.Add(e);
        }

        _pointerEventsWritten.Clear();

        _pointerBefore = PointerPosition;
        PointerPosition = _pointerWritten;
        PointerDelta = PointerLocked ? _lockedDeltaWritten : PointerPosition - _pointerBefore;
        _lockedDeltaWritten = Vector2.Zero;
        _wheel = _wheelWritten;
        _wheelWritten = 0f;
        TypedText = _typedWritten;
        _typedWritten = "";
        LatchTouch();
    }

    /// <summary>
    /// Touch 0 follows the left button. A tap inside one frame begins in that frame and ends in the next, so a
    /// touch reader sees both phases.
    /// </summary>
    private void LatchTouch()
    {
        var left = (int)PointerButton.Left;
        TouchPhase phase;
        if (_buttonsPressed[left] && !_touchOpen)
        {
            phase = TouchPhase.Began;
            _touchOpen = true;
        }
        else if (_touchOpen && !_buttons[left])
        {
            phase = TouchPhase.Ended;
            _touchOpen = false;
        }
        else if (_touchOpen)
        {
            phase = PointerDelta.LengthSquared() > 0f ? TouchPhase.Moved : TouchPhase.Stationary;
        }
        else
        {
            _touchCount = 0;
            return;
        }

        _touch[0] = new Touch(0, PointerPosition, phase == TouchPhase.Began ? Vector2.Zero : PointerDelta, phase);
        _touchCount = 1;
    }
}
