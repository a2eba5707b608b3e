/*
 * Checks how EngineStats accumulates logged searches and how it words them. Tests feed depths and
 * times through Log, then compare the fields, the averages and ToString. The text is checked
 * inside a CultureScope, because el-GR writes a decimal comma where the expected strings have a
 * point.
 */
using System.Globalization;
using Trichroma.Game.Search;

namespace Trichroma.Game.Tests.Search;

public class EngineStatsTests
{
    [Theory]
    [InlineData("en-US")]
    [InlineData("el-GR")]
    public void A_fresh_record_prints_its_extreme_starting_values_and_undefined_averages(string culture)
    {
        using var _ = new CultureScope(culture);
        var stats = new EngineStats();

        Assert.Equal(0, stats.iterations);
        Assert.True(float.IsNaN(stats.AverageDepth));
        Assert.True(float.IsNaN(stats.AverageTime));
        // The minima start at the type's largest value and the maxima at its smallest, so the
        // first logged search replaces both. The trailing comma and space belong to the expected
        // text.
        Assert.Equal(
            "Min/Max Depth = (2147483647,-2147483648), Average Depth=NaN, Min/Max Time = (3.4028235E+38,-3.4028235E+38), Average Time=NaN, ",
            stats.ToString());
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("el-GR")]
    public void Logged_searches_give_extremes_and_averages(string culture)
    {
        using var _ = new CultureScope(culture);
        var stats = new EngineStats();

        stats.Log(1, 0.5f);
        stats.Log(3, 1.5f);

        Assert.Equal(2, stats.iterations);
        // Depths 1 + 3 and times 0.5 + 1.5, each divided by two iterations, give the averages 2
        // and 1 below.
        Assert.Equal(4f, stats.totalDepth);
        Assert.Equal(2f, stats.totalTime);
        Assert.Equal("Min/Max Depth = (1,3), Average Depth=2, Min/Max Time = (0.5,1.5), Average Time=1, ", stats.ToString());
    }

    [Fact]
    public void One_logged_search_is_both_minimum_and_maximum()
    {
        var stats = new EngineStats();

        stats.Log(2, 0.25f);

        Assert.Equal((2, 2), (stats.minDepth, stats.maxDepth));
        Assert.Equal((0.25f, 0.25f), (stats.minTime, stats.maxTime));
    }

    private sealed class CultureScope : IDisposable
    {
        /// <summary>
        /// Field initializers run before the constructor body, so this holds the culture from
        /// before the switch.
        /// </summary>
        private readonly CultureInfo previous = CultureInfo.CurrentCulture;

        public CultureScope(string name) => CultureInfo.CurrentCulture = new CultureInfo(name);

        public void Dispose() => CultureInfo.CurrentCulture = previous;
    }
}
