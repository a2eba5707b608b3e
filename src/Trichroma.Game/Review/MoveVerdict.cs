using Trichroma.Game.Model;

namespace Trichroma.Game.Review;

/// <summary>
/// The computer's word on one move of a match: what the EXPERT level's search would have played in the
/// position before it, and whether the move made was among its best.
/// </summary>
/// <param name="Ply">The move's number, from 1.</param>
/// <param name="Mover">The side that made it.</param>
/// <param name="Played">The move made.</param>
/// <param name="Best">The moves the search scores best there, any of which it would play (never empty).</param>
/// <param name="Score">Their score, for <paramref name="Mover"/>, by the EXPERT level's evaluator at its full depth.</param>
/// <param name="PlayedIsBest">Whether <paramref name="Played"/> is one of <paramref name="Best"/>.</param>
/// <param name="Outlook">What the search saw for the mover before the move: a win it can force, a loss it cannot avoid, or neither.</param>
public sealed record MoveVerdict(int Ply, PawnInfo.Team Mover, Move Played, IReadOnlyList<Move> Best, float Score, bool PlayedIsBest, ForcedOutcome Outlook);
