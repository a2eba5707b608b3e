namespace Trichroma.Game.Review;

/// <summary>
/// What a move did, by the EXPERT search's forced outcomes before and after it. Only these two are told:
/// the evaluator's scores weigh what changed since the previous position, so the scores of two positions
/// are not on one scale and no margin between them means a mistake.
/// </summary>
public enum MoveLabel
{
    /// <summary>Nothing to say: the move kept what the mover had.</summary>
    None,

    /// <summary>The mover could force a win and the move let it go.</summary>
    MissedWin,

    /// <summary>The mover could avoid a forced loss, and after the move the other side can force its win.</summary>
    Blunder,
}
