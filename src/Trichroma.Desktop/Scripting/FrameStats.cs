using System.Globalization;

namespace Trichroma.Desktop.Scripting;

/// <summary>Frame times collected over a stretch of frames, summarised as median, 95th and 99th percentile.</summary>
internal sealed class FrameStats
{
    private readonly List<double> milliseconds = [];
    private readonly List<double> steps = [];
    private readonly List<double> draws = [];

    public int Count => milliseconds.Count;

    public void Add(double ms) => milliseconds.Add(ms);

    /// <summary>Also keeps how much of a frame went to game work and to issuing the drawing.</summary>
    public void Add(double ms, double stepMs, double drawMs)
    {
        milliseconds.Add(ms);
        steps.Add(stepMs);
        draws.Add(drawMs);
    }

    public double Percentile(double p) => Percentile(milliseconds, p);

    private static double Percentile(List<double> values, double p)
    {
        if (values.Count == 0)
        {
            return 0;
        }
        var sorted = values.Order().ToArray();
        double rank = p / 100.0 * (sorted.Length - 1);
        int lo = (int)Math.Floor(rank), hi = (int)Math.Ceiling(rank);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (rank - lo);
    }

    public string Summary() => string.Create(CultureInfo.InvariantCulture,
        $"frametime frames={Count} median={Percentile(50):0.00}ms p95={Percentile(95):0.00}ms p99={Percentile(99):0.00}ms")
        + (steps.Count == 0 ? "" : string.Create(CultureInfo.InvariantCulture,
            $" step median={Percentile(steps, 50):0.00}ms p99={Percentile(steps, 99):0.00}ms draw median={Percentile(draws, 50):0.00}ms p99={Percentile(draws, 99):0.00}ms"));
}
