using Trichroma.Game.Model;

namespace Trichroma.Game.Rules;

/// <summary>
/// A trial move laid over a graph: up to three nodes whose pieces read differently from the graph's own.
/// Looking one move ahead through an overlay answers exactly what the same look-up would answer on a copy
/// of the graph with the move made, without copying the graph or touching it.
/// </summary>
internal struct BoardOverlay
{
    private Node? node0;
    private Node? node1;
    private Node? node2;
    private PawnInfo? pawn0;
    private PawnInfo? pawn1;
    private PawnInfo? pawn2;
    private int count;

    public readonly bool IsEmpty => count == 0;

    public readonly PawnInfo? PawnOn(Node node)
    {
        if (count != 0)
        {
            if (ReferenceEquals(node, node0))
            {
                return pawn0;
            }
            if (count > 1 && ReferenceEquals(node, node1))
            {
                return pawn1;
            }
            if (count > 2 && ReferenceEquals(node, node2))
            {
                return pawn2;
            }
        }
        return node.data!.pawnInfo;
    }

    public void Set(Node node, PawnInfo? pawn)
    {
        if (count > 0 && ReferenceEquals(node, node0))
        {
            pawn0 = pawn;
        }
        else if (count > 1 && ReferenceEquals(node, node1))
        {
            pawn1 = pawn;
        }
        else if (count > 2 && ReferenceEquals(node, node2))
        {
            pawn2 = pawn;
        }
        else if (count == 0)
        {
            (node0, pawn0, count) = (node, pawn, 1);
        }
        else if (count == 1)
        {
            (node1, pawn1, count) = (node, pawn, 2);
        }
        else if (count == 2)
        {
            (node2, pawn2, count) = (node, pawn, 3);
        }
        else
        {
            throw new InvalidOperationException("A trial move changes at most three bases.");
        }
    }

    /// <summary>
    /// The overlay of <paramref name="move"/> made on <paramref name="graph"/> as a move is made on a board:
    /// the attacked piece is sent on first, then the mover arrives and its base empties, whatever
    /// <see cref="Move.isGameOverMove"/> says (a capture leaves the attacker on the big king's base).
    /// </summary>
    public static BoardOverlay ForMove(Graph graph, Move move)
    {
        var overlay = default(BoardOverlay);
        var to = graph.GetNode(move.toBase)!;
        var from = graph.GetNode(move.fromBase)!;
        if (!string.IsNullOrEmpty(move.toBaseAttacked))
        {
            overlay.Set(graph.GetNode(move.toBaseAttacked)!, overlay.PawnOn(to));
        }
        overlay.Set(to, overlay.PawnOn(from));
        overlay.Set(from, null);
        return overlay;
    }

    /// <summary>The overlay that takes the piece off its base, if it is on one.</summary>
    public static BoardOverlay Without(Graph graph, PawnInfo pawnInfo)
    {
        var overlay = default(BoardOverlay);
        var node = graph.GetNodeForPawn(pawnInfo);
        if (node != null)
        {
            overlay.Set(node, null);
        }
        return overlay;
    }
}
