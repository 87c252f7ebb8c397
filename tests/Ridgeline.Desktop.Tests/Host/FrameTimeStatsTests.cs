/*
 * Feeds FrameTimeStats known samples and checks its median and percentiles, its fixed capacity and
 * its answer when empty.
 */
using Ridgeline.Desktop.Host;

namespace Ridgeline.Desktop.Tests.Host;

public class FrameTimeStatsTests
{
    [Fact]
    public void MedianAndNinetyFifthPercentileOfUnsortedSamples()
    {
        var stats = new FrameTimeStats(100);
        // 1..100 ms in a scrambled order: the median is the 50th value and the 95th percentile the 95th.
        for (var i = 0; i < 100; i++)
        {
            // 37 shares no factor with 100, so i * 37 % 100 takes each value from 0 to 99 once;
            // the samples start 1, 38, 75, 12.
            stats.Add((i * 37 % 100) + 1);
        }

        Assert.Equal(50, stats.Median);
        Assert.Equal(95, stats.Percentile95);
    }

    [Fact]
    public void OneSlowFrameShowsInTheTailButNotTheMedian()
    {
        var stats = new FrameTimeStats(20);
        for (var i = 0; i < 19; i++)
        {
            stats.Add(10);
        }

        stats.Add(500);

        Assert.Equal(10, stats.Median);
        // 95 % of 20 samples is rank 19, the last of the 10s; the 500 holds rank 20.
        Assert.Equal(10, stats.Percentile95);
        Assert.Equal(500, stats.Percentile(100));
    }

    [Fact]
    public void SamplesBeyondTheCapacityAreDroppedAndNoSamplesGiveZero()
    {
        var empty = new FrameTimeStats(3);
        Assert.Equal(0, empty.Median);

        var stats = new FrameTimeStats(3);
        foreach (var ms in new double[] { 4, 2, 6, 1000 })
        {
            stats.Add(ms);
        }

        // The fourth sample, 1000, is dropped, which leaves 2, 4 and 6.
        Assert.Equal(3, stats.Count);
        Assert.Equal(4, stats.Median);
        Assert.Equal(6, stats.Percentile95);
    }
}
