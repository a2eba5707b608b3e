/*
 * Checks the per-level scores and the threat flags that the analyse command gives for a position.
 * Most tests send one position as a JSON line through Analyse and read the single JSON line that
 * comes back; the last one skips the command and compares DepthOneScores directly with the game's
 * evaluator. The trap tests share GamePositions.TrapGame, once without its last move and once
 * whole, so they look at the positions just before and just after the match ends.
 */
using System.Text.Json;
using Trichroma.Tools.Commands;

namespace Trichroma.Tools.Tests;

public class ScoresTests
{
    [Fact]
    public void Every_turn_of_the_starting_layout_scores_a_whole_number_at_each_level()
    {
        using var answer = JsonDocument.Parse(Analyse(PositionText.Start));

        foreach (var turn in answer.RootElement.GetProperty("turns").EnumerateArray())
        {
            // Scores are read as doubles so that a fraction would show up in the rounding check
            // below instead of failing in the parser.
            var scores = turn.GetProperty("scores").EnumerateArray().Select(s => s.GetDouble()).ToArray();
            Assert.Equal(3, scores.Length);
            Assert.All(scores, s => Assert.Equal(Math.Round(s), s));
            // No turn of the first move lets the opponent capture, so the threat term is the positive one.
            Assert.All(scores, s => Assert.InRange(s, 10000, 30000));
        }
    }

    [Fact]
    public void The_turn_that_ends_the_match_scores_the_evaluators_maximum_at_every_level()
    {
        // Dropping the last move leaves the position in which the winning turn is still to be
        // played.
        var before = GamePositions.Json(GamePositions.TrapGame[..^1]);

        var line = Analyse(before);

        using var answer = JsonDocument.Parse(line);
        // Single also fails when two turns match, so from, to and pushedTo together have to
        // identify one turn.
        var winning = answer.RootElement.GetProperty("turns").EnumerateArray()
            .Single(t => t.GetProperty("from").GetString() == "Fe1" && t.GetProperty("to").GetString() == "Ee2" && t.GetProperty("pushedTo").GetString() == "Fd2");
        // The raw text is compared, so the digits are pinned too: no exponent and no decimal
        // point. The value is 2^31, one more than an int can hold.
        Assert.Contains("\"scores\":[2147483648,2147483648,2147483648]", winning.GetRawText());
    }

    [Fact]
    public void A_trapped_side_is_threatened_without_a_warning()
    {
        using var answer = JsonDocument.Parse(Analyse(GamePositions.Json(GamePositions.TrapGame)));

        var root = answer.RootElement;
        Assert.True(root.GetProperty("threatened").GetBoolean());
        Assert.False(root.GetProperty("warning").GetBoolean());
        Assert.True(root.GetProperty("trap").GetBoolean());
        // The big king is looked up by position, so this relies on it coming first in the answer's
        // pieces.
        var bigKing = root.GetProperty("pieces")[0];
        Assert.Equal("Fd2", bigKing.GetProperty("base").GetString());
        Assert.Equal("BKING_2_TIMES_IN_A_ROW", bigKing.GetProperty("condition").GetString());
    }

    [Fact]
    public void Scores_are_the_evaluators_own_for_the_mover()
    {
        var root = GamePositions.After("Eb5-Fb4");
        var turn = root.GeneratePossibleTurns().Cast<Game.Rules.GameTurn>().First();

        var scores = DepthOneScores.Of(root, turn);

        for (int level = 0; level < 3; level++)
        {
            // The evaluator is built for root.player, the side to move before the turn is applied.
            // Each level applies the turn to its own clone, so one level's board cannot affect the
            // next.
            var evaluator = new Game.Ai.GameBoardEvaluator(root.player, 18, root.MovesPerBase, level);
            Assert.Equal(evaluator.Evaluate(turn.ApplyTurn(root.Clone())), scores[level]);
        }
    }

    private static string Analyse(string position)
    {
        // The line break ends the one position on standard input; Assert.Single then demands
        // exactly one line of answer for it.
        var run = ToolRun.WithInput(position + "\n", "analyse");
        Assert.Equal(0, run.Exit);
        return Assert.Single(run.OutputLines);
    }
}
