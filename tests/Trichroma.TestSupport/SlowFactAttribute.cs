namespace Trichroma.TestSupport;

/// <summary>
/// A test of more than a few seconds (a soak, a deep search): skipped unless TRICHROMA_SLOW_TESTS=1, as CI
/// sets it, so that a plain <c>dotnet test</c> stays quick. Mark it Category=Slow too, for filters.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class SlowFactAttribute : FactAttribute
{
    public SlowFactAttribute()
    {
        Skip = SlowTests.SkipReason;
    }
}
