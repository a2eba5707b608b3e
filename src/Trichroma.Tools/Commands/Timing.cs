using System.Diagnostics;

namespace Trichroma.Tools.Commands;

/// <summary>Wall-clock measurements for the bench: an operation repeated until enough time has passed to trust the mean.</summary>
internal static class Timing
{
    /// <summary>
    /// Seconds per call of <paramref name="operation"/>, measured after as long a warm-up: the runtime
    /// compiles a method again, optimised, only after it has run a while, and the first figures would
    /// time the quick first compilation instead.
    /// </summary>
    public static double PerCall(Action operation, double minSeconds)
    {
        Repeat(operation, minSeconds);
        return Repeat(operation, minSeconds);
    }

    private static double Repeat(Action operation, double minSeconds)
    {
        long calls = 0;
        var clock = Stopwatch.StartNew();
        long batch = 1;
        while (clock.Elapsed.TotalSeconds < minSeconds)
        {
            for (long i = 0; i < batch; i++)
            {
                operation();
            }
            calls += batch;
            batch *= 2;
        }
        return clock.Elapsed.TotalSeconds / calls;
    }

    /// <summary>
    /// Seconds per call of two operations, measured in turn a few times, each figure the best of its
    /// rounds: a machine whose load changes then slows both alike.
    /// </summary>
    public static (double First, double Second) SideBySide(Action first, Action second, double minSeconds, int rounds = 3)
    {
        double a = double.MaxValue;
        double b = double.MaxValue;
        for (int round = 0; round < rounds; round++)
        {
            a = Math.Min(a, PerCall(first, minSeconds / rounds));
            b = Math.Min(b, PerCall(second, minSeconds / rounds));
        }
        return (a, b);
    }

    /// <summary>Bytes this thread allocates per call of <paramref name="operation"/>, after a warm-up.</summary>
    public static double BytesPerCall(Action operation, int calls = 64)
    {
        operation();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < calls; i++)
        {
            operation();
        }
        return (double)(GC.GetAllocatedBytesForCurrentThread() - before) / calls;
    }

    public static double Once(Action operation)
    {
        var clock = Stopwatch.StartNew();
        operation();
        return clock.Elapsed.TotalSeconds;
    }

    public static double Median(IReadOnlyList<double> values)
    {
        var sorted = values.Order().ToArray();
        int middle = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) / 2;
    }

    /// <summary>The value below which the given share of the values lie (nearest rank).</summary>
    public static double Percentile(IReadOnlyList<double> values, double share)
    {
        var sorted = values.Order().ToArray();
        int rank = (int)Math.Ceiling(share * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }
}
