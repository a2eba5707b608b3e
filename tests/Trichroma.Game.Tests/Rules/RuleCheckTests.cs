/*
 * Checks what AvailableMovesForPawn returns with rule checking on, together with the Condition and
 * SuicideMove it leaves on the state and the protector event it raises. Positions come from
 * TestPosition.Create, and moves are compared as text. The table covers suicide, protection, rest
 * and existing threat; the separate tests cover what must stay unchanged between calls and when
 * subscribers hear of a protector.
 */
using Trichroma.Game.Match;
using Trichroma.Game.Model;
using Trichroma.Game.Rules;
using static Trichroma.Game.Model.PawnInfo;

namespace Trichroma.Game.Tests.Rules;

/// <summary>Moves of one piece with the look-ahead rules on, BLACK to move.</summary>
public class RuleCheckTests
{
    // Black big king on Dd4, a white heir on Fb4 that would capture it over Ec4 were Ec4 empty and the
    // big king's other bases taken.
    private static readonly string[] Shielded =
        ["Dd4:BKrb", "Fb4:Whgb", "Dc5:Bqrb", "Cd5:Bkgb", "Ed3:Bqrg", "Ce4:Bkrg", "De3:Bhrg"];

    /// <summary>
    /// The columns are reason, mover's base, pieces, whether BLACK's big king moved last, expected
    /// moves, condition and suicide move. In the first case the heir reaches Dd4 over Ec4, so Ec4
    /// is no escape and De3 is the big king's only one; a queen on De3 would turn the push into a
    /// capture. In the protector heir's case, Ec4&gt;Fc3! opens Ec4 to the white heir and would
    /// fail a trial, yet it is expected because game-over moves are exempt.
    /// </summary>
    public static TheoryData<string, string, string[], bool, string[], SpecialCondition, string> Cases => new()
    {
        {
            "a move onto the big king's last free base is withheld as suicide",
            "Ee2", ["Dd4:BKrb", "Fb4:Whgb", "Dc5:Bqrb", "Cd5:Bkgb", "Ed3:Bqrg", "Ce4:Bkrg", "Ee2:Bqgb"], false,
            ["Ee2>Fd2", "Ee2>Ac2", "Ee2>Ef1", "Ee2>Ea6"], SpecialCondition.SUICIDE, "De3"
        },
        {
            "the big king's own moves are kept when they stay safe",
            "Dd4", ["Dd4:BKrb", "Fb4:Whgb", "Dc5:Bqrb", "Cd5:Bkgb", "Ed3:Bqrg", "Ce4:Bkrg", "Ee2:Bqgb"], false,
            ["Dd4>Ec4", "Dd4>De3"], SpecialCondition.NONE, ""
        },
        {
            "a protector queen may only push the heir away",
            "Ec4", [.. Shielded, "Ec4:Bqgb"], false,
            ["Ec4>Fb4>Fa5", "Ec4>Fb4>Ab3"], SpecialCondition.PROTECTOR, ""
        },
        {
            "a protector heir keeps its game-over move without testing it",
            "Ec4", [.. Shielded, "Ec4:Bhgb", "Fc3:WKrb", "Ac2:Wqrb", "Fd2:Wqgb", "Ab3:Wkrg"], false,
            ["Ec4>Fc3!"], SpecialCondition.PROTECTOR, ""
        },
        {
            "a piece that shields nothing moves freely",
            "Cd5", [.. Shielded, "Ec4:Bqgb"], false,
            ["Cd5>Cc6", "Cd5>Bd6", "Cd5>Be5"], SpecialCondition.NONE, ""
        },
        {
            "a big king that made its team's last move rests",
            "Dd4", ["Dd4:BKrb"], true,
            [], SpecialCondition.BKING_2_TIMES_IN_A_ROW, ""
        },
        {
            "a threatened side keeps its moves, suicidal or not",
            "Ab3", ["Fb4:BKrb", "Eb5:Whrb", "Aa4:Wkgb", "Fc3:Wkrg", "Ab3:Bkgb"], false,
            ["Ab3>Bb2", "Ab3>Ac2", "Ab3>Ba3"], SpecialCondition.NONE, ""
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Rule_checked_moves(string why, string mover, string[] pieces, bool bigKingMovedLast, string[] expected, SpecialCondition condition, string suicideMove)
    {
        var facts = new MatchFacts();
        if (bigKingMovedLast)
        {
            facts.LastMovedPawnWasBKing[Team.BLACK] = true;
        }
        var state = TestPosition.Create(Team.BLACK, facts, pieces);
        var piece = state.GetNode(mover)!.Value.pawnInfo!;

        var moves = state.AvailableMovesForPawn(piece, true, null);

        // The comparison includes order, so the expected moves must be listed in the order the
        // engine generates them.
        Assert.True(expected.SequenceEqual(TestPosition.Texts(moves)), why + ": " + string.Join(", ", TestPosition.Texts(moves)));
        Assert.Equal(condition, state.Condition);
        Assert.Equal(suicideMove, state.SuicideMove);
    }

    /// <summary>
    /// The rest record is kept per team: WHITE's entry is true here, and only BLACK's may hold back
    /// the black big king.
    /// </summary>
    [Fact]
    public void The_other_teams_rest_does_not_stop_the_big_king()
    {
        var facts = new MatchFacts { LastMovedPawnWasBKing = { [Team.WHITE] = true, [Team.BLACK] = false } };
        var state = TestPosition.Create(Team.BLACK, facts, "Dd4:BKrb");

        // Three neighbours of Dd4 lie on red paths and three on blue, all open to a BLUE_RED
        // piece. The second path of each line is green, so there are no two-step moves and the
        // count is 6.
        Assert.Equal(6, state.AvailableMovesForPawn(TestPosition.Piece("BKrb"), true, null).Count);
        Assert.Equal(SpecialCondition.NONE, state.Condition);
    }

    /// <summary>
    /// The checked call first leaves SUICIDE and De3 behind, values the unchecked call could
    /// visibly disturb. That call must return the suicidal move too and leave both values alone.
    /// </summary>
    [Fact]
    public void Without_the_rule_check_condition_and_suicide_move_stay_as_they_were()
    {
        var state = TestPosition.Create(Team.BLACK, "Dd4:BKrb", "Fb4:Whgb", "Dc5:Bqrb", "Cd5:Bkgb", "Ed3:Bqrg", "Ce4:Bkrg", "Ee2:Bqgb");
        var queen = TestPosition.Piece("Bqgb");
        state.AvailableMovesForPawn(queen, true, null);

        var raw = state.AvailableMovesForPawn(queen, false, null);

        Assert.Contains("Ee2>De3", TestPosition.Texts(raw));
        Assert.Equal(SpecialCondition.SUICIDE, state.Condition);
        Assert.Equal("De3", state.SuicideMove);
    }

    /// <summary>
    /// An event needs both a human to move and a subscriber. The row without a subscriber also
    /// shows that finding a protector with nobody listening does not throw.
    /// </summary>
    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(true, false, 0)]
    [InlineData(false, true, 0)]
    public void A_protector_is_shown_only_while_a_human_is_to_move(bool human, bool subscribed, int expectedEvents)
    {
        var facts = new MatchFacts { CurrentPlayerIsHuman = human };
        var state = TestPosition.Create(Team.BLACK, facts, [.. Shielded, "Ec4:Bqgb"]);
        var raised = new List<PawnInfo>();
        if (subscribed)
        {
            state.OnRuleOfProtectionEvent += raised.Add;
        }

        // The queen on Ec4 shields the big king and the king on Cd5 does not, so two checked calls
        // give at most one event.
        state.AvailableMovesForPawn(TestPosition.Piece("Bqgb"), true, null);
        state.AvailableMovesForPawn(TestPosition.Piece("Bkgb"), true, null);

        Assert.Equal(expectedEvents, raised.Count);
        Assert.All(raised, p => Assert.True(p == TestPosition.Piece("Bqgb")));
    }

    [Fact]
    public void The_protector_event_is_raised_on_every_positive_test_and_reaches_copies_subscribers()
    {
        var facts = new MatchFacts { CurrentPlayerIsHuman = true };
        var state = TestPosition.Create(Team.BLACK, facts, [.. Shielded, "Ec4:Bqgb"]);
        var copy = (GameBoard)state.Clone();
        int raised = 0;
        // Subscribing after Clone matters: delegates are immutable, so a copied event field would
        // not pass this later handler to the original. The calls below go to the original and must
        // still reach it.
        copy.OnRuleOfProtectionEvent += _ => raised++;

        state.AvailableMovesForPawn(TestPosition.Piece("Bqgb"), true, null);
        state.AvailableMovesForPawn(TestPosition.Piece("Bqgb"), true, null);

        // Two calls for the same piece give two events; repeats are not suppressed.
        Assert.Equal(2, raised);
    }

    /// <summary>
    /// The heir on Eb5 can already capture on Fb4, so lifting a black piece would prove nothing
    /// about shielding.
    /// </summary>
    [Fact]
    public void No_piece_is_a_protector_while_an_enemy_heir_can_already_capture()
    {
        // With a human to move and a handler attached, a wrongly detected protector would raise
        // the event, which gives the final count of 0 its meaning.
        var facts = new MatchFacts { CurrentPlayerIsHuman = true };
        var state = TestPosition.Create(Team.BLACK, facts, "Fb4:BKrb", "Eb5:Whrb", "Aa4:Wkgb", "Fc3:Wkrg", "Ab3:Bkgb");
        int raised = 0;
        state.OnRuleOfProtectionEvent += _ => raised++;

        foreach (var pawn in state.Pieces.Where(p => p.team == Team.BLACK))
        {
            state.AvailableMovesForPawn(pawn, true, null);
            Assert.NotEqual(SpecialCondition.PROTECTOR, state.Condition);
        }
        Assert.Equal(0, raised);
    }
}
