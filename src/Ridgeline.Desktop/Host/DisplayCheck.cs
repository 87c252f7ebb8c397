namespace Ridgeline.Desktop.Host;

/// <summary>
/// Whether a window can be opened at all. Raylib aborts the process when it finds no display, so the program asks
/// first and answers with a message instead.
/// </summary>
public static class DisplayCheck
{
    public const string NoDisplayMessage = "No display found: set DISPLAY or WAYLAND_DISPLAY, or run with --headless.";

    public const string UnreachableDisplayMessage = "The display in DISPLAY does not answer: check it, or run with --headless.";

    /// <summary>Null when a window can be tried; otherwise the message to print before exiting with 1.</summary>
    public static string? Problem()
    {
        if (!HasDisplay())
        {
            return NoDisplayMessage;
        }

        // Only an X display can be asked here; a Wayland-only session is left to the window library.
        var x11 = OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD();
        if (x11 && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && !X11Probe.DisplayAnswers())
        {
            return $"{UnreachableDisplayMessage} (DISPLAY={Environment.GetEnvironmentVariable("DISPLAY")})";
        }

        return null;
    }

    /// <summary>How often a display that does not answer is asked before the program gives up on it.</summary>
    public const int Attempts = 5;

    /// <summary>
    /// Whether <paramref name="opens"/> succeeds within <see cref="Attempts"/> tries, waiting 100 ms after the first
    /// refusal and twice as long after each one after it (1.5 s in all before a dead display is reported). Under a
    /// virtual display that a dozen programs connect to at once, one was turned away now and then.
    /// </summary>
    public static bool AnswersWithin(Func<bool> opens, Action<int> waitMilliseconds)
    {
        ArgumentNullException.ThrowIfNull(opens);
        ArgumentNullException.ThrowIfNull(waitMilliseconds);
        var wait = 100;
        for (var attempt = 1; ; attempt++)
        {
            if (opens())
            {
                return true;
            }

            if (attempt == Attempts)
            {
                return false;
            }

            waitMilliseconds(wait);
            wait *= 2;
        }
    }

    public static bool HasDisplay() => HasDisplay(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD(), Environment.GetEnvironmentVariable);

    /// <summary>The rule with the platform and environment passed in, so tests need not change the process's own.</summary>
    public static bool HasDisplay(bool usesX11OrWayland, Func<string, string?> environment)
    {
        if (!usesX11OrWayland)
        {
            // Windows and macOS always have a desktop for a program that was started at all.
            return true;
        }

        return !string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));
    }
}
