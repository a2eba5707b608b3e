/*
 * Feeds the tool broken, oversized or oddly ended input and checks the message and, in most cases,
 * the exit status. With analyse, a bad line gets its own JSON error answer and the lines after it
 * are still read, which ends in exit 2. A command that takes a single position instead stops with
 * exit 1 and a message on standard error. Error takes the message out of an analyse answer.
 */
using System.Text;
using System.Text.Json;
using Trichroma.Tools.Input;

namespace Trichroma.Tools.Tests;

/// <summary>Input a fuzzer or a careless pipe would give: every case ends in a message and an exit status, never in a stack trace.</summary>
public class HostileInputTests
{
    /// <summary>
    /// The doubled backslash sends the escape to the tool as JSON text, not as a surrogate
    /// character. The rows place it in a value, a top-level member name, a piece's base and a
    /// nested member name.
    /// </summary>
    public static TheoryData<string, string> UnpairedSurrogates => new()
    {
        { "{\"toMove\":\"\\ud800\"}", "\"toMove\" holds an unpaired surrogate escape" },
        { "{\"\\udc00\":1}", "a member name of the position holds an unpaired surrogate escape" },
        { PositionText.Start.Replace("\"base\":\"Be5\"", "\"base\":\"B\\ud800e5\""), "pieces[0].base holds an unpaired surrogate escape" },
        { PositionText.Start.Replace("{\"BLACK\":false,\"WHITE\":false}", "{\"\\udfff\":true}"), "a member name of \"bigKingMovedLast\" holds an unpaired surrogate escape" },
    };

    [Theory]
    [MemberData(nameof(UnpairedSurrogates))]
    public void An_unpaired_surrogate_escape_is_a_position_error_and_the_next_line_is_still_answered(string line, string message)
    {
        var run = ToolRun.WithInput(line + "\n" + PositionText.Start + "\n", "analyse");

        Assert.Equal(2, run.Exit);
        // The broken line still takes up one answer, so answers stay in step with input lines.
        Assert.Equal(2, run.OutputLines.Length);
        Assert.StartsWith(message, Error(run.OutputLines[0]));
        Assert.StartsWith("{\"turns\":[", run.OutputLines[1]);
    }

    [Theory]
    [MemberData(nameof(UnpairedSurrogates))]
    public void An_unpaired_surrogate_escape_in_a_position_file_is_refused_with_exit_1(string text, string message)
    {
        using var file = new TemporaryFile(text);

        var run = ToolRun.Of("perft", "--depth", "1", "--position", file.Path);

        Assert.Equal(1, run.Exit);
        Assert.Contains(" is not valid: " + message, run.Error);
    }

    /// <summary>
    /// A last line without a line feed still counts. Two positions joined by a bare carriage return
    /// are one line, hence one JSON error. A carriage return inside a string is an error as well,
    /// since JSON allows no raw control characters there.
    /// </summary>
    public static TheoryData<string, string[]> LineEnds => new()
    {
        // Answers: "ok" a position, else the start of the error.
        { Start + "\r\n" + Start + "\r\n", ["ok", "ok"] },
        { Start + "\n" + Start, ["ok", "ok"] },
        { Start + "\r" + Start + "\n", ["not valid JSON: "] },
        // JSON takes a carriage return as white space: the line before the line end is still a position.
        { Start + "\r\r\n", ["ok"] },
        { "\r\n" + Start + "\n", ["empty line, not a position", "ok"] },
        { Start.Replace("\"Be5\"", "\"B\re5\"") + "\n" + Start + "\n", ["not valid JSON: ", "ok"] },
    };

    [Theory]
    [MemberData(nameof(LineEnds))]
    public void Lines_end_at_a_line_feed_only_and_a_bare_carriage_return_belongs_to_its_line(string input, string[] answers)
    {
        var run = ToolRun.WithInput(input, "analyse");

        // Line feeds are counted on the raw output because the split below drops empty entries and
        // would hide a stray blank line.
        Assert.Equal(answers.Length, run.Output.Count(c => c == '\n'));
        var lines = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        for (int i = 0; i < answers.Length; i++)
        {
            if (answers[i] == "ok")
            {
                Assert.StartsWith("{\"turns\":[", lines[i]);
            }
            else
            {
                Assert.StartsWith(answers[i], Error(lines[i]));
            }
        }
    }

