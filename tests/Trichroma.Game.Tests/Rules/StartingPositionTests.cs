/*
 * Pins the opening turn list: 30 turns, each moving a black piece, from a state that is not
 * terminal. The count must agree with the depth 1 row of PerftTests.
 */
using Trichroma.Game.Match;
using Trichroma.Game.Model;
using Trichroma.Game.Rules;

namespace Trichroma.Game.Tests.Rules;

public class StartingPositionTests
{
    [Fact]
    public void Black_has_exactly_thirty_legal_turns_from_the_starting_layout()
    {
        var state = GameBoard.StartingPosition(new MatchFacts());

        var turns = state.GeneratePossibleTurns().Cast<GameTurn>().ToList();

        Assert.Equal(30, turns.Count);
        Assert.All(turns, t => Assert.Equal(PawnInfo.Team.BLACK, state.GetNode(t.move.fromBase)!.Value.pawnInfo!.team));
        Assert.False(state.IsTerminal());
    }
}
