namespace Trichroma.Game.Review;

/// <summary>
/// What a move cost the mover, by the EXPERT search of the position before it: the best score there against
/// the move's own score from that same search (<see cref="MoveVerdict.Loss"/>), graded by
/// <see cref="MoveLabels"/>. A best move has none.
/// </summary>
public enum MoveLabel
{
    /// <summary>Nothing to say: the move was one of the best, or cost less than an inaccuracy.</summary>
    None,

    /// <summary>The move cost at least <see cref="MoveLabels.InaccuracyLoss"/>.</summary>
    Inaccuracy,

    /// <summary>The move cost at least <see cref="MoveLabels.MistakeLoss"/>.</summary>
    Mistake,

    /// <summary>The move cost at least <see cref="MoveLabels.BlunderLoss"/>; a move that hands the other side a forced win always does.</summary>
    Blunder,

    /// <summary>The mover could force a win and the move let it go.</summary>
    MissedWin,
}
