namespace Wobblenaut.Benchmarks;

/// <summary>Frame times and allocations of a measured loop, after its warm-up frames.</summary>
internal sealed class FrameStats
{
    private readonly List<double> milliseconds;
    private readonly List<long> bytes;

    /// <summary>Room for the expected number of frames is taken up front, so measuring allocates nothing per frame.</summary>
    public FrameStats(int expectedFrames = 4096)
    {
        milliseconds = new(expectedFrames);
        bytes = new(expectedFrames);
    }

    public void Add(double ms, long allocated)
    {
        milliseconds.Add(ms);
        bytes.Add(allocated);
    }

    public void AddAll(FrameStats other)
    {
        milliseconds.AddRange(other.milliseconds);
        bytes.AddRange(other.bytes);
    }

    public double Median => Percentile(0.5);

    public double P99 => Percentile(0.99);

    public double MeanBytes => bytes.Count == 0 ? 0 : bytes.Average();

    public long MaxBytes => bytes.Count == 0 ? 0 : bytes.Max();

    public int Frames => milliseconds.Count;

    public int FramesAllocating => bytes.Count(b => b > 0);

    private double Percentile(double p)
    {
        var sorted = milliseconds.OrderBy(x => x).ToArray();
        return sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];
    }
}
