using Trichroma.Game.Model;

namespace Trichroma.Game.Session;

/// <summary>A base offered to the player, shown on the copy of the base nearest to <paramref name="Near"/>.</summary>
/// <param name="Base">The offered base.</param>
/// <param name="Near">The piece the marker belongs to: the chosen piece, or the piece to push.</param>
public sealed record MatchMarker(string Base, PawnInfo Near);
