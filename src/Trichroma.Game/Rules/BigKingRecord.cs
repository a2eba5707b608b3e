using Trichroma.Game.Model;

namespace Trichroma.Game.Rules;

/// <summary>
/// Per team, whether that team's most recent move was made by its big king, which then rests for its
/// team's next move. A value: positions carry one each and never share a changing record.
/// </summary>
public readonly record struct BigKingRecord(bool Black, bool White)
{
    /// <summary>No big king has moved: the record of a match's start.</summary>
    public static BigKingRecord None => default;

    public bool MovedLast(PawnInfo.Team team) => team == PawnInfo.Team.BLACK ? Black : White;

    /// <summary>The record after a move of <paramref name="mover"/>: its entry becomes whether the move was its big king's; the other stays.</summary>
    public BigKingRecord After(PawnInfo.Team mover, bool bigKingMoved) =>
        mover == PawnInfo.Team.BLACK ? this with { Black = bigKingMoved } : this with { White = bigKingMoved };

    /// <summary>The record a per-team map tells; a missing entry is false.</summary>
    public static BigKingRecord From(IReadOnlyDictionary<PawnInfo.Team, bool>? map) => new(
        map != null && map.TryGetValue(PawnInfo.Team.BLACK, out bool black) && black,
        map != null && map.TryGetValue(PawnInfo.Team.WHITE, out bool white) && white);
}
