/*
 * Checks the questions asked about a whole position: whether an enemy heir can capture the big
 * king next, and whether the threatened side still has a way out. A threat with a way out is a
 * warning; one without is a trap, which makes the state terminal. Further tests cover the threat
 * for a named team, the end after a capture, and a side that has no turn but is not threatened.
 */
using Trichroma.Game.Match;
using Trichroma.Game.Model;
using Trichroma.Game.Rules;
using static Trichroma.Game.Model.PawnInfo;

namespace Trichroma.Game.Tests.Rules;

/// <summary>Threat, warning and trap for BLACK to move, its big king on Fb4 (red paths to Aa4, Eb5, Fc3; green to Fa5, Ab3, Ec4).</summary>
public class ThreatTests
{
    // A white heir on Eb5 attacks; Aa4 and Fc3, the big king's other red bases, are taken.
    private static readonly string[] Trapped = ["Fb4:BKrb", "Eb5:Whrb", "Aa4:Wkgb", "Fc3:Wkrg", "Ab3:Bkgb"];

    /// <summary>
    /// The last three columns are big king moved last, threatened and way out. In Trapped, the king
    /// on Ab3 can move, but a BLUE_RED big king cannot use the green path to the base it leaves. In
    /// the second-heir case, the queen pushing from Db6 lands on Eb5, so all three red bases stay
    /// taken and the heir on Ec4 still captures over green.
    /// </summary>
    public static TheoryData<string, string[], bool, bool, bool> Cases => new()
    {
        { "no enemy heir within reach", ["Fb4:BKrb", "Cd5:Whrb"], false, false, false },
        { "the only own neighbour that can move is on a green path", Trapped, false, true, false },
        { "an own neighbour on a red path can move", ["Fb4:BKrb", "Eb5:Whrb", "Aa4:Bkgb", "Fc3:Wkrg"], false, true, true },
        { "a queen can push the heir away safely", [.. Trapped, "Db6:Bqgb"], false, true, true },
        { "a second heir still captures after the push", [.. Trapped, "Db6:Bqgb", "Ec4:Whrg"], false, true, false },
        { "the big king can attack a queen", ["Fb4:BKrb", "Eb5:Whrb", "Aa4:Wkgb", "Fc3:Wqrg", "Ab3:Bkgb"], false, true, true },
        { "the big king could move but must rest", ["Fb4:BKrb", "Eb5:Whrb", "Aa4:Wkgb", "Fc3:Wqrg", "Ab3:Bkgb"], true, true, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Threat_warning_and_trap(string why, string[] pieces, bool bigKingMovedLast, bool threatened, bool wayOut)
    {
        var facts = new MatchFacts();
        if (bigKingMovedLast)
        {
            facts.LastMovedPawnWasBKing[Team.BLACK] = true;
        }
        var state = TestPosition.Create(Team.BLACK, facts, pieces);

        Assert.True(threatened == state.canOpponentWinInNextMove(), why);
        Assert.True((threatened && wayOut) == state.RuleOfWarningExists(), why);
        Assert.True((threatened && !wayOut) == state.IsTrapMove(), why);
        Assert.True((threatened && !wayOut) == state.IsTerminal(), why);
    }

    /// <summary>
    /// The argument names the team at risk, not the attacker; without it the side to move is meant.
    /// The white heir threatens only BLACK, so WHITE to move gives false.
    /// </summary>
    [Fact]
    public void The_threat_can_be_asked_for_either_team()
    {
        var state = TestPosition.Create(Team.WHITE, [.. Trapped]);

        Assert.False(state.canOpponentWinInNextMove());
        Assert.True(state.canOpponentWinInNextMove(Team.BLACK));
        Assert.False(state.canOpponentWinInNextMove(Team.WHITE));
    }

    /// <summary>
    /// The checked call comes first so that the state already holds a condition, NONE for a
    /// threatened side. The moves examined while looking for a way out must not leave another one
    /// behind.
    /// </summary>
    [Fact]
    public void Asking_for_a_warning_leaves_the_condition_none()
    {
        var state = TestPosition.Create(Team.BLACK, "Fb4:BKrb", "Eb5:Whrb", "Aa4:Bkgb", "Fc3:Wkrg", "Ee2:Bqgb", "De3:Whgb");
        state.AvailableMovesForPawn(TestPosition.Piece("BKrb"), true, null);

        Assert.True(state.RuleOfWarningExists());
        Assert.Equal(SpecialCondition.NONE, state.Condition);
    }

    [Fact]
    public void After_a_game_over_move_the_state_is_terminal_and_the_captured_big_king_stays_on_its_base()
    {
        var state = TestPosition.Create(Team.WHITE, "Fb4:Whgb", "Dd4:BKrb", "Dc5:Bqrb", "Cd5:Bqgb", "Ed3:Bqrg", "Ce4:Bkgb", "De3:Bkrg");
        // The heir captures over Ec4: the big king's other five neighbours are taken, and the
        // passed base does not count as an escape. Single also asserts that this is the only
        // game-over turn.
        var capture = state.GeneratePossibleTurns().Cast<GameTurn>().Single(t => t.move.isGameOverMove);

        var after = (GameBoard)capture.ApplyTurn(state);

        Assert.True(after.IsTerminal());
        Assert.False(state.IsTerminal());
        // Both pieces stay where they were, so the end of the match cannot be recognised by a
        // missing big king.
        Assert.True(after.GetNode("Dd4")!.Value.pawnInfo == TestPosition.Piece("BKrb"));
        Assert.True(after.GetNode("Fb4")!.Value.pawnInfo == TestPosition.Piece("Whgb"));
        Assert.Equal(Team.BLACK, after.player);
    }

    /// <summary>
    /// Without a white heir there is no threat, and the resting big king is BLACK's only piece. An
    /// empty turn list alone therefore does not end the match, so callers must handle it
    /// separately, as Playout does.
    /// </summary>
    [Fact]
    public void A_side_without_any_move_that_is_not_threatened_is_not_terminal()
    {
        var facts = new MatchFacts { LastMovedPawnWasBKing = { [Team.BLACK] = true } };
        var state = TestPosition.Create(Team.BLACK, facts, "Dd4:BKrb", "Aa4:WKrb");

        Assert.Empty(state.GeneratePossibleTurns());
        Assert.False(state.IsTerminal());
    }
}
