using Trichroma.Game.Model;

namespace Trichroma.Game.Session;

/// <summary>How a match ended: the reason and, when somebody won, the winner.</summary>
/// <param name="Reason">Why the match is over.</param>
/// <param name="Winner">The side that won; none for a draw or a failed search.</param>
/// <param name="SideToMove">The side that was to move when the match ended.</param>
/// <param name="Error">What went wrong, for a failed search.</param>
public sealed record MatchResult(MatchEnd Reason, PawnInfo.Team? Winner, PawnInfo.Team SideToMove, string? Error = null);
