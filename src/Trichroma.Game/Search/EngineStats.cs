using System.Globalization;

namespace Trichroma.Game.Search;

/// <summary>
/// Depth and time figures of the searches an engine has logged. The extremes start beyond any real value
/// so that the first logged search sets them.
/// </summary>
public sealed class EngineStats
{
    public int iterations { get; private set; }

    public int minDepth { get; private set; } = int.MaxValue;

    public int maxDepth { get; private set; } = int.MinValue;

    public float totalDepth { get; private set; }

    public float minTime { get; private set; } = float.MaxValue;

    public float maxTime { get; private set; } = -float.MaxValue;

    public float totalTime { get; private set; }

    /// <summary>Not a number while nothing has been logged.</summary>
    public float AverageDepth => totalDepth / iterations;

    /// <summary>Not a number while nothing has been logged.</summary>
    public float AverageTime => totalTime / iterations;

    internal void Log(int depth, float time)
    {
        if (depth < minDepth)
        {
            minDepth = depth;
        }
        if (depth > maxDepth)
        {
            maxDepth = depth;
        }
        if (time < minTime)
        {
            minTime = time;
        }
        if (time > maxTime)
        {
            maxTime = time;
        }
        totalDepth += depth;
        totalTime += time;
        iterations++;
    }

    // The text goes to the log, which tools read back, so it is written the same way under every culture.
    public override string ToString() => string.Format(
        CultureInfo.InvariantCulture,
        "Min/Max Depth = ({0},{1}), Average Depth={2}, Min/Max Time = ({3},{4}), Average Time={5}, ",
        minDepth,
        maxDepth,
        AverageDepth,
        minTime,
        maxTime,
        AverageTime);
}
