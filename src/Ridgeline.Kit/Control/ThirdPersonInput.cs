using Ridgeline.Engine.Core;
using Ridgeline.Engine.Input;

namespace Ridgeline.Kit.Control;

/// <summary>
/// The desktop's controls for the <see cref="ThirdPersonController"/> on the same object, and the look for its
/// camera. With <see cref="ReadDevice"/> on: the mouse looks while the pointer is locked, the left button fires
/// (or throws the grenade in hand), the right button toggles zoom, Esc frees the pointer and a click on the game
/// view (not on a widget) locks it again; that click does nothing else. The keys are the game's to choose
/// (<see cref="FireKey"/> and the others; R reloads and G takes a grenade unless told otherwise) and work
/// whether or not the pointer is locked, so a player who freed the pointer to reach a button can still reload.
/// </summary>
/// <remarks>
/// The game can route the presses through its own handlers (<see cref="FireDownHandler"/> and the others), which
/// then replace the default action, or switch <see cref="ReadDevice"/> off and drive the controller and the look
/// axes itself. Each frame the look turns the camera by axis × <see cref="Sensitivity"/> × rotation speed × the
/// camera's zoom factor, horizontally to the right and vertically up for positive axes, so a sensitivity of 0
/// stops the look.
/// </remarks>
public sealed class ThirdPersonInput : Behaviour
{
    private ThirdPersonController? _controller;

    /// <summary>
    /// While on, the character turns to its movement direction rather than to the aim when it moves; the game's
    /// path following switches it on while the player runs.
    /// </summary>
    public bool RotateWhenUnlocked { get; set; }

    /// <summary>Whether the mouse and keys are read; off, the game sets everything itself.</summary>
    public bool ReadDevice { get; set; } = true;

    /// <summary>Whether a click may lock the pointer; switching it off frees the pointer (for panels over the game).</summary>
    public bool CapturePointer { get; set; } = true;

    /// <summary>Horizontal look axis of this frame (positive turns right). Read from the mouse with <see cref="ReadDevice"/> on.</summary>
    public float LookX { get; set; }

    /// <summary>Vertical look axis of this frame (positive looks up). Read from the mouse with <see cref="ReadDevice"/> on.</summary>
    public float LookY { get; set; }

    /// <summary>Multiplier on the look; 0 stops it. The game passes its saved sensitivity.</summary>
    public float Sensitivity { get; set; } = 1f;

    /// <summary>Degrees per unit of <see cref="LookX"/> at sensitivity 1 and no zoom.</summary>
    public float HorizontalRotationSpeed { get; set; } = 1f;

    /// <summary>Degrees per unit of <see cref="LookY"/> at sensitivity 1 and no zoom.</summary>
    public float VerticalRotationSpeed { get; set; } = 1f;

    /// <summary>Look axis units per pixel of mouse movement.</summary>
    public float MouseAxisScale { get; set; } = 0.15f;

    /// <summary>The camera turned by the look; when unset, the controller's.</summary>
    public ThirdPersonCamera? Camera { get; set; }

    /// <summary>A key that fires like the left button, held; <see cref="Key.None"/> for none.</summary>
    public Key FireKey { get; set; }

    /// <summary>A key that toggles zoom like the right button; <see cref="Key.None"/> for none.</summary>
    public Key ZoomKey { get; set; }

    /// <summary>The reload key; <see cref="Key.None"/> for none.</summary>
    public Key ReloadKey { get; set; } = Key.R;

    /// <summary>The key that takes a grenade in hand; <see cref="Key.None"/> for none.</summary>
    public Key GrenadeKey { get; set; } = Key.G;

    /// <summary>Pointer up looks down.</summary>
    public bool InvertVertical { get; set; }

    /// <summary>Replaces the default action of a fire press (fire on, or a throw with a grenade in hand).</summary>
    public Action? FireDownHandler { get; set; }

    /// <summary>Replaces the default action of a fire release (fire off).</summary>
    public Action? FireUpHandler { get; set; }

    /// <summary>Replaces the default zoom toggle.</summary>
    public Action? ZoomHandler { get; set; }

    /// <summary>Replaces the default reload request.</summary>
    public Action? ReloadHandler { get; set; }

    /// <summary>Replaces the default request to take a grenade.</summary>
    public Action? GrenadeHandler { get; set; }

