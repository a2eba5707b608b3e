using Trichroma.Game.Model;

namespace Trichroma.Game.Rules;

/// <summary>
/// The look-ahead rules on a compact position, all built on one question: can an enemy heir capture a big
/// king with its next move? A trial move is a copy of the position with the move made. The question is
/// answered from masks first: a big king with two free bases to be pushed to cannot be captured (an attack
/// rules out at most one, the base passed over), and an heir that cannot reach the big king's base along
/// its colours cannot attack it; only what is left is walked.
/// </summary>
public partial struct CompactPosition
{
    /// <summary>Whether an enemy heir of the side to move can capture its big king with its next move.</summary>
    public readonly bool IsThreatened() => EnemyHeirCanCapture(ToMove);

    /// <summary>Whether an heir of the team other than <paramref name="team"/> can capture that team's big king with its next move.</summary>
    public readonly bool EnemyHeirCanCapture(PawnInfo.Team team)
    {
        var b = board;
        int king = b.BigKingOf[(int)team];
        if (king < 0)
        {
            return false;
        }
        int at = bases[king];
        if (at == CompactBoard.NoBase)
        {
            return false;
        }
        // Two or more free bases to be pushed to leave the big king an escape from any attack.
        ulong free = b.NeighborMask[(at * 8) + b.PieceColors[king]] & ~occupied;
        if ((free & (free - 1)) != 0)
        {
            return false;
        }
        ulong kingBit = 1UL << at;
        foreach (int heir in b.HeirsOf[1 - (int)team])
        {
            int from = bases[heir];
            if (from != CompactBoard.NoBase && (b.Reach[(from * 8) + b.PieceColors[heir]] & kingBit) != 0 && CanCapture(heir, king, at))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The side to move is threatened and has a way out.</summary>
    public readonly bool RuleOfWarningExists() => IsThreatened() && WayOutExists();

    /// <summary>The side to move is threatened and has no way out: the side that moved last has won.</summary>
    public readonly bool IsTrapMove() => IsThreatened() && !WayOutExists();

    /// <summary>A game-over move was made, or the side to move is threatened with no way out.</summary>
    public readonly bool IsTerminal() => over || IsTrapMove();

    /// <summary>
    /// Writes the legal turns of the side to move into <paramref name="turns"/> (at least
    /// <see cref="CompactBoard.MaxTurns"/> long): by piece in piece order, then in the move generator's
    /// order. Returns how many.
    /// </summary>
    public readonly int ListTurns(Span<CompactMove> turns)
    {
        bool threatened = IsThreatened();
        int count = 0;
        var pieceTeam = board.PieceTeam;
        for (int p = 0; p < board.PieceCount; p++)
        {
            if (pieceTeam[p] == toMove)
            {
                count = LegalMoves(p, threatened, turns, count, out _, out _);
            }
        }
        return count;
    }

    /// <summary>
    /// The legal moves of one piece, written into <paramref name="moves"/> (at least
    /// <see cref="CompactBoard.MaxPieceMoves"/> long), with the rule that shaped them and, when the
    /// suicide rule was applied, the destination of the last suicidal move (<see cref="CompactBoard.NoBase"/>
    /// for none, −1 when the rule was not applied). Returns how many.
    /// </summary>
    public readonly int LegalMoves(int piece, Span<CompactMove> moves, out SpecialCondition condition, out int suicideMove) =>
        LegalMoves(piece, IsThreatened(), moves, 0, out condition, out suicideMove);

    private readonly int LegalMoves(int piece, bool threatened, Span<CompactMove> moves, int start, out SpecialCondition condition, out int suicideMove)
    {
        suicideMove = -1;
        condition = SpecialCondition.NONE;
        int end = RawMoves(piece, moves, start);
        if (!threatened && IsProtector(piece))
        {
            condition = SpecialCondition.PROTECTOR;
            return KeepSafe(moves, start, end, keepCaptures: true, ref suicideMove, ref condition, marks: false);
        }
        if (board.PieceType[piece] == CompactBoard.BigKing && BigKingMustRest())
        {
            condition = SpecialCondition.BKING_2_TIMES_IN_A_ROW;
            return start;
        }
        if (threatened)
        {
            // A threatened side keeps every move: the warning and trap tests decide whether it has a way out.
            return end;
        }
        suicideMove = CompactBoard.NoBase;
        return KeepSafe(moves, start, end, keepCaptures: false, ref suicideMove, ref condition, marks: true);
    }

    /// <summary>Keeps, in order, the moves after which no enemy heir can capture (and captures, when asked); the rest are withheld.</summary>
    private readonly int KeepSafe(Span<CompactMove> moves, int start, int end, bool keepCaptures, ref int suicideMove, ref SpecialCondition condition, bool marks)
    {
        int kept = start;
        var team = ToMove;
        for (int i = start; i < end; i++)
        {
            var move = moves[i];
            if ((keepCaptures && move.IsGameOver) || KingKeepsTwoEscapesAfter(move) || !WithMoveSimulated(move).EnemyHeirCanCapture(team))
            {
                moves[kept++] = move;
            }
            else if (marks)
            {
                suicideMove = move.To;
                condition = SpecialCondition.SUICIDE;
            }
        }
        return kept;
    }

    /// <summary>Without this piece an enemy heir could capture its big king; asked only when none can with it.</summary>
    private readonly bool IsProtector(int piece)
    {
        var b = board;
        int king = b.BigKingOf[toMove];
        if (king < 0 || king == piece)
        {
            return false;
        }
        // Taking a piece off only frees bases: a big king with two free escapes keeps them.
        ulong free = b.NeighborMask[(bases[king] * 8) + b.PieceColors[king]] & ~occupied;
        if ((free & (free - 1)) != 0)
        {
            return false;
        }
        return Without(piece).EnemyHeirCanCapture(ToMove);
    }

    /// <summary>
    /// Whether the side to move's big king has two free bases to be pushed to after <paramref name="move"/>
    /// (then no enemy heir can capture it), read from the masks without making the move.
    /// </summary>
    private readonly bool KingKeepsTwoEscapesAfter(CompactMove move)
    {
        var b = board;
        int king = b.BigKingOf[toMove];
        if (king < 0)
        {
            return true;
        }
        int at = bases[king];
        ulong after = occupied & ~(1UL << move.From);
        after |= 1UL << move.To;
        if (move.IsPush)
        {
            after |= 1UL << move.Pushed;
        }
        if (at == move.From)
        {
            at = move.To;
        }
        else if (at == move.To)
        {
            // The big king itself is attacked (or pushed on): leave it to the full test.
            return false;
        }
        ulong free = b.NeighborMask[(at * 8) + b.PieceColors[king]] & ~after;
        return (free & (free - 1)) != 0;
    }

    private readonly bool BigKingMustRest() => (record & (1 << toMove)) != 0;

    /// <summary>
    /// For a threatened side: an own piece joined to the big king by a path of the big king's colours can
    /// move; or a queen can push an heir away without leaving the big king exposed; or the big king itself
    /// may move (it did not make its team's last move) and has a move.
    /// </summary>
    private readonly bool WayOutExists()
    {
        var b = board;
        int king = b.BigKingOf[toMove];
        int at = bases[king];
        int kingColors = b.PieceColors[king];
        for (int slot = b.SlotStart[at], end = b.SlotStart[at + 1]; slot < end; slot++)
        {
            int piece = occupants[b.SlotBase[slot]] - 1;
            if (piece >= 0 && b.PieceTeam[piece] == toMove && CompactBoard.Usable(kingColors, b.SlotColor[slot]) && HasMove(piece))
            {
                return true;
            }
        }

        Span<CompactMove> moves = stackalloc CompactMove[b.MaxPieceMoves];
        var team = ToMove;
        foreach (int queen in b.QueensOf[toMove])
        {
            int count = RawMoves(queen, moves);
            for (int i = 0; i < count; i++)
            {
                if (moves[i].IsPush && !WithMoveSimulated(moves[i]).EnemyHeirCanCapture(team))
                {
                    return true;
                }
            }
        }

        return !BigKingMustRest() && HasMove(king);
    }

    private readonly bool HasMove(int piece)
    {
        var probe = default(MoveProbe);
        RawMoves(piece, ref probe);
        return probe.Found;
    }

    /// <summary>Whether the heir can capture the big king on <paramref name="kingBase"/>: the walk of the raw moves, looking only at it.</summary>
    private readonly bool CanCapture(int heir, int king, int kingBase)
    {
        var b = board;
        int start = bases[heir];
        int colors = b.PieceColors[heir];
        if (b.PieceTeam[king] == b.PieceTeam[heir])
        {
            return false;
        }
        for (int slot = b.SlotStart[start], end = b.SlotStart[start + 1]; slot < end; slot++)
        {
            if (!CompactBoard.Usable(colors, b.SlotColor[slot]))
            {
                continue;
            }
            int first = b.SlotBase[slot];
            if (occupants[first] != 0)
            {
                if (first == kingBase && EscapeMask(king, start, oneStep: true) == 0)
                {
                    return true;
                }
                continue;
            }
            for (int two = b.TwoStart[slot], twoEnd = b.TwoStart[slot + 1]; two < twoEnd; two++)
            {
                if (b.TwoTarget[two] == kingBase && CompactBoard.Usable(colors, b.TwoColor[two]) && EscapeMask(king, start, oneStep: false) == 0)
                {
                    return true;
                }
            }
        }
        return false;
    }
}
