namespace Trichroma.Game.Rules;

/// <summary>
/// The raw moves of one piece, before the look-ahead rules, in the order the graph's move generator gives
/// them: neighbour by neighbour of the piece's base, the one-step moves onto a neighbour, then the
/// two-step moves in line through it. Attacks push the attacked piece to a free base along a path of its
/// own colours, never back to the attacker's base nor onto the base passed over; an enemy big king with
/// nowhere to go is captured instead.
/// </summary>
public partial struct CompactPosition
{
    // Per attacker type, the types it may attack: big kings and kings attack queens, queens attack heirs,
    // heirs attack kings and the big king.
    private const int AttacksOfTypes =
        (1 << CompactBoard.Queen)
        | (1 << (4 + CompactBoard.Queen))
        | (1 << (8 + CompactBoard.Heir))
        | (((1 << CompactBoard.BigKing) | (1 << CompactBoard.King)) << 12);

    /// <summary>Writes the raw moves of <paramref name="piece"/> into <paramref name="moves"/> from <paramref name="count"/> on; the new count.</summary>
    public readonly int RawMoves(int piece, Span<CompactMove> moves, int count = 0)
    {
        var buffer = new MoveBuffer(moves, count);
        RawMoves(piece, ref buffer);
        return buffer.Count;
    }

    /// <summary>Gives the raw moves of <paramref name="piece"/> to <paramref name="sink"/>; false when the sink stopped it.</summary>
    internal readonly bool RawMoves<TSink>(int piece, ref TSink sink)
        where TSink : IMoveSink, allows ref struct
    {
        var b = board;
        int start = bases[piece];
        if (start == CompactBoard.NoBase)
        {
            return true;
        }
        int colors = b.PieceColors[piece];
        var slotBase = b.SlotBase;
        var slotColor = b.SlotColor;
        for (int slot = b.SlotStart[start], end = b.SlotStart[start + 1]; slot < end; slot++)
        {
            if (!CompactBoard.Usable(colors, slotColor[slot]))
            {
                continue;
            }
            int first = slotBase[slot];
            int held = occupants[first] - 1;
            if (held >= 0)
            {
                // Pieces never jump: an occupied first step closes every two-step move through it.
                if (IsAttackable(held, piece) && !Attack(held, start, first, oneStep: true, ref sink))
                {
                    return false;
                }
                continue;
            }
            if (!sink.Add(new CompactMove(start, first, CompactBoard.NoBase, false)))
            {
                return false;
            }
            var twoTarget = b.TwoTarget;
            var twoColor = b.TwoColor;
            for (int two = b.TwoStart[slot], twoEnd = b.TwoStart[slot + 1]; two < twoEnd; two++)
            {
                if (!CompactBoard.Usable(colors, twoColor[two]))
                {
                    continue;
                }
                int second = twoTarget[two];
                int target = occupants[second] - 1;
                if (target < 0)
                {
                    if (!sink.Add(new CompactMove(start, second, CompactBoard.NoBase, false)))
                    {
                        return false;
                    }
                }
                else if (IsAttackable(target, piece) && !Attack(target, start, second, oneStep: false, ref sink))
                {
                    return false;
                }
            }
        }
        return true;
    }

    /// <summary>The bases the attacked piece may be pushed to, as a mask; see <see cref="Attack"/> for the order.</summary>
    internal readonly ulong EscapeMask(int attacked, int attackerBase, bool oneStep)
    {
        int at = bases[attacked];
        int colors = board.PieceColors[attacked];
        ulong free = board.NeighborMask[(at * 8) + colors] & ~occupied;
        int excluded = ExcludedBase(attacked, at, attackerBase, oneStep);
        return excluded == CompactBoard.NoBase ? free : free & ~(1UL << excluded);
    }

    private readonly bool IsAttackable(int target, int attacker)
    {
        var b = board;
        return b.PieceTeam[target] != b.PieceTeam[attacker]
            && (AttacksOfTypes & (1 << ((b.PieceType[attacker] * 4) + b.PieceType[target]))) != 0;
    }

    /// <summary>One attack move per base the attacked piece may be pushed to, in its base's neighbour order; a capture when a big king has none.</summary>
    private readonly bool Attack<TSink>(int attacked, int attackerBase, int target, bool oneStep, ref TSink sink)
        where TSink : IMoveSink, allows ref struct
    {
        var b = board;
        ulong escapes = EscapeMask(attacked, attackerBase, oneStep);
        if (escapes == 0)
        {
            return b.PieceType[attacked] != CompactBoard.BigKing || sink.Add(new CompactMove(attackerBase, target, CompactBoard.NoBase, true));
        }
        int at = bases[attacked];
        ulong added = 0;
        for (int slot = b.SlotStart[at], end = b.SlotStart[at + 1]; slot < end; slot++)
        {
            ulong bit = 1UL << b.SlotBase[slot];
            if ((escapes & bit) != 0 && (added & bit) == 0)
            {
                added |= bit;
                if (!sink.Add(new CompactMove(attackerBase, target, b.SlotBase[slot], false)))
                {
                    return false;
                }
            }
        }
        return true;
    }

    /// <summary>
    /// A one-step attacker's own base, or for a two-step attack the base it passes over: the first
    /// neighbour of the attacker's base that neighbours the attacked base, is empty, is reachable for the
    /// attacked piece and lies in line with both. None when no base qualifies.
    /// </summary>
    private readonly int ExcludedBase(int attacked, int at, int attackerBase, bool oneStep)
    {
        if (oneStep)
        {
            return attackerBase;
        }
        var b = board;
        int colors = b.PieceColors[attacked];
        int pair = (attackerBase * b.BaseCount) + at;
        for (int k = b.PassStart[pair], end = b.PassStart[pair + 1]; k < end; k++)
        {
            int passed = b.PassBase[k];
            if (occupants[passed] == 0 && CompactBoard.Usable(colors, b.PassColor[k]))
            {
                return passed;
            }
        }
        return CompactBoard.NoBase;
    }
}
