using Ridgeline.Desktop.Host;

namespace Ridgeline.Desktop.Tests.Support;

/// <summary>A test that opens a window: reported as skipped, not passed, where there is no display.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!DisplayCheck.HasDisplay())
        {
            Skip = "No display (set DISPLAY, or run the tests under xvfb-run).";
        }
    }
}
