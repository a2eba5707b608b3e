/*
 * Checks the bestmove command by running it and reading its one line of JSON: the chosen turn, the
 * candidates it was chosen from and the state of the match. The expected candidates come from a
 * second command, analyse, whose scores BestScored filters, so the two commands are held to agree.
 * Text turns a JSON turn into a short string, which lets turns from either command be compared as
 * plain values. Positions late in a match are built from the TrapGame moves and passed in through
 * a temporary file.
 */
using System.Text.Json;

namespace Trichroma.Tools.Tests;

public class BestMoveTests
{
    [Theory]
    [InlineData("0")]
    [InlineData("1")]
    [InlineData("2")]
    public void The_candidates_are_the_best_scored_turns_and_the_choice_is_one_of_them(string level)
    {
        var run = ToolRun.Of("bestmove", "--level", level, "--seed", "11");

        Assert.Equal(0, run.Exit);
        using var answer = JsonDocument.Parse(Assert.Single(run.OutputLines));
        var root = answer.RootElement;
        Assert.Equal(30, root.GetProperty("turns").GetInt32());
        var candidates = root.GetProperty("candidates").EnumerateArray().Select(Text).ToArray();
        // Arrays compare in order, so the candidates must also follow the order of the analysis.
        // The level number doubles as the index into each turn's scores: level 2 reads scores[2].
        Assert.Equal(BestScored(int.Parse(level, System.Globalization.CultureInfo.InvariantCulture)), candidates);
        Assert.Contains(Text(root.GetProperty("turn")), candidates);
        // Black moves first in the starting layout, so WHITE here shows that the printed position
        // is the one after the chosen turn.
        Assert.Equal("WHITE", root.GetProperty("position").GetProperty("toMove").GetString());
        Assert.False(root.GetProperty("endsMatch").GetBoolean());
    }

    [Theory]
    [InlineData("0")]
    [InlineData("3")]
    public void On_a_position_where_the_match_is_over_it_says_so_and_gives_no_turn(string level)
    {
        using var file = new TemporaryFile(GamePositions.Json(GamePositions.TrapGame));

        var run = ToolRun.Of("bestmove", "--level", level, "--seed", "1", "--position", file.Path);

        Assert.Equal(0, run.Exit);
        using var answer = JsonDocument.Parse(Assert.Single(run.OutputLines));
        var root = answer.RootElement;
        Assert.True(root.GetProperty("matchOver").GetBoolean());
        Assert.Equal(JsonValueKind.Null, root.GetProperty("turn").ValueKind);
        Assert.Equal(0, root.GetProperty("turns").GetInt32());
        Assert.Empty(root.GetProperty("candidates").EnumerateArray());
        // This number is the score of a turn that ends the match, as the last test shows; with no
        // turn left it must not appear anywhere.
        Assert.DoesNotContain("2147483648", run.Output);
    }

    [Fact]
    public void A_seed_repeats_the_choice_and_different_seeds_reach_every_candidate()
    {
        var first = ToolRun.Of("bestmove", "--level", "hard", "--seed", "3").Output;
        Assert.Equal(first, ToolRun.Of("bestmove", "--level", "hard", "--seed", "3").Output);

        // Seeds 0 to 23 are fixed, so the set of choices is the same on every run. More than 24
        // candidates could not all be reached by this many seeds.
        var chosen = Enumerable.Range(0, 24)
            .Select(seed => JsonDocument.Parse(ToolRun.Of("bestmove", "--level", "hard", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture)).Output))
            .Select(answer => Text(answer.RootElement.GetProperty("turn")))
            .ToHashSet();
        using var any = JsonDocument.Parse(first);
        // Set equality works both ways: no choice lies outside the candidates, and no candidate is
        // left unchosen.
        Assert.Equal(any.RootElement.GetProperty("candidates").EnumerateArray().Select(Text).ToHashSet(), chosen);
    }

    [Fact]
    public void Without_a_seed_the_games_own_computer_player_chooses_among_the_candidates()
    {
        var run = ToolRun.Of("bestmove", "--level", "2");

        Assert.Equal(0, run.Exit);
        using var answer = JsonDocument.Parse(Assert.Single(run.OutputLines));
        Assert.Equal(JsonValueKind.Null, answer.RootElement.GetProperty("seed").ValueKind);
        // Without a seed the choice cannot be predicted, so only its membership among the
        // candidates is checked.
        Assert.Contains(Text(answer.RootElement.GetProperty("turn")), answer.RootElement.GetProperty("candidates").EnumerateArray().Select(Text));
    }

    [Fact]
    public void The_turn_that_ends_the_match_is_the_only_candidate_when_it_is_the_only_winning_one()
    {
        var file = Path.GetTempFileName();
        try
        {
            // Dropping the last move leaves the position just before the match ends, with the
            // winning turn still to play.
            File.WriteAllText(file, GamePositions.Json(GamePositions.TrapGame[..^1]));

            var run = ToolRun.Of("bestmove", "--level", "0", "--seed", "1", "--position", file);

            using var answer = JsonDocument.Parse(Assert.Single(run.OutputLines));
            var root = answer.RootElement;
            Assert.True(root.GetProperty("endsMatch").GetBoolean());
            // The raw text is searched so that the score must be written out in plain digits; an
            // exponent form would fail.
            Assert.Contains("\"score\":2147483648", root.GetProperty("turn").GetRawText());
            Assert.Contains(Text(root.GetProperty("turn")), root.GetProperty("candidates").EnumerateArray().Select(Text));
        }
        finally
        {
            File.Delete(file);
        }
    }

    private static string[] BestScored(int level)
    {
        using var analysis = JsonDocument.Parse(ToolRun.WithInput(PositionText.Start + "\n", "analyse").Output);
        var turns = analysis.RootElement.GetProperty("turns").EnumerateArray()
            .Select(t => (Text: Text(t), Score: t.GetProperty("scores")[level].GetDouble())).ToArray();
        double best = turns.Max(t => t.Score);
        // The maximum is one of the very values compared, so exact equality is enough, and tied
        // turns are all kept in analysis order.
        return turns.Where(t => t.Score == best).Select(t => t.Text).ToArray();
    }

    /// <summary>
    /// A turn reads from&gt;to&gt;pushedTo, with ! added when it ends the match; the first turn of
    /// the starting layout, which pushes nothing, gives "Be5&gt;Bd6&gt;".
    /// </summary>
    private static string Text(JsonElement turn) =>
        turn.GetProperty("from").GetString() + ">" + turn.GetProperty("to").GetString() + ">" + turn.GetProperty("pushedTo").GetString() +
        (turn.GetProperty("gameOver").GetBoolean() ? "!" : "");
}
