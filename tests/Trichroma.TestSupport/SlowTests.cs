namespace Trichroma.TestSupport;

/// <summary>Whether this run takes the slow tests: TRICHROMA_SLOW_TESTS=1.</summary>
public static class SlowTests
{
    /// <summary>Why a slow test is skipped; none when slow tests run.</summary>
    public static string? SkipReason =>
        Environment.GetEnvironmentVariable("TRICHROMA_SLOW_TESTS") == "1" ? null : "slow: runs with TRICHROMA_SLOW_TESTS=1";
}
