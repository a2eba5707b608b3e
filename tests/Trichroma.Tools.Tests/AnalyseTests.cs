/*
 * Checks the analyse command from the outside: a test hands text to ToolRun as the command's
 * input, then reads the exit status and what was printed. One input line gives one output line, a
 * JSON object holding either the turns and pieces of the position or an error. PositionText
 * supplies the starting layout and edited copies of it, and the tests share no state.
 */
using System.Text.Json;

namespace Trichroma.Tools.Tests;

public class AnalyseTests
{
    [Fact]
    public void The_starting_layout_has_thirty_turns_and_no_threat()
    {
        var run = ToolRun.WithInput(PositionText.Start + "\n", "analyse");

        Assert.Equal(0, run.Exit);
        using var answer = JsonDocument.Parse(Assert.Single(run.OutputLines));
        var root = answer.RootElement;
        var turns = root.GetProperty("turns");
        Assert.Equal(30, turns.GetArrayLength());
        Assert.All(turns.EnumerateArray(), turn => Assert.False(turn.GetProperty("gameOver").GetBoolean()));
        Assert.Equal("Be5", turns[0].GetProperty("from").GetString());
        Assert.Equal("Bd6", turns[0].GetProperty("to").GetString());
        Assert.Equal("", turns[0].GetProperty("pushedTo").GetString());

        var pieces = root.GetProperty("pieces");
        Assert.Equal(
            ["Be5", "Ae6", "Eb5", "Fe1", "Ef1", "Ea6", "Fa5", "Ee2", "Af5"],
            pieces.EnumerateArray().Select(p => p.GetProperty("base").GetString()));
        // The moves counted per piece must add up to the 30 entries of the turn list, so a turn
        // missing from either side breaks the sum.
        Assert.Equal(30, pieces.EnumerateArray().Sum(p => p.GetProperty("moves").GetInt32()));
        Assert.All(pieces.EnumerateArray(), p => Assert.Equal("", p.GetProperty("suicideMove").GetString()));
        Assert.False(root.GetProperty("threatened").GetBoolean());
        Assert.False(root.GetProperty("warning").GetBoolean());
        Assert.False(root.GetProperty("trap").GetBoolean());
    }

    [Fact]
    public void A_big_king_that_moved_last_rests()
    {
        // Black's big king is the first piece, on Be5. With its flag set it must keep its place in
        // the piece list but have 0 moves and no entry among the turns.
        var position = PositionText.StartWith(p => p["bigKingMovedLast"] = new System.Text.Json.Nodes.JsonObject { ["BLACK"] = true });

        var run = ToolRun.WithInput(position + "\n", "analyse");

        using var answer = JsonDocument.Parse(Assert.Single(run.OutputLines));
        var bigKing = answer.RootElement.GetProperty("pieces")[0];
        Assert.Equal("BKING_2_TIMES_IN_A_ROW", bigKing.GetProperty("condition").GetString());
        Assert.Equal(0, bigKing.GetProperty("moves").GetInt32());
        Assert.DoesNotContain(answer.RootElement.GetProperty("turns").EnumerateArray(), t => t.GetProperty("from").GetString() == "Be5");
    }

    [Fact]
    public void Every_line_gets_its_answer_in_order_and_a_bad_line_does_not_stop_the_rest()
    {
        var input = string.Join("\n", PositionText.Start, "{\"toMove\":\"BLACK\"}", "", "not json", PositionText.Start) + "\n";

        var run = ToolRun.WithInput(input, "analyse");

        // Bad lines among good ones give status 2, though answers were printed for the whole
        // input.
        Assert.Equal(2, run.Exit);
        var lines = run.Output.Split('\n');
        // Five answers, each ended by a newline, split into six parts, the last one empty.
        Assert.Equal(6, lines.Length);
        Assert.Equal("", lines[5]);
        Assert.StartsWith("{\"turns\":[", lines[0]);
        Assert.Equal("{\"error\":\"missing \\\"pieces\\\"\"}", lines[1]);
        Assert.Equal("{\"error\":\"empty line, not a position\"}", lines[2]);
        Assert.StartsWith("{\"error\":\"not valid JSON: ", lines[3]);
        // The same position after three bad lines must get the same text as before them, so a bad
        // line leaves nothing behind.
        Assert.Equal(lines[0], lines[4]);
    }

    [Fact]
    public void No_input_is_no_output_and_success()
    {
        var run = ToolRun.WithInput("", "analyse");

        Assert.Equal(0, run.Exit);
        Assert.Equal("", run.Output);
    }
}
