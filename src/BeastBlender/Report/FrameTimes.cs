namespace BeastBlender.Host;

/// <summary>
/// Samples of one figure per frame (milliseconds, bytes) and their percentiles: the one percentile helper of every
/// benchmark and of <c>--stats</c>. Size it up front so that adding a sample while measuring allocates nothing.
/// </summary>
public sealed class FrameTimes
{
    private double[] samples;
    private int count;
    private bool sorted = true;

    public FrameTimes(int capacity = 1024) => samples = new double[Math.Max(1, capacity)];

    public int Count => count;

    public void Add(double value)
    {
        if (count == samples.Length) Array.Resize(ref samples, samples.Length * 2);
        samples[count++] = value;
        sorted = false;
    }

    public void Clear() { count = 0; sorted = true; }

    /// <summary>The nearest-rank percentile <paramref name="p"/> (0 to 100); 0 with no samples.</summary>
    public double Percentile(double p)
    {
        if (count == 0) return 0;
        if (!sorted) { Array.Sort(samples, 0, count); sorted = true; }
        int rank = (int)Math.Ceiling(Math.Clamp(p, 0, 100) / 100.0 * count);
        return samples[Math.Clamp(rank - 1, 0, count - 1)];
    }

    public double Median => Percentile(50);
    public double P99 => Percentile(99);
    public double Max => Percentile(100);

    public double Total
    {
        get
        {
            double t = 0;
            for (int i = 0; i < count; i++) t += samples[i];
            return t;
        }
    }

    public double Mean => count == 0 ? 0 : Total / count;
}
