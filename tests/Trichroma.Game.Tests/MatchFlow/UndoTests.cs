/*
 * Plays known moves, undoes, and compares the board with a position saved on the way. One undo
 * takes back two moves here, one of each side, so the saved position is always the one two moves
 * before the end. The warning tests first search random play for a suitable position through
 * BigKingEscape, while the others build their moves from the start position. AssertSamePosition
 * makes the comparison, and the warning tests then let the match run on to see that nothing is
 * decided late.
 */
using Trichroma.Game.Model;
using Trichroma.Game.Rules;
using Team = Trichroma.Game.Model.PawnInfo.Team;
using Type = Trichroma.Game.Model.PawnInfo.Type;

namespace Trichroma.Game.Tests.MatchFlow;

/// <summary>
/// Undo takes the match back to the position before the undone moves, exactly (the pieces, the side to
/// move and both big-king records), and never decides the match while it does.
/// </summary>
public sealed class UndoTests
{
    /// <summary>
    /// A warned side whose only way out is its big king (with the big king resting it would be trapped),
    /// that escapes with it, followed by a reply after which the match goes on.
    /// </summary>
    private static (PositionFinder.Line Line, Move Escape, Move Reply) BigKingEscape(Team warned)
    {
        // Both are filled in by the search callback just before it accepts a position, so they
        // belong to the position that the returned line leads to.
        Move escape = null!;
        Move reply = null!;
        var line = PositionFinder.Find(warned, (state, _) =>
        {
            if (!state.RuleOfWarningExists())
            {
                return false;
            }
            // Asks what would happen if the big king had to rest: the same position, but with the
            // record saying that the warned side moved it last. If that is a trap, no other piece
            // can answer the warning.
            var resting = state.Position.WithBigKingRecord(state.Position.BigKingMovedLast.After(warned, true)).WithWatch(null);
            if (!resting.IsTrapMove())
            {
                return false;
            }
            foreach (var move in state.Position.ListMoves())
            {
                // Only the big king's own moves can be the escape, and one that ends the game
                // would leave nothing to undo into.
                if (state.GetNode(move.fromBase)!.Value.pawnInfo!.type != Type.BIG_KING || move.isGameOverMove)
                {
                    continue;
                }
                var after = state.Position.Play(move);
                // The reply must not end the game, must not lead to a finished position, and must
                // leave the warned side a move. Otherwise the match would be over before the undo
                // is tried.
                var answer = after.IsTerminal() ? null : after.ListMoves().FirstOrDefault(m => !m.isGameOverMove && !after.Play(m).IsTerminal() && after.Play(m).ListMoves().Count > 0);
                if (answer != null)
                {
                    (escape, reply) = (move, answer);
                    return true;
                }
            }
            return false;
        }, maxPlies: 80, seeds: 600);
        return (line, escape, reply);
    }

    /// <summary>
    /// Compares nodes in sequence, so both boards must list their bases in the same order. The
    /// big-king records are compared too, as two positions with equal pieces can still allow
    /// different moves.
    /// </summary>
    private static void AssertSamePosition(GamePosition expected, GamePosition actual)
    {
        Assert.Equal(
            expected.Board.Nodes.Select(n => (n.Value.name, n.Value.pawnInfo)),
            actual.Board.Nodes.Select(n => (n.Value.name, n.Value.pawnInfo)));
        Assert.Equal(expected.ToMove, actual.ToMove);
        Assert.Equal(expected.BigKingMovedLast, actual.BigKingMovedLast);
    }

    /// <summary>
    /// Black is the human and is warned in the saved position. Replay supplies White's reply as
    /// well, so the computer does not choose it, and the undo removes escape and reply together.
    /// </summary>
    [Fact]
    public void Undo_right_after_the_own_big_king_escaped_a_warning_goes_on_from_the_position_before()
    {
        var (line, escape, reply) = BigKingEscape(Team.BLACK);
        using var match = new MatchWorld(opponent: 0, aiLevel: 0);
        match.Start();
        match.Replay(line.Moves);
        var before = match.Board.Position;
        match.Replay([escape, reply]);
        match.WaitForHumanTurn();

        match.Game.Undo();

        Assert.True(match.Game.MatchRunning);
        // Compared before any time passes, so this is the result of the undo alone. The checks are
        // repeated after settling because a win or loss could also be declared in a later step.
        AssertSamePosition(before, match.Board.Position);
        match.Settle();
        match.WaitForHumanTurn();
        Assert.True(match.Game.MatchRunning);
        Assert.DoesNotContain("Looser", match.Played);
        Assert.DoesNotContain("Winner", match.Played);
        Assert.StartsWith("Your big king is threatened! You still have a way to save it.", match.NotificationText, StringComparison.Ordinal);
        Assert.Empty(match.Errors);
    }

