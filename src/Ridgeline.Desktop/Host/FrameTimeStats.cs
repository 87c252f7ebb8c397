namespace Ridgeline.Desktop.Host;

/// <summary>Frame times of a benchmark run, in milliseconds, and the figures printed from them.</summary>
public sealed class FrameTimeStats
{
    private readonly double[] _samples;
    private int _count;

    public FrameTimeStats(int capacity) => _samples = new double[capacity];

    public int Count => _count;

    /// <summary>Records one frame; samples beyond the capacity are dropped so the timed loop never allocates.</summary>
    public void Add(double milliseconds)
    {
        if (_count < _samples.Length)
        {
            _samples[_count++] = milliseconds;
        }
    }

    public double Median => Percentile(50);

    public double Percentile95 => Percentile(95);

    /// <summary>The nearest-rank percentile: the smallest sample at or above <paramref name="percent"/> % of them.</summary>
    public double Percentile(double percent)
    {
        if (_count == 0)
        {
            return 0;
        }

        var sorted = _samples.AsSpan(0, _count).ToArray();
        Array.Sort(sorted);
        var rank = (int)Math.Ceiling(percent / 100.0 * _count);
        return sorted[Math.Clamp(rank - 1, 0, _count - 1)];
    }
}
