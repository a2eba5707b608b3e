namespace Trichroma.Tools.Tests;

/// <summary>
/// A test of minutes, not seconds (a whole forced-win search against the four-ply level): skipped unless
/// TRICHROMA_SLOW_TESTS=1, and marked Category=Slow for filters.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
internal sealed class SlowFactAttribute : FactAttribute
{
    public SlowFactAttribute()
    {
        if (Environment.GetEnvironmentVariable("TRICHROMA_SLOW_TESTS") != "1")
        {
            Skip = "slow: runs with TRICHROMA_SLOW_TESTS=1";
        }
    }
}
