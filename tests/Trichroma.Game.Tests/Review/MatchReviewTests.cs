/*
 * Tests the review of a finished list of moves: stepping between positions, naming the last move,
 * and starting a new match from the position shown. Expected positions are not stored but worked
 * out by playing the same moves with GamePosition, so the review is held to the rules themselves.
 * Plies count moves already made: ply 0 is the start, and ply n follows moves[n - 1]. Moves are
 * often handled as notation texts, which Moves turns back into moves that are legal in turn.
 */
using Trichroma.Game.Model;
using Trichroma.Game.Review;
using Trichroma.Game.Rules;
using Trichroma.Game.Session;
using Trichroma.Game.Tests.History;
using Trichroma.Game.Tests.MatchFlow;
using Trichroma.Game.Tests.Session;
using Team = Trichroma.Game.Model.PawnInfo.Team;

namespace Trichroma.Game.Tests.Review;

/// <summary>Stepping through a match's positions, their last moves, and starting a new match from one of them.</summary>
public sealed class MatchReviewTests
{
    private static readonly string[] Opening = [.. Openings.Moves(4)];

    /// <summary>
    /// Each text is matched against the legal moves of the position reached so far, so the order
    /// matters. Single throws if a text fits no move or more than one, which makes a wrong opening
    /// fail here and not later in a review.
    /// </summary>
    private static List<Move> Moves(GamePosition start, IEnumerable<string> texts)
    {
        var moves = new List<Move>();
        var position = start;
        foreach (var text in texts)
        {
            var move = position.ListMoves().Single(m => MoveNotation.Of(m) == text);
            moves.Add(move);
            position = position.Play(move);
        }
        return moves;
    }

    /// <summary>
    /// Pairs each node's name with its occupant, null when empty, in the board's own node order, so
    /// two positions compare equal only if the bases match one by one.
    /// </summary>
    private static (string, PawnInfo?)[] Bases(GamePosition position) =>
        [.. position.Board.Nodes.Select(n => (n.Value.name, n.Value.pawnInfo))];

    [Fact]
    public void Every_step_shows_the_position_the_rules_give_after_that_many_moves_with_its_last_move()
    {
        var start = GamePosition.StartingPosition();
        var moves = Moves(start, Opening);
        var review = new MatchReview(start, moves);
        int changes = 0;
        review.Changed += () => changes++;

        // A new review opens on the final position, before any step is taken.
        Assert.Equal(Opening.Length, review.Ply);
        var expected = start;
        // The bound is inclusive because n moves give n + 1 positions; the last pass has no
        // further move to play.
        for (int ply = 0; ply <= moves.Count; ply++)
        {
            review.GoTo(ply);
            Assert.Equal(Bases(expected), Bases(review.Position));
            Assert.Equal(expected.ToMove, review.Position.ToMove);
            Assert.Equal(expected.BigKingMovedLast, review.Position.BigKingMovedLast);
            // At ply 0 there is no last move and no last mover. From then on the move is one index
            // behind: ply 3 shows moves[2].
            Assert.Equal(ply == 0 ? null : MoveNotation.Of(moves[ply - 1]), review.LastMove is { } last ? MoveNotation.Of(last) : null);
            Assert.Equal(ply == 0 ? null : MoveNotation.SideOfTurn(ply), review.LastMover);
            if (ply < moves.Count)
            {
                expected = expected.Play(moves[ply]);
            }
        }
        Assert.True(review.IsReadOnly);
        // One event is expected per GoTo. With four moves there are five calls, the first of which
        // jumps from ply 4 back to 0.
        Assert.Equal(moves.Count + 1, changes);
    }

