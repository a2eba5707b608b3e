using Trichroma.Game.Model;
using Trichroma.Game.Rules;

namespace Trichroma.Game.Ai;

/// <summary>
/// The board evaluator's counts on a compact position. Routes are counted over a big king's coloured
/// neighbours: the neighbouring bases joined to it by a path of one of its colours, the colour asked from
/// the neighbour's side, as the evaluator has always asked it.
/// </summary>
internal static class CompactScores
{
    /// <summary>Free coloured neighbours of <paramref name="team"/>'s big king, a base joined twice counting twice; 0 without one.</summary>
    public static int BigKingRoutes(in CompactPosition position, PawnInfo.Team team)
    {
        var b = position.Board;
        int king = b.BigKingOf[(int)team];
        if (king < 0)
        {
            return 0;
        }
        int at = RequireBase(position, king);
        int colors = b.PieceColors[king];
        ulong occupied = position.Occupied;
        int free = 0;
        for (int slot = b.SlotStart[at], end = b.SlotStart[at + 1]; slot < end; slot++)
        {
            if ((occupied & (1UL << b.SlotBase[slot])) == 0 && CompactBoard.Usable(colors, b.SlotColorBack[slot]))
            {
                free++;
            }
        }
        return free;
    }

    /// <summary>
    /// <see cref="BigKingRoutes"/> of <paramref name="team"/>'s big king on another graph of the same board,
    /// the position before the last move. None when the graph is not of the tables' board or the big king
    /// is not on it.
    /// </summary>
    public static int? RoutesOnGraph(CompactBoard b, Graph graph, PawnInfo.Team team)
    {
        int king = b.BigKingOf[(int)team];
        if (king < 0)
        {
            return 0;
        }
        var nodes = graph.Nodes;
        if (nodes.Count != b.BaseCount)
        {
            return null;
        }
        var piece = b.Pieces[king];
        int at = -1;
        for (int i = 0; i < nodes.Count; i++)
        {
            if (nodes[i].data?.pawnInfo is { } held && held == piece)
            {
                at = i;
                break;
            }
        }
        if (at < 0 || !string.Equals(nodes[at].data!.name, b.Names[at], StringComparison.Ordinal))
        {
            return null;
        }
        int colors = b.PieceColors[king];
        int free = 0;
        for (int slot = b.SlotStart[at], end = b.SlotStart[at + 1]; slot < end; slot++)
        {
            int neighbor = b.SlotBase[slot];
            if (!string.Equals(nodes[neighbor].data!.name, b.Names[neighbor], StringComparison.Ordinal))
            {
                return null;
            }
            if (nodes[neighbor].data!.pawnInfo is null && CompactBoard.Usable(colors, b.SlotColorBack[slot]))
            {
                free++;
            }
        }
        return free;
    }

    /// <summary>How many of the team's heirs, or its big king and kings, stand on a coloured neighbour of the enemy big king, occupied or not.</summary>
    public static int PiecesNextToEnemyBigKing(in CompactPosition position, PawnInfo.Team team, bool kings)
    {
        var b = position.Board;
        int target = EnemyBigKing(b, team);
        ulong around = ColoredNeighbors(position, target, freeOnly: false);
        int count = 0;
        foreach (int piece in kings ? b.GatheredKingsOf[(int)team] : b.GatheredHeirsOf[(int)team])
        {
            int stand = position.BaseOf(piece);
            if (stand != CompactBoard.NoBase && (around & (1UL << stand)) != 0)
            {
                count++;
            }
        }
        return count;
    }

    /// <summary>
    /// How many raw moves of the team's heirs, or of its big king and kings, end on a free coloured neighbour
    /// of the enemy big king; for heirs, a move onto the big king's own base counts as well.
    /// </summary>
    public static int MovesTowardsEnemyBigKing(in CompactPosition position, PawnInfo.Team team, bool kings)
    {
        var b = position.Board;
        int target = EnemyBigKing(b, team);
        var counter = new DestinationCount(ColoredNeighbors(position, target, freeOnly: true), kings ? -1 : RequireBase(position, target));
        foreach (int piece in kings ? b.GatheredKingsOf[(int)team] : b.GatheredHeirsOf[(int)team])
        {
            RequireBase(position, piece);
            position.RawMoves(piece, ref counter);
        }
        return counter.Count;
    }

    private static ulong ColoredNeighbors(in CompactPosition position, int king, bool freeOnly)
    {
        var b = position.Board;
        int at = RequireBase(position, king);
        int colors = b.PieceColors[king];
        ulong skip = freeOnly ? position.Occupied : 0;
        ulong mask = 0;
        for (int slot = b.SlotStart[at], end = b.SlotStart[at + 1]; slot < end; slot++)
        {
            ulong bit = 1UL << b.SlotBase[slot];
            if ((skip & bit) == 0 && CompactBoard.Usable(colors, b.SlotColorBack[slot]))
            {
                mask |= bit;
            }
        }
        return mask;
    }

    private static int EnemyBigKing(CompactBoard b, PawnInfo.Team team)
    {
        int other = 1 - (int)team;
        int king = b.BigKingOf[other];
        return king >= 0 ? king : throw new InvalidOperationException("The position has no " + (PawnInfo.Team)other + " big king.");
    }

    private static int RequireBase(in CompactPosition position, int piece)
    {
        int at = position.BaseOf(piece);
        return at != CompactBoard.NoBase ? at : throw new InvalidOperationException(position.Board.Pieces[piece] + " is not on the board.");
    }
}
