using Trichroma.Game.Model;
using Trichroma.Game.Reading;

namespace Trichroma.Game.Match;

/// <summary>
/// What the board's reading aids ask of the controller: the last move's marks are told of each drawn
/// move, and the pointer may clear the selection or ask whether a piece can move.
/// </summary>
public sealed partial class Game
{
    private LastMoveMarks? LastMoves => GetComponent<LastMoveMarks>();

    /// <summary>Clears the selection as tapping the selected piece again does: no markers, no targets, nothing lifted.</summary>
    public void clearSelection()
    {
        resetHighlightEffects();
        resetAttackedEffects();
        foreach (var piece in board.pawns)
        {
            piece.selected = false;
        }
        if (CurrentPlayer is HumanPlayer human)
        {
            human.isAttacking = false;
        }
        lastClickedPawn = null;
    }

    /// <summary>
    /// Whether the piece has a legal move now. Asked of the position without the protector watch, so that
    /// asking shows no protector notice.
    /// </summary>
    public bool PawnCanMove(PawnInfo pawnInfo) =>
        board.Position.WithWatch(null).AvailableMovesForPawn(pawnInfo, true, null).Count > 0;

    /// <summary>The base of the piece whose push destinations the markers offer, while the player chooses; none before the first choice.</summary>
    public string? PushTargetBase { get; private set; }

    /// <summary>Asks where to push the piece on <paramref name="targetBase"/>.</summary>
    private void showPushChoice(string? targetBase)
    {
        PushTargetBase = targetBase;
        if (targetBase != null && board.GetNode(targetBase)?.Value.pawnInfo is { } target)
        {
            screenManager?.updateNotificationMsg(PieceDescription.PushChoice(target.type));
        }
    }
}