    [Fact]
    public void A_line_longer_than_the_limit_is_refused_and_the_next_line_is_answered()
    {
        // One character over the limit of 16 × 1024 × 1024 = 16777216.
        var input = new StringBuilder(InputLimit.MaxCharacters + 100)
            .Append('[', InputLimit.MaxCharacters + 1).Append('\n').Append(Start).Append('\n').ToString();

        var run = ToolRun.WithInput(input, "analyse");

        Assert.Equal(2, run.Exit);
        Assert.Equal("the line is longer than 16 MB (16777216 characters), not a position", Error(run.OutputLines[0]));
        Assert.StartsWith("{\"turns\":[", run.OutputLines[1]);
    }

    [Fact]
    public void A_line_of_exactly_the_limit_is_read_as_a_line()
    {
        // The carriage return before the line feed must not count towards the length. The error
        // then comes from the JSON parser and not from the limit, which shows that the line was
        // accepted for reading.
        var input = new string('[', InputLimit.MaxCharacters) + "\r\n";

        var run = ToolRun.WithInput(input, "analyse");

        Assert.StartsWith("not valid JSON: ", Error(Assert.Single(run.OutputLines)));
    }

    /// <summary>
    /// The messages begin with the quote that closes the path, because the test puts the path in
    /// front of them.
    /// </summary>
    public static TheoryData<string, string> BadPositionFiles => new()
    {
        { "directory", "\" is a directory" },
        { "too long", "\" is longer than 16 MB (16777216 characters), not a position" },
        { "endless", "\" is longer than 16 MB (16777216 characters), not a position" },
    };

    [Theory]
    [MemberData(nameof(BadPositionFiles))]
    public void A_position_file_that_cannot_be_a_position_says_why(string kind, string message)
    {
        using var folder = new TemporaryFolder();
        // /dev/zero never ends, so this case finishes only if reading stops at the limit and does
        // not wait for the end of the file.
        var path = kind switch
        {
            "directory" => folder.Path,
            "endless" => "/dev/zero",
            _ => folder.Write("big.json", new string(' ', InputLimit.MaxCharacters + 1)),
        };

        foreach (var command in new[] { new[] { "perft", "--depth", "1" }, ["bestmove", "--level", "0"] })
        {
            var run = ToolRun.Of([.. command, "--position", path]);

            Assert.Equal(1, run.Exit);
            Assert.StartsWith("trichroma-tools " + command[0] + ": the position file \"" + path + message, run.Error);
        }
    }

    [Fact]
    public void A_position_on_standard_input_longer_than_the_limit_is_refused()
    {
        // A position of "-" means standard input, and the message names it that way.
        var run = ToolRun.WithInput(new string(' ', InputLimit.MaxCharacters + 1), "perft", "--depth", "1", "--position", "-");

        Assert.Equal(1, run.Exit);
        Assert.Contains("the position file \"-\" is longer than 16 MB", run.Error);
    }

    [Fact]
    public void Echoed_input_is_cut_to_a_few_hundred_characters()
    {
        var longName = new string('Z', 100_000);

        var analysed = ToolRun.WithInput(PositionText.Start.Replace("\"Be5\"", "\"" + longName + "\"") + "\n", "analyse");
        var unknownMember = ToolRun.WithInput(PositionText.Start.Replace("\"toMove\"", "\"" + longName + "\"") + "\n", "analyse");
        var command = ToolRun.Of(longName);
        var option = ToolRun.Of("perft", "--depth", longName);
        var argument = ToolRun.Of("perft", "--" + longName);

        // The long name is echoed from five places: a base, a member name, the command, an
        // option's value and an option's name.
        Assert.All(new[] { Error(analysed.OutputLines[0]), Error(unknownMember.OutputLines[0]), command.Error, option.Error, argument.Error }, message =>
        {
            Assert.InRange(message.Length, 1, 500);
            // Some messages close a quote after the dots. Removing it turns ZZZ..." (100000
            // characters) into ZZZ... (100000 characters), so one check fits both forms.
            Assert.Contains("ZZZ... (100000 characters)", message.Replace("...\"", "..."));
        });
    }

    private static string Start => PositionText.Start;

    /// <summary>
    /// GetProperty throws when the answer has no "error" member, so a line that was wrongly
    /// accepted fails the test here.
    /// </summary>
    private static string Error(string answer)
    {
        using var document = JsonDocument.Parse(answer);
        return document.RootElement.GetProperty("error").GetString()!;
    }
}
