using System.Globalization;
using Ridgeline.Game.Economy;

namespace Ridgeline.Game.Tests.Economy;

public class EnergyRefillTests
{
    private static readonly DateTime T0 = EnergyScreen.T0;

    // The last point was credited at T0, so the next fell due at T0 + 240 s; the step runs at T0 + nowSeconds.
    // Times are seconds from T0; next and last are the values after the step.
    [Theory]
    [InlineData(20, 239, false, 20, 240, 0)] // just under one interval
    [InlineData(20, 240, false, 21, 480, 240)] // exactly at it: the point has fallen due
    [InlineData(20, 241, false, 21, 480, 241)] // just over
    [InlineData(20, 730, false, 23, 960, 730)] // several intervals, credited together
    [InlineData(0, 6000, false, 25, 6240, 6000)] // empty to full takes 25 intervals, 100 minutes
    [InlineData(22, 86400, false, 25, 960, 86400)] // a day closed: the cap stops the count, not the clock
    [InlineData(25, 2400, false, 25, 240, 0)] // a full store credits nothing and keeps its times
    [InlineData(20, 730, true, 22, 960, 730)] // after a spend from full the first due point is swallowed
    public void PointsFallDueOneIntervalAfterThePrevious(int energy, int nowSeconds, bool swallow, int expectedEnergy, int expectedNext, int expectedLast)
    {
        var next = T0.AddSeconds(240);
        var last = T0;
        var check = swallow;

        var added = EnergyRefill.Step(ref energy, ref next, ref last, ref check, T0.AddSeconds(nowSeconds));

        Assert.Equal(expectedEnergy, energy);
        Assert.Equal(T0.AddSeconds(expectedNext), next);
        Assert.Equal(T0.AddSeconds(expectedLast), last);
        Assert.Equal(expectedLast != 0, added);
        Assert.False(check && added);
    }

    [Fact]
    public void ThreeMissedPointsFromTenAndFourteenMinutesAgo()
    {
        var (energy, next, last, check) = (20, T0.AddMinutes(-10), T0.AddMinutes(-14), false);

        EnergyRefill.Step(ref energy, ref next, ref last, ref check, T0);

        // Due 10, 6 and 2 minutes ago; the next one 2 minutes ahead.
        Assert.Equal((23, T0.AddMinutes(2), T0), (energy, next, last));
    }

    [Fact]
    public void AClockSetBackADayKeepsRefillingFromNow()
    {
        var (energy, next, last, check) = (20, T0.AddSeconds(240), T0, false);
        var setBack = T0.AddDays(-1);

        Assert.False(EnergyRefill.Step(ref energy, ref next, ref last, ref check, setBack));
        Assert.Equal((20, setBack.AddSeconds(240), setBack), (energy, next, last));

        Assert.True(EnergyRefill.Step(ref energy, ref next, ref last, ref check, setBack.AddSeconds(240)));
        Assert.Equal((21, setBack.AddSeconds(480)), (energy, next));
    }

    [Theory]
    [InlineData(-1, 25)] // the full mark
    [InlineData(-7, 0)]
    [InlineData(int.MinValue, 0)]
    [InlineData(0, 0)]
    [InlineData(12, 12)]
    [InlineData(26, 25)]
    [InlineData(int.MaxValue, 25)]
    public void SavedCountsOutOfRangeReadAsEmptyOrFull(int stored, int expected) =>
        Assert.Equal(expected, EnergyRefill.Sanitize(stored));

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("not a time")]
    [InlineData("99/99/9999 99:99:99")]
    public void ATimeTextThatIsEmptyOrDoesNotParseReadsAsNow(string text) =>
        Assert.Equal(T0, EnergyTime.Parse(text, T0));

    // The text is the player's own locale's, so a restart must read back what it wrote in each of them.
    [Theory]
    [InlineData("")]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    [InlineData("ja-JP")]
    [InlineData("ar-EG")]
    public void ASavedTimeComesBackToTheWholeSecond(string culture)
    {
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        try
        {
            var time = T0.AddSeconds(61.75);

            Assert.Equal(T0.AddSeconds(61), EnergyTime.Parse(EnergyTime.Format(time), DateTime.MinValue));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Theory]
    [InlineData(240, "4:00")]
    [InlineData(239, "3:59")]
    [InlineData(61, "1:01")]
    [InlineData(1, "0:01")]
    [InlineData(0, "")]
    [InlineData(-1, "")]
    public void TheCountdownReadsMinutesAndSeconds(int seconds, string expected) =>
        Assert.Equal(expected, EnergyLabel.CountdownText(seconds));
}
