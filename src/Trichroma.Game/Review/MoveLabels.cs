namespace Trichroma.Game.Review;

/// <summary>The label of each move of a match, from the verdicts on it and on the reply; one rule for the window and the tool.</summary>
public static class MoveLabels
{
    /// <summary>
    /// The label of <paramref name="verdict"/>, given the verdict on the next move (none for the last move
    /// of the match, which is then judged by its own verdict only).
    /// </summary>
    public static MoveLabel Of(MoveVerdict verdict, MoveVerdict? next)
    {
        ArgumentNullException.ThrowIfNull(verdict);
        if (verdict.Outlook == ForcedOutcome.Win && !verdict.PlayedIsBest)
        {
            return MoveLabel.MissedWin;
        }
        if (verdict.Outlook != ForcedOutcome.Loss && next is { Outlook: ForcedOutcome.Win })
        {
            return MoveLabel.Blunder;
        }
        return MoveLabel.None;
    }

    /// <summary>The labels of consecutive verdicts, from the first move on.</summary>
    public static IReadOnlyList<MoveLabel> Of(IReadOnlyList<MoveVerdict> verdicts)
    {
        ArgumentNullException.ThrowIfNull(verdicts);
        return [.. verdicts.Select((verdict, i) => Of(verdict, i + 1 < verdicts.Count ? verdicts[i + 1] : null))];
    }
}
