using Ridgeline.Desktop.Host;

namespace Ridgeline.Desktop.Tests.Support;

/// <summary>A table of window tests: reported as skipped, not passed, where there is no display.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (!DisplayCheck.HasDisplay())
        {
            Skip = "No display (set DISPLAY, or run the tests under xvfb-run).";
        }
    }
}
