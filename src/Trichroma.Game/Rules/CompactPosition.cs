using Trichroma.Game.Model;

namespace Trichroma.Game.Rules;

/// <summary>
/// A position of a match as a small value: the piece on each base, the base of each piece, a mask of the
/// occupied bases, the side to move, the big-king record, whether a game-over move was made and a hash
/// kept up to date move by move. Everything fixed about the board and the pieces is in its
/// <see cref="CompactBoard"/>. Playing a move copies the value and changes a few bytes of the copy: no
/// graph, nothing allocated. Answers every rule question exactly as <see cref="GamePosition"/> does.
/// </summary>
public partial struct CompactPosition
{
    private readonly CompactBoard board;

    // Per base the piece on it plus one (0: empty); per piece its base (NoBase: off the board).
    private BaseBytes occupants;
    private PieceBytes bases;
    private ulong occupied;
    private ulong hash;
    private byte toMove;
    private byte record;
    private bool over;

    /// <summary>An empty board with <paramref name="side"/> to move; the pieces are placed with <see cref="Place"/>.</summary>
    internal CompactPosition(CompactBoard board, PawnInfo.Team side, BigKingRecord bigKingRecord)
    {
        this.board = board;
        for (int p = 0; p < CompactBoard.MaxPieces; p++)
        {
            bases[p] = CompactBoard.NoBase;
        }
        toMove = (byte)side;
        record = (byte)((bigKingRecord.Black ? 1 : 0) | (bigKingRecord.White ? 2 : 0));
        hash = (side == PawnInfo.Team.WHITE ? board.SideKey : 0)
            ^ (bigKingRecord.Black ? board.RecordKeys[0] : 0)
            ^ (bigKingRecord.White ? board.RecordKeys[1] : 0);
    }

    public readonly CompactBoard Board => board;

    public readonly PawnInfo.Team ToMove => (PawnInfo.Team)toMove;

    public readonly BigKingRecord BigKingMovedLast => new((record & 1) != 0, (record & 2) != 0);

    /// <summary>A game-over move was made.</summary>
    public readonly bool IsOver => over;

    /// <summary>A hash of who stands where, the side to move, the record and the game-over flag.</summary>
    public readonly ulong Hash => hash;

    /// <summary>The bases that hold a piece, one bit per base index.</summary>
    public readonly ulong Occupied => occupied;

    /// <summary>The base of piece <paramref name="piece"/>; <see cref="CompactBoard.NoBase"/> when it is off the board.</summary>
    public readonly int BaseOf(int piece) => bases[piece];

    /// <summary>The piece on base <paramref name="baseIndex"/>; −1 when it is empty.</summary>
    public readonly int PieceOn(int baseIndex) => occupants[baseIndex] - 1;

    /// <summary>
    /// The position after <paramref name="move"/>, made without checking it, with the other side to move
    /// and the mover's big-king entry set to whether it moved its big king. A game-over move leaves the
    /// pieces where they are and makes the position over. This position is unchanged.
    /// </summary>
    public readonly CompactPosition Play(CompactMove move)
    {
        var next = this;
        int mover = occupants[move.From] - 1;
        bool bigKingMoves = mover >= 0 && board.PieceType[mover] == CompactBoard.BigKing;
        if (move.IsGameOver)
        {
            next.MarkOver();
        }
        else
        {
            next.MoveOnBoard(move);
        }
        int team = toMove;
        byte entry = (byte)(1 << team);
        byte moved = bigKingMoves ? (byte)(next.record | entry) : (byte)(next.record & ~entry);
        if (moved != next.record)
        {
            next.hash ^= board.RecordKeys[team];
            next.record = moved;
        }
        next.toMove = (byte)(1 - team);
        next.hash ^= board.SideKey;
        return next;
    }

    /// <summary>The pieces as the move leaves them, whatever it says of the game's end: a capture puts the attacker on the big king's base.</summary>
    internal readonly CompactPosition WithMoveSimulated(CompactMove move)
    {
        var next = this;
        next.MoveOnBoard(move);
        return next;
    }

    /// <summary>This position with the piece taken off the board.</summary>
    internal readonly CompactPosition Without(int piece)
    {
        var next = this;
        int at = bases[piece];
        if (at != CompactBoard.NoBase)
        {
            next.Lift(at);
        }
        return next;
    }

    /// <summary>The position shown as a graph position, on a new graph of the shape of <paramref name="shape"/>.</summary>
    public readonly GamePosition ToGamePosition(Graph shape) =>
        new(board.ToGraph(this, shape), board.Pieces, ToMove, BigKingMovedLast);

    internal void Place(int piece, int at)
    {
        occupants[at] = (byte)(piece + 1);
        bases[piece] = (byte)at;
        occupied |= 1UL << at;
        hash ^= board.PlaceKeys[(piece * board.BaseCount) + at];
    }

    internal void MarkOver()
    {
        if (!over)
        {
            over = true;
            hash ^= board.OverKey;
        }
    }

    /// <summary>The attacked piece is sent on first, then the mover arrives and its base empties; a piece it lands on is off the board.</summary>
    private void MoveOnBoard(CompactMove move)
    {
        int from = move.From;
        int to = move.To;
        if (move.Pushed != CompactBoard.NoBase)
        {
            int attacked = occupants[to] - 1;
            if (occupants[move.Pushed] != 0)
            {
                Lift(move.Pushed);
            }
            if (attacked >= 0)
            {
                Lift(to);
                Place(attacked, move.Pushed);
            }
        }
        int mover = occupants[from] - 1;
        if (occupants[to] != 0)
        {
            Lift(to);
        }
        if (mover >= 0)
        {
            Lift(from);
            Land(mover, to);
        }
    }

    private void Land(int piece, int at)
    {
        if (occupants[at] != 0)
        {
            Lift(at);
        }
        Place(piece, at);
    }

    private void Lift(int at)
    {
        int piece = occupants[at] - 1;
        occupants[at] = 0;
        bases[piece] = CompactBoard.NoBase;
        occupied &= ~(1UL << at);
        hash ^= board.PlaceKeys[(piece * board.BaseCount) + at];
    }
}
