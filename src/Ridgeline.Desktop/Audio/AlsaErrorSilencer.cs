using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Ridgeline.Desktop.Audio;

/// <summary>
/// On a Linux machine without a sound card, the ALSA library prints dozens of lines to standard error while the
/// sound device is probed, burying the game's own messages. This routes its error reports to a handler that drops
/// them; the outcome still reaches the game through the device (no card means the silent device and one warning).
/// </summary>
internal static unsafe partial class AlsaErrorSilencer
{
    public static void Install()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            snd_lib_error_set_handler(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA at all: nothing will print, and the sound device falls back on its own.
        }
    }

    // The C handler is variadic; the arguments after the format are never read, which the calling convention
    // allows, so a fixed-argument function can stand in for it.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(byte* file, int line, byte* function, int error, byte* format)
    {
    }

    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler);
}
