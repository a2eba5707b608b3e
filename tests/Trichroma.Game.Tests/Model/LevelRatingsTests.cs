using System.Globalization;
using Trichroma.Game.History;
using Trichroma.Game.Model;

namespace Trichroma.Game.Tests.Model;

/// <summary>The ratings the level list shows are the ones the ladder's table measured.</summary>
public class LevelRatingsTests
{
    [Fact]
    public void Every_level_shows_the_rating_of_the_ladders_table_none_when_it_has_none_and_the_ratings_rise_with_strength()
    {
        var table = RatingsInTable();

        Assert.NotEmpty(table);
        foreach (int level in ComputerLevels.InStrengthOrder)
        {
            int? measured = table.TryGetValue(RecordPlayer.Level(level), out int rating) ? rating : null;
            Assert.Equal(measured, ComputerLevels.RatingOf(level));
        }
        // From HARD on; MEDIUM and HARD play alike, and may swap places by a point or two.
        var ratings = ComputerLevels.InStrengthOrder.Skip(2).Select(ComputerLevels.RatingOf).OfType<int>().ToList();
        Assert.Equal(ratings.Order(), ratings);
        Assert.Null(ComputerLevels.RatingOf(ComputerLevels.Highest + 1));
    }

    /// <summary>The level rows of the table of ratings (name, rating), read from docs/strength.md of the source tree.</summary>
    private static Dictionary<string, int> RatingsInTable()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder != null && !File.Exists(Path.Combine(folder.FullName, "Trichroma.sln")))
        {
            folder = folder.Parent;
        }
        Assert.NotNull(folder);
        var rows = new Dictionary<string, int>();
        var lines = File.ReadLines(Path.Combine(folder.FullName, "docs", "strength.md"))
            .SkipWhile(line => !line.StartsWith("| level | rating |", StringComparison.Ordinal))
            .TakeWhile(line => line.StartsWith('|'));
        foreach (var line in lines)
        {
            var cells = line.Split('|', StringSplitOptions.TrimEntries);
            if (cells.Length > 3 && RecordPlayer.IsKnown(cells[1])
                && int.TryParse(cells[2].Replace("≥", "", StringComparison.Ordinal).Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int rating))
            {
                rows[cells[1]] = rating;
            }
        }
        return rows;
    }
}