    public ThirdPersonController? Controller => _controller;

    protected override void Awake()
    {
        _controller = GetComponent<ThirdPersonController>();
        _controller?.AttachInput(this);
    }

    protected override void Start()
    {
        _controller ??= GetComponent<ThirdPersonController>();
        _controller?.AttachInput(this);
    }

    protected override void Update()
    {
        if (ReadDevice)
        {
            ReadDeviceInput();
        }

        var camera = Camera ?? _controller?.Camera;
        if (camera != null)
        {
            var zoom = camera.ZoomFactor;
            camera.HorizontalAngle += LookX * Sensitivity * HorizontalRotationSpeed * zoom;
            camera.VerticalAngle -= LookY * Sensitivity * VerticalRotationSpeed * zoom;
        }

        _controller?.Step();
    }

    protected override void OnDisable()
    {
        if (ReadDevice && _controller != null)
        {
            _controller.FireState = false;
        }
    }

    private void ReadDeviceInput()
    {
        var input = Engine.Input;
        if (!CapturePointer && input.PointerLocked || input.PointerLocked && input.GetKeyDown(Key.Escape))
        {
            input.PointerLocked = false;
            Release();
        }
        else if (CapturePointer && !input.PointerLocked && input.GetButtonDown(PointerButton.Left) &&
                 !Engine.Ui.PointerOverUi && !Engine.OverlayCapturesPointer)
        {
            // The click that takes the pointer back only locks it; the next one fires.
            input.PointerLocked = true;
            LookX = 0f;
            LookY = 0f;
            return;
        }

        ReadKeys(input);
        if (!input.PointerLocked)
        {
            LookX = 0f;
            LookY = 0f;
            return;
        }

        var delta = input.PointerDelta;
        LookX = delta.X * MouseAxisScale;
        // Screen Y grows downward; moving the mouse up looks up.
        LookY = (InvertVertical ? delta.Y : -delta.Y) * MouseAxisScale;

        if (input.GetButtonDown(PointerButton.Left))
        {
            Press();
        }
        else if (input.GetButtonUp(PointerButton.Left) && !Held(input, FireKey))
        {
            Release();
        }

        if (input.GetButtonDown(PointerButton.Right))
        {
            Zoom();
        }
    }

    private void ReadKeys(InputState input)
    {
        if (Pressed(input, FireKey))
        {
            Press();
        }
        else if (FireKey != Key.None && input.GetKeyUp(FireKey) && !(input.PointerLocked && input.GetButton(PointerButton.Left)))
        {
            Release();
        }

        if (Pressed(input, ZoomKey))
        {
            Zoom();
        }

        if (Pressed(input, ReloadKey))
        {
            if (ReloadHandler != null)
            {
                ReloadHandler();
            }
            else if (_controller != null)
            {
                _controller.ReloadInput = true;
            }
        }

        if (Pressed(input, GrenadeKey))
        {
            if (GrenadeHandler != null)
            {
                GrenadeHandler();
            }
            else if (_controller != null)
            {
                _controller.TakeGrenadeInput = true;
            }
        }
    }

    private static bool Pressed(InputState input, Key key) => key != Key.None && input.GetKeyDown(key);

    private static bool Held(InputState input, Key key) => key != Key.None && input.GetKey(key);

    private void Press()
    {
        if (FireDownHandler != null)
        {
            FireDownHandler();
        }
        else
        {
            FireDown();
        }
    }

    private void Zoom()
    {
        if (ZoomHandler != null)
        {
            ZoomHandler();
        }
        else if (_controller != null)
        {
            _controller.ZoomInput = !_controller.ZoomInput;
        }
    }

    private void FireDown()
    {
        if (_controller == null)
        {
            return;
        }

        if (_controller.Motor != null && _controller.Motor.IsGrenadeInHand)
        {
            _controller.ThrowGrenadeInput = true;
        }

        _controller.FireState = true;
    }

    /// <summary>Fire off; also when the pointer is freed, since a held fire would otherwise stay on with nothing to release it.</summary>
    private void Release()
    {
        if (FireUpHandler != null)
        {
            FireUpHandler();
        }
        else if (_controller != null)
        {
            _controller.FireState = false;
        }
    }
}
