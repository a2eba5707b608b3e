using Trichroma.Game.Model;
using Type = Trichroma.Game.Model.PawnInfo.Type;

namespace Trichroma.Game.Rules;

/// <summary>
/// The raw moves of one piece, before the look-ahead rules. A piece moves one or two bases along paths of
/// its own colours, two only in a straight line over an empty base. It attacks an enemy piece it may
/// attack standing where it could otherwise go; the attacked piece is pushed one step to an empty base
/// along a path of its own colours, never back to the attacker's base nor onto the base passed over. An
/// enemy big king with nowhere to go is captured instead. The list runs neighbour by neighbour of the
/// piece's base: the one-step moves onto a neighbour, then the two-step moves through it.
///
/// Paths are read without making a copy's nodes take lists of their own; the colour of a step is the
/// graph's colour rule from the base the step starts at.
/// </summary>
internal static class MoveGenerator
{
    public static void AddRawMoves(Graph graph, in BoardOverlay overlay, PawnInfo pawnInfo, List<Move> moves)
    {
        var start = NodeOf(graph, overlay, pawnInfo);
        string startName = start.data!.name;
        int firstCount = start.Degree;
        for (int i = 0; i < firstCount; i++)
        {
            var first = (GraphNode)start.NeighborAt(i);
            if (!pawnInfo.ContainsColor(start.SharedColorAt(i, first)))
            {
                continue;
            }
            var firstPawn = overlay.PawnOn(first);
            if (firstPawn is not null)
            {
                if (IsAttackable(firstPawn, pawnInfo))
                {
                    AddAttack(graph, overlay, firstPawn, start, first, oneStepAttack: true, moves);
                }
                // Pieces never jump: an occupied first step closes every two-step move through it.
                continue;
            }
            moves.Add(new Move(startName, first.data!.name, false));

            string firstName = first.data.name;
            int secondCount = first.Degree;
            for (int j = 0; j < secondCount; j++)
            {
                var second = (GraphNode)first.NeighborAt(j);
                string secondName = second.data!.name;
                if (string.Equals(secondName, startName, StringComparison.Ordinal)
                    || !InStraightLine(startName, firstName, secondName)
                    || !pawnInfo.ContainsColor(first.SharedColorAt(j, second)))
                {
                    continue;
                }
                var secondPawn = overlay.PawnOn(second);
                if (secondPawn is null)
                {
                    moves.Add(new Move(startName, secondName, false));
                }
                else if (IsAttackable(secondPawn, pawnInfo))
                {
                    AddAttack(graph, overlay, secondPawn, start, second, oneStepAttack: false, moves);
                }
            }
        }
    }

    /// <summary>Whether the piece has a game-over move: the same walk as <see cref="AddRawMoves"/>, looking only for captures.</summary>
    public static bool CanCapture(Graph graph, in BoardOverlay overlay, PawnInfo pawnInfo)
    {
        var start = NodeOf(graph, overlay, pawnInfo);
        string startName = start.data!.name;
        int firstCount = start.Degree;
        for (int i = 0; i < firstCount; i++)
        {
            var first = (GraphNode)start.NeighborAt(i);
            if (!pawnInfo.ContainsColor(start.SharedColorAt(i, first)))
            {
                continue;
            }
            var firstPawn = overlay.PawnOn(first);
            if (firstPawn is not null)
            {
                if (firstPawn.type == Type.BIG_KING && IsAttackable(firstPawn, pawnInfo)
                    && !HasEscape(graph, overlay, firstPawn, start, oneStepAttack: true))
                {
                    return true;
                }
                continue;
            }
            int secondCount = first.Degree;
            for (int j = 0; j < secondCount; j++)
            {
                var second = (GraphNode)first.NeighborAt(j);
                var secondPawn = overlay.PawnOn(second);
                if (secondPawn is null || secondPawn.type != Type.BIG_KING)
                {
                    continue;
                }
                string secondName = second.data!.name;
                if (string.Equals(secondName, startName, StringComparison.Ordinal)
                    || !InStraightLine(startName, first.data!.name, secondName)
                    || !pawnInfo.ContainsColor(first.SharedColorAt(j, second)))
                {
                    continue;
                }
                if (IsAttackable(secondPawn, pawnInfo) && !HasEscape(graph, overlay, secondPawn, start, oneStepAttack: false))
                {
                    return true;
                }
            }
        }
        return false;
    }

    /// <summary>
    /// Whether some big king of <paramref name="team"/> on the graph has fewer than two distinct free
    /// bases it may be pushed to (free, and joined by a path of its colours), counted from the first base
    /// that holds it, as an attack on it counts them. Only such a big king can be captured.
    /// </summary>
    public static bool AnyBigKingNearlyTrapped(Graph graph, in BoardOverlay overlay, PawnInfo.Team team)
    {
        var nodes = graph.nodeSet;
        int count = nodes.Count;
        PawnInfo? seen = null;
        for (int i = 0; i < count; i++)
        {
            var king = overlay.PawnOn(nodes[i]);
            if (king is null || king.type != Type.BIG_KING || king.team != team)
            {
                continue;
            }
            if (seen is not null && seen == king)
            {
                // The same identity further on: attacks on it count from its first base.
                continue;
            }
            var node = NodeOf(graph, overlay, king);
            if (!HasTwoEscapes(overlay, king, node))
            {
                return true;
            }
            seen = king;
        }
        return false;
    }