    /// <summary>
    /// The review starts at ply 4, so "previous" gives 3 and "next" has nowhere to go. Targets
    /// outside the match are clamped: -5 becomes 0 and 99 becomes 4.
    /// </summary>
    [Theory]
    [InlineData("first", 0)]
    [InlineData("previous", 3)]
    [InlineData("next", 4)]
    [InlineData("last", 4)]
    [InlineData("to 2", 2)]
    [InlineData("to -5", 0)]
    [InlineData("to 99", 4)]
    public void Stepping_moves_one_position_or_straight_to_one_and_stays_within_the_match(string step, int ply)
    {
        var start = GamePosition.StartingPosition();
        var review = new MatchReview(start, Moves(start, Opening));

        switch (step)
        {
            case "first": review.First(); break;
            case "previous": review.Previous(); break;
            case "next": review.Next(); break;
            case "last": review.Last(); break;
            // The slice drops the three characters "to ", leaving a number that may be negative.
            default: review.GoTo(int.Parse(step[3..], System.Globalization.CultureInfo.InvariantCulture)); break;
        }

        Assert.Equal(ply, review.Ply);
        Assert.Equal(ply > 0, review.CanGoBack);
        Assert.Equal(ply < Opening.Length, review.CanGoForward);
    }

    [Fact]
    public void Play_from_here_gives_the_shown_position_with_its_big_king_record_and_a_match_starts_there()
    {
        // Moves until a big king has moved: its side's entry of the record is then set.
        var start = GamePosition.StartingPosition();
        var moves = new List<Move>();
        var position = start;
        bool bigKingMoved = false;
        while (!bigKingMoved)
        {
            var list = position.ListMoves();
            // The type is looked up on the base the move leaves, in the position before it is
            // played; a big king's move is taken as soon as one is legal, otherwise the first in
            // the list.
            var move = list.FirstOrDefault(m => position.GetNode(m.fromBase)!.Value.pawnInfo!.type == PawnInfo.Type.BIG_KING);
            bigKingMoved = move != null;
            move ??= list[0];
            moves.Add(move);
            position = position.Play(move);
            // Stops the loop with a failure if no big king gets to move within 19 moves.
            Assert.True(moves.Count < 20);
        }
        var review = new MatchReview(start, moves);
        var mover = review.LastMover!.Value;

        var from = review.PlayFromHere();

        Assert.True(from.BigKingMovedLast.MovedLast(mover));
        Assert.Equal(Bases(review.Position), Bases(from));
        Assert.Equal(GamePosition.Opponent(mover), from.ToMove);
        // The session's own factory gives the normal start, so the checks below pass only if the
        // position handed to Start is used instead.
        var session = new MatchSession(() => GamePosition.StartingPosition(), new ManualClock());
        session.Start(new HumanPlayer { player = Team.BLACK }, new HumanPlayer { player = Team.WHITE }, from);
        Assert.Equal(from.BigKingMovedLast, session.Position.BigKingMovedLast);
        Assert.Equal(Bases(from), Bases(session.Position));
    }

    [Fact]
    public void A_final_position_that_is_over_offers_no_match_from_it()
    {
        // The line found stops one move short of the end: BLACK can capture the big king but has
        // not yet done so.
        var line = PositionFinder.Find(Team.BLACK, (state, _) => PositionFinder.MovesBySide(state).Any(p => p.Moves.Any(m => m.isGameOverMove)));
        var start = GamePosition.StartingPosition();
        var texts = line.Moves.Select(MoveNotation.Of).ToList();
        // Replaying the line gives the position from which the winning move is listed; its text is
        // then added to make a match that is over.
        var before = Moves(start, texts).Aggregate(start, (p, m) => p.Play(m));
        texts.Add(MoveNotation.Of(before.ListMoves().First(m => m.isGameOverMove)));
        var review = new MatchReview(start, Moves(start, texts));

        Assert.False(review.CanPlayFromHere);
        Assert.Throws<InvalidOperationException>(() => review.PlayFromHere());
        // One step back leaves the finished position, and playing on is offered again.
        review.Previous();
        Assert.True(review.CanPlayFromHere);
    }
}
