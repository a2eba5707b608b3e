namespace Trichroma.Game.Tests;

/// <summary>
/// A test of a minute or more (a whole tree or thousands of games checked both ways): skipped unless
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
