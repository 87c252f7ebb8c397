namespace Ridgeline.Engine.Tests.Storage;

/// <summary>
/// A test that relies on Unix file permissions being obeyed: skipped for root (as CI runs), who may write
/// anything, and on Windows.
/// </summary>
public sealed class UnprivilegedFactAttribute : FactAttribute
{
    public UnprivilegedFactAttribute()
    {
        if (OperatingSystem.IsWindows())
        {
            Skip = "Unix file permissions only.";
        }
        else if (Environment.IsPrivilegedProcess)
        {
            Skip = "Runs as root, which ignores file permissions.";
        }
    }
}
