using Trichroma.Game.Model;
using Trichroma.Game.Services;

namespace Trichroma.Game.Match;

/// <summary>
/// The hint: while a human is to move, the strongest computer level's choice is searched for off the main
/// thread and shown as a selection would show it (the piece lifted, a marker on its destination or its
/// target shaking), without moving; the player may follow it with a tap or do something else.
/// </summary>
public sealed partial class Game
{
    private HintAdvisor? hintAdvisor;

    /// <summary>Whether a hint can be asked for now: a human is to move and no hint is being searched for.</summary>
    public bool CanShowHint => state == MatchState.Running && CurrentPlayer is HumanPlayer { ourTurn: true } && hintAdvisor?.Busy != true;

    /// <summary>The last hint shown in this position; none once a turn is made.</summary>
    public Move? ShownHint { get; private set; }

    public void ShowHint()
    {
        if (!CanShowHint)
        {
            return;
        }
        hintAdvisor ??= new HintAdvisor(this);
        var asked = board;
        screenManager?.updateNotificationMsg(LanguageManager.Instance.getString("hint_thinking"));
        hintAdvisor.Ask(board, move =>
        {
            if (ReferenceEquals(board, asked) && state == MatchState.Running && CurrentPlayer is HumanPlayer current && move != null)
            {
                showHint(current, move);
            }
        });
    }

    private void showHint(HumanPlayer current, Move move)
    {
        if (LivePawnOn(move.fromBase) is not { } piece)
        {
            return;
        }
        resetAttackedEffects();
        current.isAttacking = false;
        current.availableMoves = board.AvailableMovesForPawn(piece.pawnInfo, true, null);
        lastClickedPawn = piece.pawnInfo;
        showAvailableMoves([move], false);
        ShownHint = move;
        screenManager?.updateNotificationMsg(Utils.Replace(LanguageManager.Instance.getString("hint_message"), MoveNotation.Of(move)));
    }

    /// <summary>A turn arrived or the match changed: a hint still being searched for is called off.</summary>
    private void cancelHint()
    {
        hintAdvisor?.Cancel();
        ShownHint = null;
    }
}
