/*
 * Keeps every added frame time and sorts a copy for each percentile asked for, so adding stays
 * cheap and arrival order is kept.
 */
using System.Globalization;

namespace Trichroma.Desktop;

/// <summary>Frame times collected over a stretch of frames, summarised as median and 99th percentile.</summary>
internal sealed class FrameStats
{
    private readonly List<double> milliseconds = [];

    public int Count => milliseconds.Count;

    public void Add(double ms) => milliseconds.Add(ms);

    /// <summary>
    /// Interpolates between the two nearest ranks, with p from 0 to 100: for 10, 20, 30, 40 the
    /// median has rank 1.5 and gives 25.
    /// </summary>
    public double Percentile(double p)
    {
        if (milliseconds.Count == 0)
        {
            return 0;
        }
        var sorted = milliseconds.Order().ToArray();
        double rank = p / 100.0 * (sorted.Length - 1);
        int lo = (int)Math.Floor(rank), hi = (int)Math.Ceiling(rank);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (rank - lo);
    }

    public string Summary() => string.Create(CultureInfo.InvariantCulture,
        $"frametime frames={Count} median={Percentile(50):0.00}ms p99={Percentile(99):0.00}ms");
}
