using Trichroma.Game.Model;

namespace Trichroma.Game.Session;

/// <summary>
/// The piece a player at the screen has chosen and what it may do: its legal moves, what the rules said
/// about it, the enemy piece whose push destination is being chosen, and a hint shown as a selection.
/// </summary>
/// <param name="Piece">The chosen piece, of the side to move.</param>
/// <param name="Moves">Its legal moves.</param>
/// <param name="Notice">What the rules said when its moves were listed.</param>
/// <param name="SuicideMove">The move the suicide rule withheld, for <see cref="MatchNotice.Suicide"/>.</param>
/// <param name="PushTarget">The base of the attacked piece whose destination is being chosen; none while no push is asked.</param>
/// <param name="Hint">The hinted move of the piece, shown alone; none for a selection made by a tap.</param>
/// <param name="Protector">The piece the rules found shielding its big king while listing the moves; none when none was.</param>
public sealed record MatchSelection(PawnInfo Piece, IReadOnlyList<Move> Moves, MatchNotice Notice, string SuicideMove, string? PushTarget = null, Move? Hint = null, PawnInfo? Protector = null)
{
    /// <summary>The moves the marks offer: the hint alone, the pushes of the chosen target, or every move.</summary>
    public IEnumerable<Move> Offered => Hint != null ? [Hint] : PushTarget != null ? Moves.Where(m => m.toBase == PushTarget) : Moves;

    /// <summary>The moves of <see cref="Offered"/> that attack a piece.</summary>
    public IEnumerable<Move> Attacks => Offered.Where(IsAttack);

    public static bool IsAttack(Move move) => !string.IsNullOrEmpty(move.toBaseAttacked) || move.isGameOverMove;
}
