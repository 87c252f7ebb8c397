using System.Text;
using Raylib_cs;
using Ridgeline.Engine.Input;

namespace Ridgeline.Desktop.Input;

/// <summary>
/// Copies the window's keyboard and mouse into the engine's input state once per frame, and carries out the
/// game's pointer lock: while locked the cursor is hidden and held by the window, and only its raw movement
/// reaches the game.
/// </summary>
public sealed class RaylibInput
{
    private readonly StringBuilder _typed = new();
    private bool _locked;

    /// <summary>Reads the devices into <paramref name="input"/>; call once per frame before the engine steps.</summary>
    public void Read(InputState input)
    {
        ApplyPointerLock(input.PointerLocked);

        var map = KeyMap.ToRaylib;
        for (var key = 1; key < map.Length; key++)
        {
            input.SetKey((Key)key, Raylib.IsKeyDown(map[key]));
        }

        input.SetButton(PointerButton.Left, Raylib.IsMouseButtonDown(MouseButton.Left));
        input.SetButton(PointerButton.Right, Raylib.IsMouseButtonDown(MouseButton.Right));
        input.SetButton(PointerButton.Middle, Raylib.IsMouseButtonDown(MouseButton.Middle));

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

    /// <summary>Lets go of everything held (the window lost the focus) and gives the cursor back.</summary>
    public void Release(InputState input)
    {
        input.ReleaseAll();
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
