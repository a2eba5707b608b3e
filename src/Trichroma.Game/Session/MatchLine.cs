using Trichroma.Game.Model;

namespace Trichroma.Game.Session;

/// <summary>The notification line as the match's state gives it, before it is put into words.</summary>
/// <param name="Kind">What the line says.</param>
/// <param name="Side">The side it names: to move, the winner, or the side left without a turn.</param>
/// <param name="Notice">For <see cref="MatchLineKind.Notice"/>: what the rules said.</param>
/// <param name="Detail">The bases of the threatening heirs, the hinted move or the withheld move.</param>
/// <param name="Count">For a warning: how many heirs threaten.</param>
/// <param name="PieceType">For a push choice: the type of the piece to push.</param>
public sealed record MatchLine(MatchLineKind Kind, PawnInfo.Team Side = PawnInfo.Team.BLACK, MatchNotice Notice = MatchNotice.None,
    string Detail = "", int Count = 0, PawnInfo.Type PieceType = PawnInfo.Type.HEIR)
{
    public static readonly MatchLine Empty = new(MatchLineKind.None);
}
