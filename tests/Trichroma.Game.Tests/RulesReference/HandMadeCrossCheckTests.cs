/*
 * Runs hand-written positions through two stages: the reference rules must first give the result
 * written in the case, and only then is the engine compared with the reference through
 * CrossCheck.Compare. The first stage matters because an error shared by both rule sets would pass
 * the comparison unnoticed. A separate test plays a capturing move on both sides and compares the
 * positions that follow.
 */
using Trichroma.Game.Match;
using Trichroma.Game.Model;
using Trichroma.Game.Rules;
using static Trichroma.Game.Model.PawnInfo;

namespace Trichroma.Game.Tests.RulesReference;

/// <summary>
/// Small positions for rule branches that random games and random positions seldom tell apart. Each states
/// what the reference makes of it (one piece's legal moves, the rule that shaped them, whether the side to
/// move is trapped), then the rules engine is checked against the reference on everything.
/// </summary>
public class HandMadeCrossCheckTests
{
    /// <summary>
    /// Legal moves are listed in the order the rules produce them, and the last value concerns the
    /// whole side to move, not just the mover. In move texts a third base is where the attacked
    /// piece is sent, and "!" marks a capture. In the last case Aa4 passes over Bf4 to attack Ce4:
    /// of the six neighbours of Ce4, Bf4 is excluded and Cf3 is occupied, which leaves Cd5, Dd4,
    /// Be5 and De3, hence four pushes.
    /// </summary>
    public static TheoryData<string, Team, bool, string[], string, string[], SpecialCondition, bool> Cases => new()
    {
        {
            "a protector heir keeps its game-over move although leaving uncovers its big king",
            Team.BLACK, false, ["Ef1:BKrb", "Da1:Bhrb", "Ee2:Bkgb", "Cf3:Bqrb", "Df2:WKrb", "Cb1:Whrb", "Ff6:Whrg"],
            "Da1", ["Da1>Df2!"], SpecialCondition.PROTECTOR, false
        },
        {
            "a protector with no safe move has no move",
            Team.BLACK, true, ["Dd4:BKrb", "Ed3:Bqrb", "Ec4:Bqrg", "Ce4:WKrb", "Fd2:Whrg", "Cd5:Wkrg", "De3:Wqgb", "Dc5:Wqrb"],
            "Ed3", [], SpecialCondition.PROTECTOR, false
        },
        {
            "a queen's plain move into the heir's line is no way out; a rested big king is trapped",
            Team.WHITE, true, ["Cd5:BKrb", "Bb2:Bhgb", "De3:Bhrb", "Aa4:Bqrg", "Ba3:WKrb", "Ca2:Wqgb"],
            "Ca2", ["Ca2>Cf3", "Ca2>Df2", "Ca2>Da1", "Ca2>Bb2>Bc1", "Ca2>Bb2>Ab3", "Ca2>Cb1"], SpecialCondition.NONE, true
        },
        {
            "a queen's push that leaves the threat is no way out, nor a movable neighbour on the third colour",
            Team.WHITE, false, ["Ef1:BKrb", "Cf3:Bhgb", "Ee2:Bhrb", "Da1:Bhrg", "Df2:WKrb", "De3:Wqrb"],
            "De3", ["De3>Dd4", "De3>Dc5", "De3>Ee2>Ed3", "De3>Ee2>Fd2", "De3>Ee2>Fe1", "De3>Cf3>Bf4", "De3>Cf3>Ca2"], SpecialCondition.NONE, true
        },
        {
            "a queen's push after which no heir can capture is a way out",
            Team.BLACK, false, ["Ca2:BKrb", "Ba3:Bqrg", "Dd4:WKrb", "Bb2:Whgb", "Da1:Whrg", "Cf3:Wkrg"],
            "Ba3", ["Ba3>Bf4", "Ba3>Aa4", "Ba3>Bb2>Bc1", "Ba3>Bb2>Ab3", "Ba3>Ab3"], SpecialCondition.NONE, false
        },
        {
            "a big king that moved last is trapped although it has moves",
            Team.WHITE, true, ["Dd4:BKrb", "Db6:Bhrg", "Cc6:Bqrb", "Eb5:Bqrg", "Dc5:WKrb"],
            "Dc5", [], SpecialCondition.BKING_2_TIMES_IN_A_ROW, true
        },
        {
            "a threatened big king's own move counts as a way out even when it does not end the threat",
            Team.WHITE, false, ["Bc1:BKrb", "Ef1:Bhgb", "Ca2:Bhrb", "Db6:Bhrg", "Cc6:Bkgb", "Bb2:Bqgb", "Cb1:WKrb", "Ba3:Whrg", "Da1:Wkgb", "Ac2:Wqrb"],
            "Cb1", ["Cb1>Bb2>Ab3"], SpecialCondition.NONE, false
        },
        {
            "a threatened side keeps moves that leave the threat standing",
            Team.BLACK, true, ["Cf3:BKrb", "Ca2:Bhrb", "Bf4:Bhrg", "Df2:Bkrg", "Ab3:Bqrg", "Ac2:WKrb", "Ba3:Whrb", "De3:Whrg", "Ce4:Wkrg"],
            "Ca2", ["Ca2>Da1", "Ca2>Ea6", "Ca2>Bb2", "Ca2>Ac2>Fc3", "Ca2>Ac2>Ad1"], SpecialCondition.NONE, false
        },
        {
            "a capture over an empty base: the base passed over is no escape",
            Team.WHITE, false, ["Aa4:BKrb", "Ba3:Bhrg", "Fb4:Bqgb", "Da1:WKrb", "Ea6:Whgb", "Ab3:Whrb", "Af5:Whrg", "Bf4:Wqrg"],
            "Ea6", ["Ea6>Fa5", "Ea6>Aa4!", "Ea6>Db6", "Ea6>Cc6", "Ea6>Ef1", "Ea6>Ee2"], SpecialCondition.NONE, false
        },
        {
            "a two-step push with four escapes: one attack each, in the attacked base's neighbour order",
            Team.BLACK, false, ["Bd6:BKrb", "Aa4:Bqgb", "Cf3:WKrb", "Ce4:Whrg"],
            "Aa4", ["Aa4>Fa5", "Aa4>Ea6", "Aa4>Ab3", "Aa4>Ac2", "Aa4>Bf4", "Aa4>Ce4>Cd5", "Aa4>Ce4>Dd4", "Aa4>Ce4>Be5", "Aa4>Ce4>De3"], SpecialCondition.NONE, false
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_hand_made_position_agrees(string why, Team toMove, bool bigKingMovedLast, string[] pieces, string mover, string[] legal, SpecialCondition condition, bool trapped)
    {
        // The flag goes to the side to move alone: true with WHITE to move gives false for black
        // and true for white.
        var position = RefPosition.Parse(toMove, pieces)
            .WithFacts(toMove, bigKingMovedLast && toMove == Team.BLACK, bigKingMovedLast && toMove == Team.WHITE);
        var notes = new RefNotes();
        // The mover must name an occupied base; Index throws for a name that is not on the board,
        // and an empty base fails here.
        var piece = position[LatticeBoard.Index(mover)]!.Value;
        // LegalMoves has to run before the condition is read, as it is what writes it into the
        // notes. IsTrap below works with notes of its own.
        Assert.Equal(legal, ProductionBoards.Texts(LatticeRules.LegalMoves(position, piece, notes)));
        Assert.Equal(condition, notes.Condition);
        Assert.Equal(trapped, LatticeRules.IsTrap(position));

        // The engine's state is built from the same position, so a difference found here comes
        // from the rules or the conversion, not from the case's expected values.
        var issues = CrossCheck.Compare(position, ProductionBoards.FromGraph(position));

        Assert.True(issues.Count == 0, why + "\n" + position + "\n" + string.Join("\n", issues));
    }

    [Fact]
    public void A_game_over_move_ends_the_match_with_the_captured_big_king_left_standing()
    {
        var position = RefPosition.Parse(Team.WHITE, "Aa4:BKrb", "Ba3:Bhrg", "Fb4:Bqgb", "Da1:WKrb", "Ea6:Whgb", "Ab3:Whrb", "Af5:Whrg", "Bf4:Wqrg");
        // Single demands exactly one game-over move. Ea6 steps over the empty Fa5 onto Aa4; the
        // other five neighbours of Aa4 are occupied and Fa5 is excluded as passed over, so the big
        // king has no escape and the move is a capture.
        var capture = LatticeRules.Turns(position, new RefNotes()).Single(m => m.GameOver);
        var after = position.After(capture);
        Assert.True(LatticeRules.IsTerminal(after));

        // The engine applies the move to its own state, while After did so for the reference.
        var state = (GameBoard)new GameTurn(capture.ToMove()).ApplyTurn(ProductionBoards.FromGraph(position));

        // Compare begins with the placement, so the engine must leave every piece where After
        // leaves it, and it ends with IsTerminal, which was asserted true for the reference above.
        var issues = CrossCheck.Compare(after, state);
        Assert.True(issues.Count == 0, after + "\n" + string.Join("\n", issues));
    }
}
