using Ridgeline.Desktop.Host;

namespace Ridgeline.Desktop.Tests.Host;

public class DisplayCheckTests
{
    [Theory]
    [InlineData(true, null, null, false)]
    [InlineData(true, "", "", false)]
    [InlineData(true, ":99", null, true)]
    [InlineData(true, null, "wayland-0", true)]
    [InlineData(false, null, null, true)]
    public void ADisplayIsFoundFromTheEnvironment(bool x11OrWayland, string? display, string? wayland, bool expected)
    {
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };

        Assert.Equal(expected, DisplayCheck.HasDisplay(x11OrWayland, name => environment.GetValueOrDefault(name)));
    }
}