    /// <summary>
    /// Here the computer, as White, is the side that escapes.
    /// </summary>
    [Fact]
    public void Undo_right_after_the_computers_big_king_escaped_a_warning_goes_on_from_the_position_before()
    {
        var (line, escape, _) = BigKingEscape(Team.WHITE);
        using var match = new MatchWorld(opponent: 0, aiLevel: 0);
        match.Start();
        // The found position has White to move, so the last move of the line is Black's. It is
        // held back because the undo removes that move and the escape: with a line of 9 moves, 8
        // are replayed and saved, then the ninth and the escape follow.
        match.Replay(line.Moves.Take(line.Moves.Count - 1));
        var before = match.Board.Position;
        match.Replay([line.Moves[^1], escape]);
        match.WaitForHumanTurn();

        match.Game.Undo();

        Assert.True(match.Game.MatchRunning);
        AssertSamePosition(before, match.Board.Position);
        match.Settle();
        match.WaitForHumanTurn();
        Assert.True(match.Game.MatchRunning);
        Assert.DoesNotContain("Winner", match.Played);
        Assert.Empty(match.Errors);
    }

    /// <summary>
    /// Four moves are prepared: Black's big king, a reply, another Black piece, a reply. Undoing
    /// the last two makes the big king's move Black's latest again, so it must rest, although the
    /// move just undone was made by another piece.
    /// </summary>
    [Fact]
    public void After_undo_a_big_king_that_made_the_last_move_before_still_rests()
    {
        using var match = new MatchWorld(opponent: 1);
        match.Start();
        match.WaitForHumanTurn();
        var start = match.Board.Position;
        var bigKingMove = start.ListMoves().First(m => start.GetNode(m.fromBase)!.Value.pawnInfo!.type == Type.BIG_KING);
        var first = start.Play(bigKingMove);
        // Replies that finish the game are passed over, so that the following positions still have
        // moves to choose from.
        var firstReply = first.ListMoves().First(m => !first.Play(m).IsTerminal());
        var second = first.Play(firstReply);
        var other = second.ListMoves().First(m => second.GetNode(m.fromBase)!.Value.pawnInfo!.type != Type.BIG_KING && !second.Play(m).IsTerminal());
        var third = second.Play(other);
        var secondReply = third.ListMoves().First(m => !third.Play(m).IsTerminal());
        match.Replay([bigKingMove, firstReply, other, secondReply]);
        match.WaitForHumanTurn();

        match.Game.Undo();

        AssertSamePosition(second, match.Board.Position);
        Assert.True(match.Game.LastMovedPawnWasBKing[Team.BLACK]);
        var king = match.Board.Pieces.First(p => p is { team: Team.BLACK, type: Type.BIG_KING });
        Assert.Empty(match.Board.AvailableMovesForPawn(king, true, null));
        // The condition names the reason why the list of the king's moves is empty.
        Assert.Equal(SpecialCondition.BKING_2_TIMES_IN_A_ROW, match.Board.Condition);
    }

    /// <summary>
    /// Each side moves its big king once, and the undo removes both moves. No earlier move remains
    /// to set a record, so both must be false.
    /// </summary>
    [Fact]
    public void Undo_to_the_start_leaves_both_records_false()
    {
        using var match = new MatchWorld(opponent: 1);
        match.Start();
        match.WaitForHumanTurn();
        var start = match.Board.Position;
        var bigKingMove = start.ListMoves().First(m => start.GetNode(m.fromBase)!.Value.pawnInfo!.type == Type.BIG_KING);
        var after = start.Play(bigKingMove);
        var reply = after.ListMoves().First(m => after.GetNode(m.fromBase)!.Value.pawnInfo!.type == Type.BIG_KING);
        match.Replay([bigKingMove, reply]);
        // Shows that both records were true before the undo, without which the check for none at
        // the end would prove nothing.
        Assert.Equal(new BigKingRecord(true, true), match.Board.Position.BigKingMovedLast);

        match.Game.Undo();

        AssertSamePosition(start, match.Board.Position);
        Assert.Equal(BigKingRecord.None, match.Board.Position.BigKingMovedLast);
    }
}
