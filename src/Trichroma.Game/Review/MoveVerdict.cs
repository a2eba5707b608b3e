using Trichroma.Game.Model;

namespace Trichroma.Game.Review;

/// <summary>
/// The computer's word on one move of a match: what the EXPERT level's search would have played in the
/// position before it, whether the move made was among its best, and what the move made scores in the
/// same search of the same position.
/// </summary>
/// <param name="Ply">The move's number, from 1.</param>
/// <param name="Mover">The side that made it.</param>
/// <param name="Played">The move made.</param>
/// <param name="Best">The moves the search scores best there, any of which it would play (never empty).</param>
/// <param name="Score">Their score, for <paramref name="Mover"/>, by the EXPERT level's evaluator at its full depth.</param>
/// <param name="PlayedIsBest">Whether <paramref name="Played"/> is one of <paramref name="Best"/>.</param>
/// <param name="Outlook">What the search saw for the mover before the move: a win it can force, a loss it cannot avoid, or neither.</param>
/// <param name="PlayedScore">
/// The score of <paramref name="Played"/> for <paramref name="Mover"/>, from the same position by the same
/// search at the same depth as <paramref name="Score"/>, so the two are on one scale; equal to it when the
/// move is one of the best.
/// </param>
public sealed record MoveVerdict(int Ply, PawnInfo.Team Mover, Move Played, IReadOnlyList<Move> Best, float Score, bool PlayedIsBest, ForcedOutcome Outlook,
    float PlayedScore)
{
    /// <summary>What the search saw for the mover after the move made, from the same search: <see cref="ForcedOutcome.Loss"/> where it hands the other side a forced win.</summary>
    public ForcedOutcome PlayedOutlook { get; init; }

    /// <summary>What the move cost the mover against the best, in the evaluator's units: 0 for a best move, never below.</summary>
    public float Loss => Math.Max(0f, Score - PlayedScore);
}
