/*
 * Asks HintAdvisor for a hint and BestMoveCommand for an answer on the same position with the same
 * seed, and requires the same move from both. The hint arrives through a callback and the
 * command's answer as JSON, so the two are compared field by field.
 */
using System.Text.Json;
using Trichroma.Game.Model;
using Trichroma.Game.Session;
using Trichroma.Tools.Cli;
using Trichroma.Tools.Commands;
using Trichroma.Tools.Players;
using Trichroma.Tools.Positions;

namespace Trichroma.Tools.Tests;

/// <summary>The game's hint is the move the tool's bestmove gives at the strongest level, for the same seed.</summary>
public sealed class HintTests
{
    /// <summary>
    /// Plies 0 and 6 leave BLACK to move and ply 3 leaves WHITE, so both sides are asked.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(3, 11)]
    [InlineData(6, 29)]
    public void The_hint_is_the_tools_bestmove_at_the_strongest_level(int plies, int seed)
    {
        var state = GamePositions.After(GamePositions.TrapGame[..plies]);
        Move? hinted = null;
        int answers = 0;

        // The callback must have run before Ask returns, because the checks below read hinted and
        // answers without waiting.
        new HintAdvisor(new ImmediateSearches(), new Random(seed)).Ask(state, move =>
        {
            hinted = move;
            answers++;
        });

        using var tool = JsonDocument.Parse(BestMoveCommand.Answer(PositionBoard.ToPosition(state), new PlayerLevel(HintAdvisor.StrongestLevel), seed));
        var turn = tool.RootElement.GetProperty("turn");
        Assert.Equal("MASTER", tool.RootElement.GetProperty("level").GetString());
        Assert.Equal(1, answers);
        Assert.NotNull(hinted);
        // A null toBaseAttacked is compared as an empty string, the form expected in pushedTo.
        Assert.Equal(
            (turn.GetProperty("from").GetString(), turn.GetProperty("to").GetString(), turn.GetProperty("pushedTo").GetString(), turn.GetProperty("gameOver").GetBoolean()),
            (hinted!.fromBase, hinted.toBase, hinted.toBaseAttacked ?? "", hinted.isGameOverMove));
        Assert.Equal(ComputerLevels.Master, HintAdvisor.StrongestLevel);
    }
}
