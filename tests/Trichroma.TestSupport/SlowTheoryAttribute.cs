namespace Trichroma.TestSupport;

/// <summary>A table of slow cases, skipped as <see cref="SlowFactAttribute"/> is.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class SlowTheoryAttribute : TheoryAttribute
{
    public SlowTheoryAttribute()
    {
        Skip = SlowTests.SkipReason;
    }
}
