/*
 * Checks how the tool answers its command line: what it refuses, with which message, and what its
 * help shows. A table of bad command lines drives one test that expects status 1, nothing on the
 * output and a message on the error stream. The help tests read the tool's own command list, so
 * the expected text follows the commands as they are defined. Each run goes through ToolRun and
 * stands alone.
 */
namespace Trichroma.Tools.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Each row holds the arguments and the start of the message after the tool's name: a colon
    /// when no command was recognised, otherwise the command's name first. The rows mark fine
    /// borders. After --depth, "--divide" counts as a missing value, while "-1" is taken as a value
    /// and fails the range 0 to 64. "search:3:0:0:0" has the four fields of the pattern and is
    /// still refused, so the values are checked as well as the shape. "random" is refused by
    /// bestmove, though selfplay's message offers it.
    /// </summary>
    public static TheoryData<string[], string> BadCommandLines => new()
    {
        { ["frobnicate"], ": unknown command \"frobnicate\" (commands: analyse, perft, bestmove, selfplay, ladder, bench, forcedwin, review; --help lists them)" },
        { ["perft"], " perft: perft needs --depth" },
        { ["perft", "--depth"], " perft: --depth needs a value (N)" },
        { ["perft", "--depth", "--divide"], " perft: --depth needs a value (N)" },
        { ["perft", "--depth="], " perft: --depth needs a value (N)" },
        { ["perft", "--depth", "x"], " perft: --depth must be a whole number, not \"x\"" },
        { ["perft", "--depth", "2.5"], " perft: --depth must be a whole number, not \"2.5\"" },
        { ["perft", "--depth", "-1"], " perft: --depth must be from 0 to 64, not -1" },
        { ["perft", "--depth", "2", "--depth", "3"], " perft: --depth is given twice" },
        { ["perft", "--depth", "2", "--speed"], " perft: perft has no option --speed" },
        { ["perft", "3"], " perft: perft takes no argument \"3\" (options start with --)" },
        { ["perft", "--divide=yes", "--depth", "1"], " perft: --divide takes no value" },
        { ["perft", "--depth", "1", "--position", "/no/such/position.json"], " perft: cannot read the position file \"/no/such/position.json\": " },
        { ["analyse", "--depth", "1"], " analyse: analyse has no option --depth" },
        { ["bestmove"], " bestmove: bestmove needs --level" },
        { ["bestmove", "--level", "8"], " bestmove: --level must be a level (0 easy, 1 medium, 2 hard, 4 skilled, 5 strong, 6 sharp, 3 expert, 7 master, plain-expert, search:DEPTH:MARGIN:TEMPERATURE:SECOND[:table]), not \"8\"" },
        { ["bestmove", "--level", "search:3:0:0:0"], " bestmove: --level must be a level (0 easy, 1 medium, 2 hard, 4 skilled, 5 strong, 6 sharp, 3 expert, 7 master, plain-expert, search:DEPTH:MARGIN:TEMPERATURE:SECOND[:table]), not \"search:3:0:0:0\"" },
        { ["bestmove", "--level", "random"], " bestmove: --level must be a level (0 easy, 1 medium, 2 hard, 4 skilled, 5 strong, 6 sharp, 3 expert, 7 master, plain-expert, search:DEPTH:MARGIN:TEMPERATURE:SECOND[:table]), not \"random\"" },
        { ["bestmove", "--level", "1", "--seed", "abc"], " bestmove: --seed must be a whole number from -2147483648 to 2147483647, not \"abc\"" },
        { ["bestmove", "--level", "1", "--seed", "99999999999"], " bestmove: --seed must be a whole number from -2147483648 to 2147483647, not \"99999999999\"" },
        { ["selfplay", "--white", "0", "--games", "2"], " selfplay: selfplay needs --black" },
        { ["selfplay", "--black", "0", "--games", "2"], " selfplay: selfplay needs --white" },
        { ["selfplay", "--black", "0", "--white", "best", "--games", "2"], " selfplay: --white must be a level (0 easy, 1 medium, 2 hard, 4 skilled, 5 strong, 6 sharp, 3 expert, 7 master, plain-expert, search:DEPTH:MARGIN:TEMPERATURE:SECOND[:table]) or random, not \"best\"" },
        { ["selfplay", "--black", "0", "--white", "1"], " selfplay: selfplay needs --games" },
        { ["selfplay", "--black", "0", "--white", "1", "--games", "0"], " selfplay: --games must be from 1 to 1000000, not 0" },
        { ["selfplay", "--black", "0", "--white", "1", "--games", "2", "--threads", "0"], " selfplay: --threads must be from 1 to 1024, not 0" },
        { ["selfplay", "--black", "0", "--white", "1", "--games", "2", "--max-plies", "0"], " selfplay: --max-plies must be at least 1, not 0" },
        { ["selfplay", "--black", "0", "--white", "1", "--games", "1", "--record", "/no/such/folder/games.jsonl"], " selfplay: cannot write the record file \"/no/such/folder/games.jsonl\": " },
        { ["bench", "--quick", "--slow"], " bench: bench has no option --slow" },
    };

    [Theory]
    [MemberData(nameof(BadCommandLines))]
    public void A_command_line_the_tool_cannot_use_fails_with_a_message(string[] args, string message)
    {
        var run = ToolRun.Of(args);

        Assert.Equal(1, run.Exit);
        // A program reading the output must not receive part of an answer, so the message goes to
        // the error stream only.
        Assert.Equal("", run.Output);
        // Only the start is compared, because the rows about files that cannot be opened stop at a
        // colon, where the reason follows.
        Assert.StartsWith("trichroma-tools" + message, run.Error);
    }

    [Fact]
    public void A_position_file_that_is_no_position_names_the_file_and_the_problem()
    {
        var file = Path.GetTempFileName();
        try
        {
            // The file stays well-formed JSON and only the base of piece 0 is wrong, so the
            // failure must come from checking the position, and the message must carry the index
            // as pieces[0].
            File.WriteAllText(file, PositionText.StartWith(p => PositionText.Piece(p, 0)["base"] = "Zz9"));

            var run = ToolRun.Of("perft", "--depth", "1", "--position", file);

            Assert.Equal(1, run.Exit);
            Assert.StartsWith("trichroma-tools perft: the position in \"" + file + "\" is not valid: pieces[0]: unknown base \"Zz9\"", run.Error);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void Help_lists_every_command_and_its_options()
    {
        var run = ToolRun.Of("--help");

        Assert.Equal(0, run.Exit);
        // The loop runs over the tool's own table, so a command or option added there is covered
        // without a change here.
        foreach (var command in Tool.Commands)
        {
            // The two spaces and the newline require the name to stand on a line of its own; a
            // mention inside a sentence does not count.
            Assert.Contains("  " + command.Name + "\n", run.Output);
            foreach (var option in command.Options)
            {
                Assert.Contains(option.Usage, run.Output);
            }
        }
    }

    /// <summary>
    /// In the second case --help stands where --black expects its value, and must still bring up
    /// the help instead of a missing-value error.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("selfplay", "--black", "--help")]
    [InlineData("selfplay", "--help")]
    public void Help_names_every_level_and_the_overview_every_exit_status(params string[] args)
    {
        var run = ToolRun.Of(args);

        Assert.Equal(0, run.Exit);
        var levelLines = run.Output.Split('\n').Where(l => l.Contains("(0 easy, 1 medium, 2 hard", StringComparison.Ordinal)).ToList();
        // Assert.All passes on an empty list, so without this check help that named no levels
        // would go unnoticed.
        Assert.NotEmpty(levelLines);
        Assert.All(levelLines, l => Assert.Contains("3 expert", l));
        Assert.All(levelLines, l => Assert.Contains("7 master", l));
        // Only the bare --help case has a single argument; the exit status and the note on
        // standard output are asked of the overview, not of a command's own help.
        if (args.Length == 1)
        {
            Assert.Contains("130", run.Output);
            Assert.Contains("standard output", run.Output);
        }
    }

    [Fact]
    public void Help_after_a_command_shows_that_command()
    {
        // perft normally demands --depth, but a request for help must succeed without it.
        var run = ToolRun.Of("perft", "--help");

        Assert.Equal(0, run.Exit);
        Assert.Contains("perft [--depth N] [--position FILE] [--divide]", run.Output);
    }

    [Fact]
    public void No_command_at_all_shows_the_overview_as_an_error()
    {
        var run = ToolRun.Of();

        // The command list is the same kind of answer as --help gives, yet here it comes with
        // status 1 and on the error stream, so a script that forgot its command notices.
        Assert.Equal(1, run.Exit);
        Assert.Contains("Commands:", run.Error);
    }
}
