using Trichroma.Game.Model;
using Type = Trichroma.Game.Model.PawnInfo.Type;

namespace Trichroma.Game.Rules;

public sealed partial class GamePosition
{
    /// <summary>Whether an enemy heir of the side to move can capture its big king with its next move.</summary>
    public bool canOpponentWinInNextMove() => EnemyHeirCanCapture(board, default, player);

    /// <summary>Whether an heir of the team other than <paramref name="currentPlayer"/> can capture with its next move.</summary>
    public bool canOpponentWinInNextMove(PawnInfo.Team currentPlayer) => EnemyHeirCanCapture(board, default, currentPlayer);

    /// <summary>The side to move is threatened and has a way out.</summary>
    public bool RuleOfWarningExists() => canOpponentWinInNextMove() && WayOutExists();

    /// <summary>The side to move is threatened and has no way out: the side that moved last has won.</summary>
    public bool IsTrapMove() => canOpponentWinInNextMove() && !WayOutExists();

    /// <summary>Whether an enemy heir of the side to move could capture on <paramref name="boardIfMoveExecutes"/>.</summary>
    private bool moveIsSuicide(Graph boardIfMoveExecutes, in BoardOverlay overlay) =>
        EnemyHeirCanCapture(boardIfMoveExecutes, overlay, player);

    /// <summary>
    /// A protector is a piece without which an enemy heir could capture its big king while with it none
    /// can. While a human is to move, finding one tells the subscribers, on every positive test. Only asked
    /// when no enemy heir can capture already.
    /// </summary>
    private bool IsProtector(PawnInfo pawnInfo)
    {
        if (!EnemyHeirCanCapture(board, BoardOverlay.Without(board, pawnInfo), player))
        {
            return false;
        }
        watch?.Found(pawnInfo);
        return true;
    }

    /// <summary>The protector's moves that leave its big king safe; game-over moves always stay.</summary>
    private List<Move> filterMovesByRuleOfProtection(List<Move> availableMovesForPawn)
    {
        var kept = new List<Move>(availableMovesForPawn.Count);
        foreach (var move in availableMovesForPawn)
        {
            if (move.isGameOverMove || !moveIsSuicide(board, BoardOverlay.ForMove(board, move)))
            {
                kept.Add(move);
            }
        }
        return kept;
    }

    /// <summary>
    /// For a threatened side: an own piece joined to the big king by a path of the big king's colours can
    /// move; or a queen can push an heir away without leaving the big king exposed; or the big king itself
    /// may move (it did not make its team's last move) and has a move.
    /// </summary>
    private bool WayOutExists()
    {
        var king = OwnBigKing();
        var kingNode = board.GetNodeForPawn(king)!;
        int degree = kingNode.Degree;
        for (int k = 0; k < degree; k++)
        {
            var piece = kingNode.NeighborAt(k).Value.pawnInfo;
            // The neighbour's moves come first, as they also set the condition the move input shows.
            if (piece is not null && piece.team == king.team
                && AvailableMovesForPawn(piece, true, null).Count > 0
                && king.ContainsColor(board.getEdgeColorBetweenNeighbors(kingNode, board.GetNodeForPawn(piece)!)))
            {
                return true;
            }
        }

        foreach (var queen in pieces)
        {
            if (queen.team != player || queen.type != Type.QUEEN)
            {
                continue;
            }
            foreach (var move in AvailableMovesForPawn(queen, false, null))
            {
                if (!string.IsNullOrEmpty(move.toBaseAttacked) && !moveIsSuicide(board, BoardOverlay.ForMove(board, move)))
                {
                    return true;
                }
            }
        }

        if (BigKingMustRest())
        {
            return false;
        }
        return AvailableMovesForPawn(king, false, null).Count > 0;
    }

    private PawnInfo OwnBigKing()
    {
        foreach (var piece in pieces)
        {
            if (piece.team == player && piece.type == Type.BIG_KING)
            {
                return piece;
            }
        }
        throw new InvalidOperationException("The side to move has no big king.");
    }

    /// <summary>Whether an heir of the team other than <paramref name="team"/>, in piece order, has a game-over move.</summary>
    private bool EnemyHeirCanCapture(Graph graph, in BoardOverlay overlay, PawnInfo.Team team)
    {
        // A capture needs a big king of that team with at most one base to be pushed to: an attack
        // rules out at most one free base (the one passed over), so two or more leave it an escape.
        if (!MoveGenerator.AnyBigKingNearlyTrapped(graph, overlay, team))
        {
            return false;
        }
        foreach (var heir in pieces)
        {
            if (heir.type == Type.HEIR && heir.team != team && MoveGenerator.CanCapture(graph, overlay, heir))
            {
                return true;
            }
        }
        return false;
    }
}
