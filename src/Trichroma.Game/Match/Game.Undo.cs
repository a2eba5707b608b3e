using Trichroma.Engine.Platform;
using Trichroma.Game.Rules;

namespace Trichroma.Game.Match;

/// <summary>
/// Undo: a human to move takes back the last two moves (the own and the reply), so that it is to move
/// again in exactly the position it had: the pieces, the side to move and both big-king records. The
/// reversed moves are drawn, but taking moves back is not playing them: no rule is asked whether they
/// decide the match and no record moves on; the position comes from the history of the match instead.
/// </summary>
public sealed partial class Game
{
    // The position before each move of the match, beside the recorded moves.
    private readonly List<GamePosition> positionsBefore = [];
    private bool undoEnabled;

    /// <summary>Whether undo would act now: a match runs, a human is to move and two moves can be taken back.</summary>
    public bool CanUndo =>
        state == MatchState.Running && CurrentPlayer is HumanPlayer && Recorder.Moves.Count >= 2 && positionsBefore.Count >= 2;

    /// <summary>What the controller last told the screen about the undo button.</summary>
    public bool UndoEnabled => undoEnabled;

    /// <summary>Takes back the last two moves, so that the side that asked is to move again; nothing when <see cref="CanUndo"/> is false.</summary>
    public void Undo()
    {
        if (!CanUndo)
        {
            return;
        }
        var reversed = Recorder.GetLastTwoMovesReversed();
        if (reversed == null)
        {
            return;
        }
        var earlier = positionsBefore[^2];
        positionsBefore.RemoveRange(positionsBefore.Count - 2, 2);

        stopPlayTurn();
        stopProtectorEffectForPawn();
        foreach (var piece in board.pawns)
        {
            piece.selected = false;
        }
        lastClickedPawn = null;
        undoing = true;
        try
        {
            foreach (var move in reversed)
            {
                var mover = board.player;
                // Only drawn: the pieces move back and the side to move flips, nothing else is asked or moved on.
                board = board.At(board.Position.WithMoveMade(move).WithToMove(GamePosition.Opponent(mover)));
                DrawBoard(move);
                Record.TakeBack();
                LastMoves?.TurnDrawn(move, mover, true, name => getClosestBase(name, LivePawnOn(move.fromBase)?.Transform.Position ?? System.Numerics.Vector3.Zero));
            }
        }
        finally
        {
            undoing = false;
        }
        if (!SamePieces(board.Position, earlier))
        {
            Log.Error("Undo drew a position that differs from the one it returns to; the rules take the earlier one.");
        }
        board = board.At(earlier);
        RefreshUndoButton();
        startPlayTurn();
    }

    /// <summary>Tells the screen whether undo acts now.</summary>
    private void RefreshUndoButton()
    {
        undoEnabled = CanUndo;
        screenManager?.EnableUndoButton(undoEnabled);
    }

    private static bool SamePieces(GamePosition a, GamePosition b)
    {
        foreach (var node in a.Board.Nodes)
        {
            var other = b.GetNode(node.Value.name)?.Value.pawnInfo;
            if (node.Value.pawnInfo != other)
            {
                return false;
            }
        }
        return true;
    }
}
