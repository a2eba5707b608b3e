/*
 * Pins what ReviewScreenState.Of makes of a match review and a list of verdicts: row labels, the
 * better move, graph bars and progress. The tests parse the same four-move record into a new
 * MatchReview, make up verdicts with Verdicts, move the review's cursor where the case needs it
 * and then read the state. No search runs, so labels and bars follow from the scores, losses and
 * outlooks written in the test. The state is taken at the cursor's place, so GoTo or First must
 * come before Of.
 */
using Trichroma.Game.History;
using Trichroma.Game.Model;
using Trichroma.Game.Review;
using Team = Trichroma.Game.Model.PawnInfo.Team;

namespace Trichroma.Game.Tests.Review;

/// <summary>What the review screen shows, from the review and the verdicts taken so far.</summary>
public sealed class ReviewScreenStateTests
{
    private const string Record = """
        Trichroma match record
        black: HUMAN
        white: HUMAN
        winner: WHITE
        end: captured

        1. BLACK Eb5-Ec4
        2. WHITE Fc3-Ed3
        3. BLACK Fa5-Fb4
        4. WHITE Ac2-Ad1
        """;

    /// <summary>
    /// Parses afresh on each call, because a MatchReview carries the cursor that GoTo and First
    /// move.
    /// </summary>
    private static MatchReview NewReview()
    {
        var game = RecordFile.ReadText(Record);
        return new MatchReview(game.Start, game.Moves);
    }

    /// <summary>
    /// Verdicts on the first moves: every one open with the given scores and the best played, but those given
    /// an outlook and what the move made cost (none: it was the best).
    /// </summary>
    private static List<MoveVerdict> Verdicts(MatchReview review, float[] scores, params (int Ply, ForcedOutcome Outlook, float? Loss)[] special)
    {
        var verdicts = new List<MoveVerdict>();
        for (int i = 0; i < scores.Length; i++)
        {
            var played = review.Moves[i];
            // Any legal turn with another notation can stand in as the better move; First throws
            // if the position offers none.
            var other = review.Positions[i].ListMoves().First(m => MoveNotation.Of(m) != MoveNotation.Of(played));
            // Ply counts from 1 and i from 0, so an entry for ply 2 applies at i = 1. A move
            // without an entry falls back to an open outlook and a null loss, which makes it the
            // best move.
            var (outlook, loss) = special.Where(s => s.Ply == i + 1).Select(s => (s.Outlook, s.Loss)).DefaultIfEmpty((ForcedOutcome.Open, null)).First();
            bool best = loss == null;
            // The last argument is the score less the loss: for move 2 below, 12 - 40000 = -39988.
            verdicts.Add(new MoveVerdict(i + 1, review.Positions[i].ToMove, played, best ? [played] : [other], scores[i], best, outlook, scores[i] - (loss ?? 0f)));
        }
        return verdicts;
    }

    [Fact]
    public void A_move_is_labelled_once_it_is_judged_and_its_better_move_is_shown_when_it_is_chosen()
    {
        var review = NewReview();
        // WHITE's move 2 threw the threat away; BLACK's move 3 and WHITE's move 4 cost less.
        var early = Verdicts(review, [10f]);
        // Losses of 40000, 600 and 1500 must come out as blunder, inaccuracy and mistake. Move 1
        // has no entry, so it counts as best and gets no mark.
        var judged = Verdicts(review, [10f, 12f, 1f, 1f], (2, ForcedOutcome.Open, 40000f), (3, ForcedOutcome.Open, 600f), (4, ForcedOutcome.Open, 1500f));

        review.GoTo(2);
        // The cursor is on move 2 but only move 1 has a verdict. The row's label is then null,
        // meaning not judged yet, which is distinct from MoveLabel.None for a judged move without
        // a mark.
        var before = ReviewScreenState.Of(review, early, judging: true, failed: false);
        var after = ReviewScreenState.Of(review, judged, judging: false, failed: false);

        Assert.Null(before.Rows[1].Label);
        Assert.Null(before.Better);
        Assert.Equal(MoveLabel.Blunder, after.Rows[1].Label);
        Assert.Equal(MoveLabel.Blunder, after.Label);
        Assert.Same(judged[1].Best[0], after.Better);
        Assert.Equal([MoveLabel.None, MoveLabel.Blunder, MoveLabel.Inaccuracy, MoveLabel.Mistake], after.Rows.Select(r => r.Label));
        Assert.Equal(after.Rows.Select(r => r.Label ?? MoveLabel.None), after.Bars.Select(b => b.Label));
    }

    [Fact]
    public void An_unlabelled_move_shows_no_better_move_and_the_start_no_marks()
    {
        var review = NewReview();
        var judged = Verdicts(review, [10f, 12f, 9f, 11f]);

        review.GoTo(3);
        var shown = ReviewScreenState.Of(review, judged, judging: false, failed: false);
        // Moves the cursor after the first state was taken. The asserts on shown still expect move
        // 3, so a state must not follow the review afterwards.
        review.First();
        var start = ReviewScreenState.Of(review, judged, judging: false, failed: false);

        Assert.Null(shown.Better);
        Assert.Same(review.Moves[2], shown.LastMove);
        Assert.Equal(Team.BLACK, shown.LastMover);
        Assert.Null(start.LastMove);
        Assert.Equal(0, start.Ply);
    }

    [Fact]
    public void The_graph_stands_forced_ends_at_the_edge_for_their_side_and_open_positions_within_reach()
    {
        var review = NewReview();
        // The null loss makes move 4 the best move as well, so its bar reaches the edge through
        // the outlook and not through a loss.
        var judged = Verdicts(review, [30f, 10f, 10f, 12f], (4, ForcedOutcome.Win, null));

        var bars = ReviewScreenState.Of(review, judged, judging: false, failed: false).Bars;

        Assert.Equal(4, bars.Count);
        // Move 4 is WHITE's, and WHITE could force its win: the bottom edge.
        Assert.Equal(-1f, bars[3].Value);
        Assert.All(bars.Take(3), bar => Assert.InRange(bar.Value, -ReviewScreenState.OpenReach, ReviewScreenState.OpenReach));
        // BLACK's 30 stands above its usual score, and the farthest from it reaches the open limit.
        Assert.Equal(ReviewScreenState.OpenReach, bars[0].Value, 3);
        // Move 3 is BLACK's 10 against its 30 on move 1, so it lies below BLACK's usual score and
        // its bar falls under zero.
        Assert.True(bars[2].Value < 0f);
    }

    [Theory]
    [InlineData(0, true, 0f)]
    [InlineData(2, true, 0.5f)]
    [InlineData(4, false, 1f)]
    public void Progress_counts_the_moves_judged(int judged, bool judging, float progress)
    {
        var review = NewReview();
        // Two verdicts for the record's four moves give 2 / 4 = 0.5. With none the list is empty,
        // and the state must still come out with progress 0 and no bars.
        var verdicts = Verdicts(review, [.. Enumerable.Repeat(5f, judged)]);

        var state = ReviewScreenState.Of(review, verdicts, judging, failed: false);

        Assert.Equal(progress, state.Progress);
        Assert.Equal(judging, state.Judging);
        Assert.Equal(judged, state.Bars.Count);
    }
}
