using Trichroma.Game.Model;

namespace Trichroma.Game.Review;

/// <summary>
/// Everything the review screen shows, computed from the review and the computer's verdicts in one place:
/// the move list with its labels, the chosen row, the last-move marks, the progress of the verdicts, the score
/// graph, and for a labelled move the computer's better move. Views show it as it is.
/// </summary>
public sealed class ReviewScreenState
{
    private ReviewScreenState(IReadOnlyList<ReviewRow> rows, int ply, Move? lastMove, PawnInfo.Team? lastMover, float progress, bool judging,
        bool failed, IReadOnlyList<ScoreBar> bars, MoveVerdict? verdict, MoveLabel? label, Move? better, bool canPlayFromHere)
    {
        Rows = rows;
        Ply = ply;
        LastMove = lastMove;
        LastMover = lastMover;
        Progress = progress;
        Judging = judging;
        Failed = failed;
        Bars = bars;
        Verdict = verdict;
        Label = label;
        Better = better;
        CanPlayFromHere = canPlayFromHere;
    }

    /// <summary>One row per move, oldest first.</summary>
    public IReadOnlyList<ReviewRow> Rows { get; }

    /// <summary>The moves the shown position comes after: 0 (the start, no row chosen) to the number of rows.</summary>
    public int Ply { get; }

    /// <summary>The move that led to the shown position, for its marks; none at the start.</summary>
    public Move? LastMove { get; }

    public PawnInfo.Team? LastMover { get; }

    /// <summary>The share of the moves judged so far, 0 to 1.</summary>
    public float Progress { get; }

    /// <summary>Whether the computer is still judging the moves.</summary>
    public bool Judging { get; }

    /// <summary>Whether the judging stopped on an error before every move was judged.</summary>
    public bool Failed { get; }

    /// <summary>One bar per move judged so far.</summary>
    public IReadOnlyList<ScoreBar> Bars { get; }

    /// <summary>The verdict on the move that led to the shown position, once it is in.</summary>
    public MoveVerdict? Verdict { get; }

    /// <summary>The label of that move, once it is in.</summary>
    public MoveLabel? Label { get; }

    /// <summary>The computer's better move where that move is labelled; none otherwise.</summary>
    public Move? Better { get; }

    public bool CanPlayFromHere { get; }

    /// <summary>The state of <paramref name="review"/> with the verdicts taken so far (none: no judging was asked).</summary>
    public static ReviewScreenState Of(MatchReview review, IReadOnlyList<MoveVerdict> verdicts, bool judging, bool failed)
    {
        ArgumentNullException.ThrowIfNull(review);
        ArgumentNullException.ThrowIfNull(verdicts);
        // A move's label comes with its own verdict.
        var labels = MoveLabels.Of(verdicts);
        MoveLabel? LabelAt(int index) => index < labels.Count ? labels[index] : null;

        var rows = new List<ReviewRow>(review.PlyCount);
        for (int i = 0; i < review.PlyCount; i++)
        {
            rows.Add(new ReviewRow(i + 1, review.Positions[i].ToMove, MoveNotation.Of(review.Moves[i]), LabelAt(i)));
        }
        var bars = BarsOf(verdicts, i => LabelAt(i) ?? MoveLabel.None);
        int ply = review.Ply;
        var verdict = ply > 0 && ply - 1 < verdicts.Count ? verdicts[ply - 1] : null;
        var label = ply > 0 ? LabelAt(ply - 1) : null;
        var better = verdict != null && label is { } shown && shown != MoveLabel.None ? verdict.Best[0] : null;
        float progress = review.PlyCount == 0 ? 1f : Math.Min(1f, (float)verdicts.Count / review.PlyCount);
        return new ReviewScreenState(rows, ply, review.LastMove, review.LastMover, progress, judging, failed, bars, verdict, label, better,
            review.CanPlayFromHere);
    }

    /// <summary>Whether <paramref name="other"/> shows exactly the same.</summary>
    public bool SameAs(ReviewScreenState? other) =>
        other != null
        && Ply == other.Ply
        && ReferenceEquals(LastMove, other.LastMove)
        && Progress == other.Progress
        && Judging == other.Judging
        && Failed == other.Failed
        && Label == other.Label
        && ReferenceEquals(Better, other.Better)
        && CanPlayFromHere == other.CanPlayFromHere
        && Rows.SequenceEqual(other.Rows)
        && Bars.SequenceEqual(other.Bars);

    /// <summary>How far from the middle line the bar of an open position reaches at most: a forced end alone reaches the edge.</summary>
    public const float OpenReach = 0.7f;

    /// <summary>
    /// The bars: a forced end at full height, for the side that can force it. The evaluator's score of an open
    /// position carries a large part that every position of the mover shares, so an open bar shows how far the
    /// score stands from the mover's median in the match, in proportion to the largest such distance: who stood
    /// better than usual, and when, rather than amounts no two positions share.
    /// </summary>
    private static List<ScoreBar> BarsOf(IReadOnlyList<MoveVerdict> verdicts, Func<int, MoveLabel> labelAt)
    {
        static float ForBlack(MoveVerdict v, float value) => v.Mover == PawnInfo.Team.BLACK ? value : -value;
        var open = verdicts.Where(v => v.Outlook == ForcedOutcome.Open).ToList();
        var medians = open.GroupBy(v => v.Mover).ToDictionary(g => g.Key, g => Median(g.Select(v => v.Score)));
        float largest = open.Select(v => Math.Abs(v.Score - medians[v.Mover])).DefaultIfEmpty(0f).Max();
        var bars = new List<ScoreBar>(verdicts.Count);
        for (int i = 0; i < verdicts.Count; i++)
        {
            var v = verdicts[i];
            float value = v.Outlook switch
            {
                ForcedOutcome.Win => 1f,
                ForcedOutcome.Loss => -1f,
                _ => largest > 0f ? OpenReach * Math.Clamp((v.Score - medians[v.Mover]) / largest, -1f, 1f) : 0f,
            };
            bars.Add(new ScoreBar(v.Ply, ForBlack(v, value), labelAt(i)));
        }
        return bars;
    }

    private static float Median(IEnumerable<float> values)
    {
        var sorted = values.Order().ToList();
        int middle = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) / 2f;
    }
}
