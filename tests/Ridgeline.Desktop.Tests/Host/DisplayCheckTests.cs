/*
 * Tests DisplayCheck through delegates for the environment lookup and the waiting, so no real
 * display is needed and no time is spent sleeping.
 */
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

    [Theory]
    [InlineData(1, true, new int[0])]
    [InlineData(3, true, new[] { 100, 200 })]
    [InlineData(5, true, new[] { 100, 200, 400, 800 })]
    [InlineData(0, false, new[] { 100, 200, 400, 800 })]
    public void ADisplayThatTurnsAProgramAwayIsAskedAgainBeforeItIsGivenUp(int answersOnAttempt, bool expected, int[] waits)
    {
        var attempts = 0;
        var waited = new List<int>();

        // The counter rises before it is compared, so 3 means two refusals, waits of 100 and 200,
        // then an answer. 0 never matches, so the tries run out, with no wait after the last.
        var answers = DisplayCheck.AnswersWithin(() => ++attempts == answersOnAttempt, waited.Add);

        Assert.Equal(expected, answers);
        Assert.Equal(waits, waited);
        Assert.Equal(answersOnAttempt > 0 ? answersOnAttempt : DisplayCheck.Attempts, attempts);
    }
}
