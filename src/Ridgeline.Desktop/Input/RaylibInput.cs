using System.Text;
using Raylib_cs;
using Ridgeline.Engine.Input;

namespace Ridgeline.Desktop.Input;

/// <summary>
/// Hands the window's keyboard and mouse to the engine's input state once per frame, and carries out the
/// game's pointer lock: while locked the cursor is hidden and held by the window, and only its raw movement
/// reaches the game. Presses and releases go over as the events they were (see <see cref="GlfwEventHook"/>);
/// where the hook cannot be installed, held state is read once a frame instead.
/// </summary>
public sealed class RaylibInput
{
    private static readonly Key[] FromRaylib = BuildReverseMap();

    private readonly StringBuilder _typed = new();
    private readonly List<RawInputEvent> _events = new();
    private bool _locked;
    private bool _inBackground;

    /// <summary>Whether the last read took presses and releases as events (false: held state, once a frame).</summary>
    public bool ReadsEvents { get; private set; }

    /// <summary>Reads the devices into <paramref name="input"/>; call once per frame before the engine steps.</summary>
    public void Read(InputState input)
    {
        ApplyPointerLock(input.PointerLocked);
        ReadsEvents = GlfwEventHook.TryInstall();
        if (_inBackground)
        {
            // What the window heard while the game was paused in the background (the click that brought it back)
            // belongs to no frame of the game.
            _inBackground = false;
            GlfwEventHook.Discard();
        }

        if (ReadsEvents)
        {
            ReadEvents(input);
        }
        else
        {
            ReadHeld(input);
        }

        if (_locked)
        {
            // The cursor's own position is meaningless while the window holds it; the game reads the movement.
            input.AddLockedMovement(Raylib.GetMouseDelta());
        }
        else
        {
            input.SetPointer(Raylib.GetMousePosition());
        }

        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f)
        {
            input.AddWheel(wheel);
        }

        ReadTypedText(input);
    }

    private void ReadEvents(InputState input)
    {
        _events.Clear();
        GlfwEventHook.Drain(_events);
        foreach (var e in _events)
        {
            if (e.IsKey)
            {
                if (e.Code >= 0 && e.Code < FromRaylib.Length && FromRaylib[e.Code] != Key.None)
                {
                    input.AddKeyEvent(FromRaylib[e.Code], e.Down);
                }
            }
            else if (e.Code is >= (int)MouseButton.Left and <= (int)MouseButton.Middle)
            {
                // Raylib numbers the buttons left, right, middle, as the engine does.
                input.AddButtonEvent((PointerButton)e.Code, e.Down, e.Position);
            }
        }
    }

    private static void ReadHeld(InputState input)
    {
        var map = KeyMap.ToRaylib;
        for (var key = 1; key < map.Length; key++)
        {
            input.SetKey((Key)key, Raylib.IsKeyDown(map[key]));
        }

        // Where the pointer is now is the best guess for where a change of button happened.
        input.SetPointer(Raylib.GetMousePosition());
        input.SetButton(PointerButton.Left, Raylib.IsMouseButtonDown(MouseButton.Left));
        input.SetButton(PointerButton.Right, Raylib.IsMouseButtonDown(MouseButton.Right));
        input.SetButton(PointerButton.Middle, Raylib.IsMouseButtonDown(MouseButton.Middle));
    }

    private static Key[] BuildReverseMap()
    {
        var map = KeyMap.ToRaylib;
        var reverse = new Key[(int)KeyboardKey.KeyboardMenu + 1];
        for (var key = 1; key < map.Length; key++)
        {
            reverse[(int)map[key]] = (Key)key;
        }

        return reverse;
    }

    /// <summary>Lets go of everything held (the window lost the focus) and gives the cursor back.</summary>
    public void Release(InputState input)
    {
        input.ReleaseAll();
        GlfwEventHook.Discard();
        _inBackground = true;
        ApplyPointerLock(false);
        // Characters typed into the queue before the focus went are dropped rather than delivered later.
        while (Raylib.GetCharPressed() != 0)
        {
        }
    }

    private void ApplyPointerLock(bool locked)
    {
        if (locked == _locked)
        {
            return;
        }

        _locked = locked;
        if (locked)
        {
            Raylib.DisableCursor();
        }
        else
        {
            Raylib.EnableCursor();
        }
    }

    private void ReadTypedText(InputState input)
    {
        _typed.Clear();
        Span<char> utf16 = stackalloc char[2];
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c >= 32 && c != 127 && Rune.IsValid(c))
            {
                var length = new Rune(c).EncodeToUtf16(utf16);
                _typed.Append(utf16[..length]);
            }
        }

        if (_typed.Length > 0)
        {
            input.AddTypedText(_typed.ToString());
        }
    }
}
