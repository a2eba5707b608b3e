/*
 * Counts the legal turns of the side to move by testing moves on cloned graphs. CountTurns sums
 * Moves over that side's pieces. Moves filters a piece's raw moves by asking HeirCanCapture about
 * the current board, the board without the piece, and the boards Simulate builds.
 */
using Trichroma.Game.Match;
using Trichroma.Game.Model;
using Type = Trichroma.Game.Model.PawnInfo.Type;

namespace Trichroma.Benchmarks;

/// <summary>
/// The look-ahead rules done the direct way, trying every move on a deep copy of the graph: the yardstick
/// for the rules engine, which answers the same without copying.
/// </summary>
internal static class CopyingRules
{
    public static int CountTurns(GameBoard state)
    {
        int count = 0;
        foreach (var piece in state.Pieces)
        {
            if (piece.team == state.player)
            {
                count += Moves(state, piece);
            }
        }
        return count;
    }

    private static int Moves(GameBoard state, PawnInfo piece)
    {
        var raw = state.AvailableMovesForPawn(piece, false, null);
        bool threatened = HeirCanCapture(state, state.Board);
        if (!threatened)
        {
            var without = ObjectCopier.Clone(state.Board);
            without.GetNodeForPawn(piece)!.Value.pawnInfo = null;
            if (HeirCanCapture(state, without))
            {
                // The piece shields against an opposing heir, so it may only end the game or move
                // where no heir can capture. This return comes before the big king check, so a
                // shielding big king is counted even if it moved last.
                return raw.Count(m => m.isGameOverMove || !HeirCanCapture(state, Simulate(state.Board, m)));
            }
        }
        if (piece.type == Type.BIG_KING && state.Position.BigKingMovedLast.MovedLast(state.player))
        {
            return 0;
        }
        return threatened ? raw.Count : raw.Count(m => !HeirCanCapture(state, Simulate(state.Board, m)));
    }

    private static bool HeirCanCapture(GameBoard state, Graph graph)
    {
        foreach (var heir in state.Pieces)
        {
            if (heir.type == Type.HEIR && heir.team != state.player
                && state.AvailableMovesForPawn(heir, false, graph).Exists(m => m.isGameOverMove))
            {
                return true;
            }
        }
        return false;
    }

    private static Graph Simulate(Graph graph, Move move)
    {
        var copy = ObjectCopier.Clone(graph);
        if (!string.IsNullOrEmpty(move.toBaseAttacked))
        {
            // The occupant of toBase moves on first, because the next assignment overwrites it:
            // for A to B with C as toBaseAttacked, C gets B's piece, B gets A's, and A ends empty.
            copy.GetNode(move.toBaseAttacked)!.Value.pawnInfo = copy.GetNode(move.toBase)!.Value.pawnInfo;
        }
        copy.GetNode(move.toBase)!.Value.pawnInfo = copy.GetNode(move.fromBase)!.Value.pawnInfo;
        copy.GetNode(move.fromBase)!.Value.pawnInfo = null;
        return copy;
    }
}
