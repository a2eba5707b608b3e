using Trichroma.Game.Model;

namespace Trichroma.Game.Network;

/// <summary>
/// A position as the wire carries it: the base of each of the 18 pieces in the fixed piece order, the side
/// to move and both big-king records.
/// </summary>
public sealed record WirePosition(string[] Bases, PawnInfo.Team ToMove, bool BlackBigKingMovedLast, bool WhiteBigKingMovedLast)
{
    /// <summary>What is wrong with the fields; none when they are sound (the bases are checked against the board when used).</summary>
    public string? Check() =>
        Bases.Length != MatchPieces.Count || Bases.Any(b => b is not { Length: 3 }) || Bases.Distinct(StringComparer.Ordinal).Count() != Bases.Length ? "bases"
        : !Enum.IsDefined(ToMove) ? "side to move"
        : null;
}
