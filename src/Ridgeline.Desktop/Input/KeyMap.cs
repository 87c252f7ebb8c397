/*
 * Builds, once when the type is first used, a lookup table that turns an engine key into a Raylib
 * key by plain array indexing.
 */
using Raylib_cs;
using Ridgeline.Engine.Input;

namespace Ridgeline.Desktop.Input;

/// <summary>The engine's keys and the Raylib keys they are read from.</summary>
public static class KeyMap
{
    /// <summary>Indexed by <see cref="Key"/>; <see cref="Key.None"/> maps to <see cref="KeyboardKey.Null"/>.</summary>
    public static readonly KeyboardKey[] ToRaylib = Build();

    private static KeyboardKey[] Build()
    {
        // Entries not assigned below keep the zero value, KeyboardKey.Null, so a key added to the
        // engine's enum maps to nothing until it gets a line here.
        var map = new KeyboardKey[(int)Key.Count];
        for (var i = 0; i < 26; i++)
        {
            // Relies on both enums listing the letters consecutively from A: i = 2 pairs Key.C
            // with KeyboardKey.C. The digit and function key loops need the same unbroken order.
            map[(int)Key.A + i] = KeyboardKey.A + i;
        }

        for (var i = 0; i < 10; i++)
        {
            map[(int)Key.Digit0 + i] = KeyboardKey.Zero + i;
        }

        for (var i = 0; i < 12; i++)
        {
            map[(int)Key.F1 + i] = KeyboardKey.F1 + i;
        }

        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.Left] = KeyboardKey.Left;
        map[(int)Key.Right] = KeyboardKey.Right;
        map[(int)Key.Up] = KeyboardKey.Up;
        map[(int)Key.Down] = KeyboardKey.Down;
        map[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        map[(int)Key.RightShift] = KeyboardKey.RightShift;
        map[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        map[(int)Key.RightControl] = KeyboardKey.RightControl;
        map[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        return map;
    }
}
