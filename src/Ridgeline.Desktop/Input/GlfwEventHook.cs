using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Ridgeline.Desktop.Input;

/// <summary>
/// Hears every key and mouse button going down or up, in order, straight from the window library's callbacks.
/// </summary>
/// <remarks>
/// Raylib keeps only the held state of the buttons, which it updates from these callbacks while it polls the
/// window between two frames, so a click whose press and release arrive in one poll never shows as held and is
/// lost (a quick click under load, or a burst of them). Its native library links the window library in without
/// exporting it, but ships the full symbol table, so the hook finds the window library's own setters there and
/// puts itself in front of Raylib's callbacks, passing every call on, so Raylib's state stays exactly as it was.
/// Where that cannot be done (another system, a stripped library) <see cref="TryInstall"/> says so and the input
/// falls back to reading held state once a frame.
/// </remarks>
internal static unsafe class GlfwEventHook
{
    private const int Release = 0;
    private const int Press = 1;
    private const string Anchor = "InitWindow";
    private const string GetCurrentContext = "glfwGetCurrentContext";
    private const string SetMouseButtonCallback = "glfwSetMouseButtonCallback";
    private const string SetKeyCallback = "glfwSetKeyCallback";

    private static readonly List<RawInputEvent> Events = new();
    private static bool _resolved;
    private static delegate* unmanaged[Cdecl]<nint> _getCurrentContext;
    private static delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>> _setMouseButton;
    private static delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>> _setKey;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _nextMouseButton;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> _nextKey;
    private static nint _window;

    /// <summary>
    /// Puts the hook on the current window (once per window; call after the window is open, on its thread).
    /// False when the window library's functions cannot be reached.
    /// </summary>
    public static bool TryInstall()
    {
        if (!Resolve())
        {
            return false;
        }

        var window = _getCurrentContext();
        if (window == 0)
        {
            return false;
        }

        if (window != _window)
        {
            _window = window;
            Events.Clear();
            _nextMouseButton = _setMouseButton(window, &OnMouseButton);
            _nextKey = _setKey(window, &OnKey);
        }

        return true;
    }

    /// <summary>Hands over what arrived since the last call, oldest first, and forgets it.</summary>
    public static void Drain(List<RawInputEvent> into)
    {
        into.AddRange(Events);
        Events.Clear();
    }

    public static void Discard() => Events.Clear();

    private static bool Resolve()
    {
        if (_resolved)
        {
            return _getCurrentContext != null;
        }

        _resolved = true;
        try
        {
            if (!OperatingSystem.IsLinux() || LoadedPath("libraylib.so") is not { } path)
            {
                return false;
            }

            var symbols = ElfSymbols.Find(path, [Anchor, GetCurrentContext, SetMouseButtonCallback, SetKeyCallback]);
            if (symbols.Count != 4 || !NativeLibrary.TryLoad(path, out var library) || !NativeLibrary.TryGetExport(library, Anchor, out var anchor))
            {
                return false;
            }

            // The table holds addresses relative to where the library was loaded; an exported function fixes that base.
            var origin = (ulong)anchor - symbols[Anchor];
            _setMouseButton = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)(origin + symbols[SetMouseButtonCallback]);
            _setKey = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>>)(origin + symbols[SetKeyCallback]);
            _getCurrentContext = (delegate* unmanaged[Cdecl]<nint>)(origin + symbols[GetCurrentContext]);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }

    /// <summary>The file a loaded native library was mapped from, found in the process's own memory map.</summary>
    private static string? LoadedPath(string fileName)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var slash = line.IndexOf('/');
            if (slash >= 0 && Path.GetFileName(line.AsSpan(slash)).StartsWith(fileName, StringComparison.Ordinal))
            {
                return line[slash..];
            }
        }

        return null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (_nextMouseButton != null)
        {
            _nextMouseButton(window, button, action, mods);
        }

        // Raylib has moved its pointer to every position reported before this press, so this is where it happened.
        if (action is Press or Release)
        {
            Events.Add(new RawInputEvent(false, button, action == Press, Raylib.GetMousePosition()));
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        if (_nextKey != null)
        {
            _nextKey(window, key, scancode, action, mods);
        }

        // Repeats of a held key are not presses.
        if (action is Press or Release)
        {
            Events.Add(new RawInputEvent(true, key, action == Press, Vector2.Zero));
        }
    }
}
