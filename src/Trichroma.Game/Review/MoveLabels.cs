namespace Trichroma.Game.Review;

/// <summary>
/// The label of each move of a match, from its verdict alone; one rule for the window and the tool. The
/// margins are in the EXPERT evaluator's units (<see cref="Ai.GameBoardEvaluator"/>), whose terms give them
/// their sense: a heir's step towards the enemy big king is worth 100, a piece beside it 200, each escape
/// route the enemy big king keeps −500, and whether the other side can capture at the search's horizon
/// ±20000. Between two moves of one position the small terms rarely differ by more than 2000, while the
/// threat turned round costs about 40000 and a forced end lies beyond both: three grades far apart.
/// </summary>
public static class MoveLabels
{
    /// <summary>An escape route given back to the enemy big king, or the pressure of a few heirs' steps.</summary>
    public const float InaccuracyLoss = 500f;

    /// <summary>Two routes' worth or more: the most the small terms of a position usually part by.</summary>
    public const float MistakeLoss = 1000f;

    /// <summary>
    /// Half the threat term's swing: the move lets the other side threaten a capture at the search's horizon
    /// that the best move kept away, or hands it a forced win (whose scores lie far beyond).
    /// </summary>
    public const float BlunderLoss = 20000f;

    /// <summary>The label of <paramref name="verdict"/>: none for a best move, else by what it cost the mover.</summary>
    public static MoveLabel Of(MoveVerdict verdict)
    {
        ArgumentNullException.ThrowIfNull(verdict);
        if (verdict.PlayedIsBest)
        {
            return MoveLabel.None;
        }
        if (verdict.Outlook == ForcedOutcome.Win)
        {
            return MoveLabel.MissedWin;
        }
        float loss = verdict.Loss;
        return loss >= BlunderLoss ? MoveLabel.Blunder
            : loss >= MistakeLoss ? MoveLabel.Mistake
            : loss >= InaccuracyLoss ? MoveLabel.Inaccuracy
            : MoveLabel.None;
    }

    /// <summary>The labels of consecutive verdicts, from the first move on.</summary>
    public static IReadOnlyList<MoveLabel> Of(IReadOnlyList<MoveVerdict> verdicts)
    {
        ArgumentNullException.ThrowIfNull(verdicts);
        return [.. verdicts.Select(Of)];
    }
}
