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
        var other = before.ListMoves().First(m => !m.isGameOverMove);

        var missed = MoveJudge.Judge(before, other, moves.Count + 1);
        var taken = MoveJudge.Judge(before, capture, moves.Count + 1);

        Assert.False(missed.PlayedIsBest);
        Assert.Contains(missed.Best, m => m.isGameOverMove);
        Assert.All(missed.Best, m => Assert.True(m.isGameOverMove));
        Assert.True(taken.PlayedIsBest);
        Assert.Equal((ForcedOutcome.Win, MoveLabel.MissedWin), (missed.Outlook, MoveLabels.Of(missed, null)));
        Assert.Equal(MoveLabel.None, MoveLabels.Of(taken, null));
        Assert.Equal((Team.BLACK, moves.Count + 1), (taken.Mover, taken.Ply));
        Assert.Equal(missed.Score, taken.Score);
    }

    [Fact]
    public void The_job_judges_every_move_in_order_as_the_judge_does_and_hands_them_over_only_when_polled()
    {
        var start = GamePosition.StartingPosition();
        var first = start.ListMoves()[^1];
        var second = start.Play(first).ListMoves()[^1];
        Action? work = null;
        var job = new MoveVerdictJob(start, [first, second], w => work = w);

        job.Start();
        Assert.Equal(0f, job.Progress);
        Assert.False(job.Done);
        work!();
        Assert.Empty(job.Verdicts);
        Assert.False(job.Done);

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
        var job = new MoveVerdictJob(start, [move], w => (worker = new Thread(() => w())).Start());

        job.Start();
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
        var empty = new MoveVerdictJob(GamePosition.StartingPosition(), [], _ => throw new InvalidOperationException("never run"));
        empty.Start();
        Assert.True(empty.Done);
        Assert.Equal(1f, empty.Progress);

        // A move from a base the board does not have is judged (it is not among the best), and cannot be made.
        var start = GamePosition.StartingPosition();
        var job = new MoveVerdictJob(start, [new Move("Zz9", "Zz8", false), start.ListMoves()[0]], w => w());
        job.Start();
        job.Poll();
        Assert.True(job.Done);
        Assert.NotNull(job.Error);
        Assert.False(Assert.Single(job.Verdicts).PlayedIsBest);
    }

    [Theory]
    [InlineData(ForcedOutcome.Win, false, ForcedOutcome.Open, MoveLabel.MissedWin)]
    [InlineData(ForcedOutcome.Win, true, ForcedOutcome.Loss, MoveLabel.None)]
    [InlineData(ForcedOutcome.Open, true, ForcedOutcome.Win, MoveLabel.Blunder)]
    [InlineData(ForcedOutcome.Open, false, ForcedOutcome.Win, MoveLabel.Blunder)]
    [InlineData(ForcedOutcome.Loss, false, ForcedOutcome.Win, MoveLabel.None)]
    [InlineData(ForcedOutcome.Open, false, ForcedOutcome.Open, MoveLabel.None)]
    [InlineData(ForcedOutcome.Open, false, null, MoveLabel.None)]
    public void A_move_is_labelled_when_it_gives_a_forced_win_away_or_hands_one_to_the_other_side(
        ForcedOutcome before, bool bestPlayed, ForcedOutcome? reply, MoveLabel label)
    {
        var move = new Move("Eb5", "Ec4", false);
        var verdict = new MoveVerdict(1, Team.BLACK, move, [move], 0f, bestPlayed, before);
        var next = reply is { } outlook ? new MoveVerdict(2, Team.WHITE, move, [move], 0f, true, outlook) : null;

        Assert.Equal(label, MoveLabels.Of(verdict, next));
        Assert.Equal(label, MoveLabels.Of(next == null ? [verdict] : [verdict, next])[0]);
    }

    private static string Summary(MoveVerdict verdict) =>
        verdict.Ply + " " + verdict.Mover + " " + MoveNotation.Of(verdict.Played) + " " + verdict.PlayedIsBest + " " + verdict.Score + " " + verdict.Outlook + " "
        + string.Join(",", verdict.Best.Select(MoveNotation.Of));
}
