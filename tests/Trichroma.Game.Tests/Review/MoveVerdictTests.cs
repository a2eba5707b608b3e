/*
 * Tests how moves are judged against the best move of a search, how the loss becomes a label, and
 * how a job does this for a whole match. MoveJudge turns a position, a move and its ply into a
 * verdict, and MoveLabels grades that verdict. MoveVerdictJob is given a function that decides
 * where its work runs, so the tests can hold the work back, run it in place or use a thread.
 * Finished verdicts reach the job's list only through Poll, which is why the tests poll before
 * reading them.
 */
using Trichroma.Game.Ai;
using Trichroma.Game.History;
using Trichroma.Game.Model;
using Trichroma.Game.Review;
using Trichroma.Game.Rules;
using Trichroma.Game.Tests.MatchFlow;
using Team = Trichroma.Game.Model.PawnInfo.Team;

namespace Trichroma.Game.Tests.Review;

/// <summary>The EXPERT level's word on each move, and the background job that works it out for a whole match.</summary>
public sealed class MoveVerdictTests
{
    /// <summary>A match from the start to a position where BLACK can capture the big king, with that position.</summary>
    private static (GamePosition Start, List<Move> Moves, GamePosition Before) ToACapture()
    {
        // The search stops where BLACK has a winning capture to make, so BLACK is to move in the
        // returned position and the capture is not among the returned moves.
        var line = PositionFinder.Find(Team.BLACK, (state, _) => PositionFinder.MovesBySide(state).Any(p => p.Moves.Any(m => m.isGameOverMove)));
        var start = GamePosition.StartingPosition();
        var moves = new List<Move>();
        var position = start;
        foreach (var text in line.Moves.Select(MoveNotation.Of))
        {
            var move = position.ListMoves().Single(m => MoveNotation.Of(m) == text);
            moves.Add(move);
            position = position.Play(move);
        }
        return (start, moves, position);
    }

    [Fact]
    public void A_move_that_lets_a_capture_go_is_not_among_the_best_and_the_capture_is()
    {
        var (_, moves, before) = ToACapture();
        var capture = before.ListMoves().First(m => m.isGameOverMove);
        // Any move that is not the capture will do, since passing up a win at hand is what has to
        // be noticed.
        var other = before.ListMoves().First(m => !m.isGameOverMove);

        // Plies count from 1, so the move after moves.Count earlier ones has the number
        // moves.Count + 1.
        var missed = MoveJudge.Judge(before, other, moves.Count + 1);
        var taken = MoveJudge.Judge(before, capture, moves.Count + 1);

        Assert.False(missed.PlayedIsBest);
        Assert.Contains(missed.Best, m => m.isGameOverMove);
        Assert.All(missed.Best, m => Assert.True(m.isGameOverMove));
        Assert.True(taken.PlayedIsBest);
        // Outlook describes the position before the move, so it stays a win even though the move
        // played let that win go.
        Assert.Equal((ForcedOutcome.Win, MoveLabel.MissedWin), (missed.Outlook, MoveLabels.Of(missed)));
        Assert.Equal(MoveLabel.None, MoveLabels.Of(taken));
        Assert.Equal((Team.BLACK, moves.Count + 1), (taken.Mover, taken.Ply));
        // Score belongs to the best move available, not to the one played, so both verdicts on the
        // same position must share it.
        Assert.Equal(missed.Score, taken.Score);
        // The move made is scored from the same root: the capture at the best score, the other below it.
        Assert.Equal((taken.Score, 0f), (taken.PlayedScore, taken.Loss));
        Assert.True(missed.PlayedScore < missed.Score);
        Assert.Equal(missed.Score - missed.PlayedScore, missed.Loss);
    }

    [Fact]
    public void The_job_judges_every_move_in_order_as_the_judge_does_and_hands_them_over_only_when_polled()
    {
        var start = GamePosition.StartingPosition();
        var first = start.ListMoves()[^1];
        var second = start.Play(first).ListMoves()[^1];
        // The runner only stores the work, which lets the test look at the job before the work
        // runs, after it has run and after polling.
        Action? work = null;
        var job = new MoveVerdictJob(start, [first, second], w => work = w);

        job.Start();
        Assert.Equal(0f, job.Progress);
        Assert.False(job.Done);
        // The work has finished here, yet the list stays empty and the job is not done until Poll
        // hands the results over.
        work!();
        Assert.Empty(job.Verdicts);
        Assert.False(job.Done);

        // Poll returns how many verdicts it handed over in this call.
        Assert.Equal(2, job.Poll());

        Assert.True(job.Done);
        Assert.Equal(1f, job.Progress);
        Assert.Null(job.Error);
        var expected = new[] { MoveJudge.Judge(start, first, 1), MoveJudge.Judge(start.Play(first), second, 2) };
        Assert.Equal(expected.Select(Summary), job.Verdicts.Select(Summary));
    }

