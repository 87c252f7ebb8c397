using System.Runtime.InteropServices;

namespace Ridgeline.Desktop.Host;

/// <summary>
/// Asks the X server named by DISPLAY whether it answers. Raylib's window library crashes the process when the
/// display is set but unreachable (a stale DISPLAY over ssh, a stopped Xvfb), so the program asks first.
/// </summary>
internal static partial class X11Probe
{
    /// <summary>
    /// True when the display answers, or when it cannot be asked at all (no X library: let Raylib try). A display
    /// taking many programs' connections at once can turn one away for a moment, so it is asked again a few times
    /// (see <see cref="DisplayCheck.AnswersWithin"/>).
    /// </summary>
    public static bool DisplayAnswers()
    {
        try
        {
            return DisplayCheck.AnswersWithin(OpensOnce, Thread.Sleep);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return true;
        }
    }

    private static bool OpensOnce()
    {
        var display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero)
        {
            return false;
        }

        XCloseDisplay(display);
        return true;
    }

    // A null name means "the display in DISPLAY", exactly the one the window library will use.
    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
