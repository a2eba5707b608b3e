/*
 * Checks the perft command's counts of turn sequences from the starting layout, and from a
 * position file. The output is read by line: the count first, the time second, then with --divide
 * one line for each first turn. The same total must come out with several threads and when the
 * divided counts are added up.
 */
namespace Trichroma.Tools.Tests;

public class PerftTests
{
    /// <summary>
    /// Depth 0 counts the position itself as one. At depth 2 the total is 882 and not 30 × 30 =
    /// 900, so the number of replies depends on the first turn.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 30)]
    [InlineData(2, 882)]
    public void The_starting_layout_has_the_known_counts(int depth, long count)
    {
        var run = ToolRun.Of("perft", "--depth", depth.ToString(System.Globalization.CultureInfo.InvariantCulture));

        Assert.Equal(0, run.Exit);
        Assert.Equal(count.ToString(System.Globalization.CultureInfo.InvariantCulture), run.OutputLines[0]);
        Assert.Matches(@"^time \d+\.\d{3} s", run.OutputLines[1]);
    }

    [Theory]
    [InlineData("--threads", "3")]
    [InlineData("--threads", "3", "--divide")]
    public void Counting_on_several_threads_gives_the_same_count(params string[] options)
    {
        var run = ToolRun.Of(["perft", "--depth", "2", .. options]);

        Assert.Equal(0, run.Exit);
        Assert.Equal("882", run.OutputLines[0]);
        // With --divide: count, time and 30 first turns, so 32 lines.
        Assert.Equal(options.Contains("--divide") ? 32 : 2, run.OutputLines.Length);
    }

    [Fact]
    public void Divide_splits_the_count_by_first_turn()
    {
        var run = ToolRun.Of("perft", "--depth", "2", "--divide");

        Assert.Equal(0, run.Exit);
        var lines = run.OutputLines;
        Assert.Equal("882", lines[0]);
        // Skips the count and the time; each remaining line, such as "Be5-Bd6 30", splits into
        // turn and count.
        var split = lines.Skip(2).Select(l => l.Split(' ')).ToArray();
        Assert.Equal(30, split.Length);
        Assert.Equal(882, split.Sum(s => long.Parse(s[1], System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal(["Be5-Bd6", "30"], split[0]);
    }

    [Fact]
    public void A_position_from_a_file_is_counted_from_its_side_to_move()
    {
        var file = Path.GetTempFileName();
        try
        {
            File.WriteAllText(file, PositionText.StartWith(p => p["toMove"] = "WHITE"));

            var run = ToolRun.Of("perft", "--depth", "1", "--position", file);

            Assert.Equal(0, run.Exit);
            Assert.Equal("30", run.OutputLines[0]);
        }
        finally
        {
            // GetTempFileName has already created the file, so it is removed even when a check
            // fails.
            File.Delete(file);
        }
    }
}