    private static bool HasTwoEscapes(in BoardOverlay overlay, PawnInfo king, GraphNode node)
    {
        string? first = null;
        int degree = node.Degree;
        for (int k = 0; k < degree; k++)
        {
            var candidate = (GraphNode)node.NeighborAt(k);
            if (overlay.PawnOn(candidate) is null && king.ContainsColor(node.SharedColorAt(k, candidate)))
            {
                string name = candidate.data!.name;
                if (first == null)
                {
                    first = name;
                }
                else if (!string.Equals(first, name, StringComparison.Ordinal))
                {
                    return true;
                }
            }
        }
        return false;
    }

    /// <summary>True when, for one of the three name positions in order, all three names share the character there.</summary>
    public static bool InStraightLine(string first, string second, string third) =>
        (first[0] == second[0] && second[0] == third[0])
        || (first[1] == second[1] && second[1] == third[1])
        || (first[2] == second[2] && second[2] == third[2]);

    /// <summary>The base names the attacked piece may be pushed to, in its base's neighbour order, each once.</summary>
    public static List<string> BasesForAttackedPawn(Graph graph, in BoardOverlay overlay, PawnInfo attacked, GraphNode attackerNode, bool oneStepAttack)
    {
        var result = new List<string>();
        var attackedNode = NodeOf(graph, overlay, attacked);
        string? excluded = ExcludedBase(overlay, attacked, attackedNode, attackerNode, oneStepAttack);
        int count = attackedNode.Degree;
        for (int k = 0; k < count; k++)
        {
            var candidate = (GraphNode)attackedNode.NeighborAt(k);
            string name = candidate.data!.name;
            if (overlay.PawnOn(candidate) is null
                && attacked.ContainsColor(attackedNode.SharedColorAt(k, candidate))
                && !string.Equals(name, excluded, StringComparison.Ordinal)
                && !result.Contains(name))
            {
                result.Add(name);
            }
        }
        return result;
    }

    private static bool HasEscape(Graph graph, in BoardOverlay overlay, PawnInfo attacked, GraphNode attackerNode, bool oneStepAttack)
    {
        var attackedNode = NodeOf(graph, overlay, attacked);
        string? excluded = ExcludedBase(overlay, attacked, attackedNode, attackerNode, oneStepAttack);
        int count = attackedNode.Degree;
        for (int k = 0; k < count; k++)
        {
            var candidate = (GraphNode)attackedNode.NeighborAt(k);
            if (overlay.PawnOn(candidate) is null
                && attacked.ContainsColor(attackedNode.SharedColorAt(k, candidate))
                && !string.Equals(candidate.data!.name, excluded, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// A one-step attacker's own base, or for a two-step attack the base it passes over: the first
    /// neighbour of the attacker's base that neighbours the attacked base, is empty, is reachable for the
    /// attacked piece and lies in line with both. None when no base qualifies.
    /// </summary>
    private static string? ExcludedBase(in BoardOverlay overlay, PawnInfo attacked, GraphNode attackedNode, GraphNode attackerNode, bool oneStepAttack)
    {
        if (oneStepAttack)
        {
            return attackerNode.data!.name;
        }
        int count = attackerNode.Degree;
        for (int i = 0; i < count; i++)
        {
            var passed = (GraphNode)attackerNode.NeighborAt(i);
            int slot = SlotOf(attackedNode, passed);
            if (slot >= 0
                && overlay.PawnOn(passed) is null
                && attacked.ContainsColor(attackedNode.SharedColorAt(slot, passed))
                && InStraightLine(attackedNode.data!.name, attackerNode.data!.name, passed.data!.name))
            {
                return passed.data.name;
            }
        }
        return null;
    }

    /// <summary>The first place of <paramref name="neighbor"/> among <paramref name="node"/>'s neighbours; −1 when it is none.</summary>
    private static int SlotOf(GraphNode node, Node neighbor)
    {
        int count = node.Degree;
        for (int k = 0; k < count; k++)
        {
            if (ReferenceEquals(node.NeighborAt(k), neighbor))
            {
                return k;
            }
        }
        return -1;
    }

    private static void AddAttack(Graph graph, in BoardOverlay overlay, PawnInfo attacked, GraphNode attackerNode, GraphNode target, bool oneStepAttack, List<Move> moves)
    {
        var escapes = BasesForAttackedPawn(graph, overlay, attacked, attackerNode, oneStepAttack);
        string from = attackerNode.data!.name;
        string to = target.data!.name;
        if (escapes.Count == 0)
        {
            if (attacked.type == Type.BIG_KING)
            {
                moves.Add(new Move(from, to, true));
            }
            return;
        }
        foreach (var escape in escapes)
        {
            moves.Add(new Move(from, to, escape));
        }
    }

    private static bool IsAttackable(PawnInfo target, PawnInfo attacker) =>
        target.team != attacker.team && target.CanBeAttackedByEnemyPawn(attacker.type);

    /// <summary>The first node, in node order, whose piece (as the overlay reads it) equals <paramref name="pawnInfo"/>.</summary>
    public static GraphNode NodeOf(Graph graph, in BoardOverlay overlay, PawnInfo pawnInfo)
    {
        var nodes = graph.nodeSet;
        int count = nodes.Count;
        for (int i = 0; i < count; i++)
        {
            var node = nodes[i];
            var held = overlay.PawnOn(node);
            if (held is not null && (ReferenceEquals(held, pawnInfo) || held == pawnInfo))
            {
                return (GraphNode)node;
            }
        }
        throw new InvalidOperationException("The piece " + pawnInfo + " is on no base of the board.");
    }
}
