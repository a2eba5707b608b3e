/*
 * Runs the tool's commands outside and then inside a CultureScope for el-GR, and checks that the
 * text stays the same or still carries decimal points. Seeded commands are compared whole, but
 * elapsed times differ from run to run, so their output goes through Normalised first. The perft
 * time line and the bench report, where the times themselves matter, are matched against patterns
 * instead.
 */
using System.Text.RegularExpressions;

namespace Trichroma.Tools.Tests;

/// <summary>What the tool prints is read by other programs, so a Greek desktop (decimal commas) must not change it.</summary>
public class CultureTests
{
    public static TheoryData<string[]> Commands => new()
    {
        new[] { "perft", "--depth", "2", "--divide" },
        new[] { "bestmove", "--level", "1", "--seed", "9" },
        new[] { "selfplay", "--black", "easy", "--white", "random", "--games", "4", "--seed", "5", "--alternate", "--max-plies", "40", "--threads", "2" },
    };

    [Theory]
    [MemberData(nameof(Commands))]
    public void A_greek_desktop_gets_the_same_output(string[] args)
    {
        var invariant = Normalised(ToolRun.Of(args).Output);
        string greek;
        using (new CultureScope("el-GR"))
        {
            greek = Normalised(ToolRun.Of(args).Output);
        }

        Assert.Equal(invariant, greek);
    }

    [Fact]
    public void Perft_times_carry_a_decimal_point_on_a_greek_desktop()
    {
        ToolRun run;
        using (new CultureScope("el-GR"))
        {
            run = ToolRun.Of("perft", "--depth", "2");
        }

        Assert.Matches(@"^time \d+\.\d{3} s \(\d+ sequences/s\)$", run.OutputLines[1]);
    }

    [Fact]
    public void Analysed_scores_are_the_same_on_a_greek_desktop()
    {
        // Dropping the seventh ply, the one that traps the big king, leaves a position with BLACK
        // to move. The input is two lines, so two answers are compared.
        var input = PositionText.Start + "\n" + GamePositions.Json(GamePositions.TrapGame[..^1]) + "\n";
        var invariant = ToolRun.WithInput(input, "analyse").Output;
        string greek;
        using (new CultureScope("el-GR"))
        {
            greek = ToolRun.WithInput(input, "analyse").Output;
        }

        Assert.Equal(invariant, greek);
    }

    [Fact]
    public void Bench_writes_decimal_points_on_a_greek_desktop()
    {
        ToolRun run;
        using (new CultureScope("el-GR"))
        {
            run = ToolRun.Of("bench", "--quick");
        }

        Assert.Equal(0, run.Exit);
        Assert.Contains("board copy", run.Output);
        Assert.Contains("turn listing", run.Output);
        // Whitespace must follow the digits directly, so a grouped count such as "26.569" fails.
        Assert.Matches(@"depth 3\s+26569\s", run.Output);
        Assert.Matches(new Regex(@"^\s+HARD\s", RegexOptions.Multiline), run.Output);
        Assert.Contains("random (RandomPlayer)", run.Output);
        Assert.Matches(@"\d\.\d\d µs", run.Output);
        Assert.DoesNotMatch(@"\d,\d", run.Output);
    }

    /// <summary>
    /// Multiline lets ^ and $ match at each line, so a time line is blanked but its line feed stays
    /// and the number of lines is still compared.
    /// </summary>
    private static string Normalised(string output) =>
        SelfPlayTests.WithoutTimes(Regex.Replace(output, @"^time .*$", "", RegexOptions.Multiline));
}