    [Fact]
    public void Verdicts_found_on_another_thread_are_handed_over_to_the_polling_one()
    {
        var start = GamePosition.StartingPosition();
        var move = start.ListMoves()[0];
        Thread? worker = null;
        // The runner starts a real thread and keeps it, so that the test can wait for its end.
        var job = new MoveVerdictJob(start, [move], w => (worker = new Thread(() => w())).Start());

        job.Start();
        // Joining first guarantees that the verdict is ready, so a single Poll is enough and the
        // test does not depend on timing.
        worker!.Join();

        Assert.Equal(1, job.Poll());
        Assert.True(job.Done);
        Assert.Equal(Summary(MoveJudge.Judge(start, move, 1)), Summary(job.Verdicts[0]));
    }

    [Fact]
    public void A_job_called_off_hands_over_nothing_more_and_counts_as_done()
    {
        var start = GamePosition.StartingPosition();
        Action? work = null;
        var job = new MoveVerdictJob(start, [start.ListMoves()[0]], w => work = w);
        job.Start();

        // Cancelling comes before the work runs; the work is then started anyway, to show that it
        // yields nothing.
        job.Cancel();
        work!();

        Assert.Equal(0, job.Poll());
        Assert.Empty(job.Verdicts);
        Assert.True(job.Done);
        Assert.True(job.Cancelled);
    }

    [Fact]
    public void A_match_without_moves_is_done_at_once_and_a_failure_is_told_with_the_verdicts_before_it()
    {
        // The runner throws if it is called, so this also proves that a match without moves never
        // asks for any work.
        var empty = new MoveVerdictJob(GamePosition.StartingPosition(), [], _ => throw new InvalidOperationException("never run"));
        empty.Start();
        Assert.True(empty.Done);
        // Progress is 1 with nothing to judge, where a plain share of moves done would divide zero
        // by zero.
        Assert.Equal(1f, empty.Progress);

        // A move from a base the board does not have cannot be judged: the verdict on the move before it stands.
        var start = GamePosition.StartingPosition();
        var first = start.ListMoves()[0];
        // Here the work runs inside Start itself, and its failure must end up in Error rather than
        // escape to the caller.
        var job = new MoveVerdictJob(start, [first, new Move("Zz9", "Zz8", false)], w => w());
        job.Start();
        job.Poll();
        Assert.True(job.Done);
        Assert.Contains("Zz9-Zz8", job.Error?.Message, StringComparison.Ordinal);
        Assert.Equal(Summary(MoveJudge.Judge(start, first, 1)), Summary(Assert.Single(job.Verdicts)));
    }

    /// <summary>A HARD against MEDIUM match from a seeded opening of four random plies, whose moves cost WHITE and BLACK in every grade.</summary>
    private const string Graded = """
        Trichroma match record
        black: HARD
        white: MEDIUM
        winner: WHITE
        end: trapped

        1. BLACK Ee2-De3
        2. WHITE Ca2-Da1
        3. BLACK Ae6-Ad1
        4. WHITE Cb1-Bb2
        5. BLACK Ad1-Fd2
        6. WHITE Cf3-Bf4
        7. BLACK Fd2×Fc3→Ec4
        8. WHITE Bf4×Be5→Bd6
        9. BLACK De3-Dd4
        10. WHITE Ec4×Dd4→De3
        11. BLACK Fc3-Ec4
        12. WHITE Ac2-Ad1
        13. BLACK Bd6×Cc6→Cd5
        14. WHITE Bc1×Cc6→Bd6
        """;

    [Fact]
    public void Each_move_of_a_match_is_graded_by_what_it_cost_against_the_best_move_of_the_same_search()
    {
        var game = RecordFile.ReadText(Graded);

        var verdicts = MoveJudge.JudgeAll(game.Start, game.Moves).ToList();

        MoveLabel I = MoveLabel.Inaccuracy, M = MoveLabel.Mistake, B = MoveLabel.Blunder, N = MoveLabel.None;
        // Labels stand in ply order, so index 0 is move 1; the sixth, a blunder, belongs to 6.
        // Cf3-Bf4.
        Assert.Equal([I, I, I, M, N, B, M, N, I, B, B, N, N, N], MoveLabels.Of(verdicts));
        // Hand-picked margins: 9. De3-Dd4 costs an inaccuracy's worth, 4. Cb1-Bb2 a mistake's, 6. Cf3-Bf4 the threat.
        Assert.InRange(verdicts[8].Loss, MoveLabels.InaccuracyLoss, MoveLabels.MistakeLoss - 1f);
        Assert.InRange(verdicts[3].Loss, MoveLabels.MistakeLoss, MoveLabels.BlunderLoss - 1f);
        // The upper limit keeps this loss well below that of a forced defeat, whose score is near
        // minus two thousand million.
        Assert.InRange(verdicts[5].Loss, MoveLabels.BlunderLoss, 2f * GameBoardEvaluator.WinSpecialWeight + MoveLabels.BlunderLoss);
        // 11. Fc3-Ec4 gives WHITE a forced win, which the search of the next position finds too.
        Assert.Equal(-2147483648f, verdicts[10].PlayedScore);
        // Index 11 is ply 12, WHITE's reply: the loss BLACK's move led to is seen from the other
        // side as a win.
        Assert.Equal(ForcedOutcome.Win, verdicts[11].Outlook);
        // Among the moves that were not best, ply 11 alone leads to a forced loss.
        Assert.Equal([11], verdicts.Where(v => v.PlayedOutlook == ForcedOutcome.Loss && !v.PlayedIsBest).Select(v => v.Ply));
        // A best move is never labelled, whatever it scores: the winner's and the loser's alike.
        Assert.All(verdicts.Where(v => v.PlayedIsBest), v => Assert.Equal((v.Score, 0f), (v.PlayedScore, v.Loss)));
        // These are the same five plies that carry no label in the list above.
        Assert.Equal([5, 8, 12, 13, 14], verdicts.Where(v => v.PlayedIsBest).Select(v => v.Ply));
    }

    /// <summary>
    /// The rows walk the borders of each grade. From a best score of 19200, played scores of 18801
    /// and 18700 lose 399 and 500: no label, then an inaccuracy. Losses of 999 and 1000 part
    /// inaccuracy from mistake, and 19999 and 20000 part mistake from blunder. A forced win let go
    /// is a missed win whatever the played score, and in a position already lost a move that costs
    /// nothing gets no label.
    /// </summary>
    [Theory]
    [InlineData(ForcedOutcome.Win, false, 2147483648f, 18000f, MoveLabel.MissedWin)]
    [InlineData(ForcedOutcome.Win, false, 2147483648f, -2147483648f, MoveLabel.MissedWin)]
    [InlineData(ForcedOutcome.Win, true, 2147483648f, 2147483648f, MoveLabel.None)]
    [InlineData(ForcedOutcome.Open, true, 19200f, 19200f, MoveLabel.None)]
    [InlineData(ForcedOutcome.Open, false, 19200f, 18801f, MoveLabel.None)]
    [InlineData(ForcedOutcome.Open, false, 19200f, 18700f, MoveLabel.Inaccuracy)]
    [InlineData(ForcedOutcome.Open, false, 19200f, 18201f, MoveLabel.Inaccuracy)]
    [InlineData(ForcedOutcome.Open, false, 19200f, 18200f, MoveLabel.Mistake)]
    [InlineData(ForcedOutcome.Open, false, 19200f, -799f, MoveLabel.Mistake)]
    [InlineData(ForcedOutcome.Open, false, 19200f, -800f, MoveLabel.Blunder)]
    [InlineData(ForcedOutcome.Open, false, -19300f, -2147483648f, MoveLabel.Blunder)]
    [InlineData(ForcedOutcome.Loss, false, -2147483648f, -2147483648f, MoveLabel.None)]
    public void A_move_is_labelled_by_its_loss_against_the_best_score_and_a_forced_win_let_go_is_a_missed_win(
        ForcedOutcome before, bool bestPlayed, float best, float played, MoveLabel label)
    {
        // The same move serves as the one played and as the only best one, even in rows where
        // bestPlayed is false, so the label must follow the flag and the scores, not a search of
        // that list.
        var move = new Move("Eb5", "Ec4", false);
        var verdict = new MoveVerdict(1, Team.BLACK, move, [move], best, bestPlayed, before, played);

        Assert.Equal(label, MoveLabels.Of(verdict));
        // The overload for a whole list must agree with the one for a single verdict.
        Assert.Equal(label, MoveLabels.Of([verdict])[0]);
    }

    /// <summary>
    /// Flattens a verdict into text, with its best moves in order, so that two verdicts worked out
    /// separately can be compared by content. PlayedOutlook and Loss are not part of it.
    /// </summary>
    private static string Summary(MoveVerdict verdict) =>
        verdict.Ply + " " + verdict.Mover + " " + MoveNotation.Of(verdict.Played) + " " + verdict.PlayedIsBest + " " + verdict.Score + " " + verdict.Outlook + " "
        + verdict.PlayedScore + " " + string.Join(",", verdict.Best.Select(MoveNotation.Of));
}
