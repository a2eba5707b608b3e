using static Trichroma.Game.Model.PawnInfo;
using Type = Trichroma.Game.Model.PawnInfo.Type;

namespace Trichroma.Game.Tests.RulesReference;

/// <summary>
/// A position of the reference rules: what stands on each base, the pieces in turn order, the side to
/// move, whether each team's last move was made by its big king, and whether a big king was captured.
/// Positions are not changed; <see cref="After"/> makes a new one.
/// </summary>
internal sealed class RefPosition
{
    private readonly RefPiece?[] cells;

    public RefPosition(RefPiece?[] cells, IReadOnlyList<RefPiece> pieces, Team player, bool blackBigKingMovedLast = false, bool whiteBigKingMovedLast = false, bool terminal = false)
    {
        if (cells.Length != LatticeBoard.Size)
        {
            throw new ArgumentException("A position has " + LatticeBoard.Size + " bases.");
        }
        this.cells = cells;
        Pieces = pieces;
        Player = player;
        BlackBigKingMovedLast = blackBigKingMovedLast;
        WhiteBigKingMovedLast = whiteBigKingMovedLast;
        Terminal = terminal;
    }

    public IReadOnlyList<RefPiece> Pieces { get; }

    public Team Player { get; }

    public bool BlackBigKingMovedLast { get; }

    public bool WhiteBigKingMovedLast { get; }

    public bool Terminal { get; }

    public RefPiece? this[int node] => cells[node];

    public RefPiece?[] Cells => (RefPiece?[])cells.Clone();

    public bool BigKingMovedLast(Team team) => team == Team.BLACK ? BlackBigKingMovedLast : WhiteBigKingMovedLast;

    /// <summary>The base of a piece; -1 when it is not on the board (a big king after its capture).</summary>
    public int NodeOf(RefPiece piece) => Array.IndexOf(cells, piece);

    /// <summary>"Dd4:BKrb" entries, in turn order; the pieces' order is the order given.</summary>
    public static RefPosition Parse(Team player, params string[] entries)
    {
        var cells = new RefPiece?[LatticeBoard.Size];
        var pieces = new List<RefPiece>();
        foreach (var entry in entries)
        {
            var parts = entry.Split(':');
            var node = LatticeBoard.Index(parts[0]);
            var piece = RefPiece.Parse(parts[1]);
            if (cells[node] != null || pieces.Contains(piece))
            {
                throw new ArgumentException("Twice: " + entry);
            }
            cells[node] = piece;
            pieces.Add(piece);
        }
        return new RefPosition(cells, pieces, player);
    }

    public RefPosition WithFacts(Team player, bool blackBigKingMovedLast, bool whiteBigKingMovedLast) =>
        new(cells, Pieces, player, blackBigKingMovedLast, whiteBigKingMovedLast, Terminal);

    /// <summary>The pieces moved as a move moves them (the attacked piece first), nothing else changed.</summary>
    public RefPiece?[] CellsAfter(RefMove move)
    {
        var next = Cells;
        if (move.Pushed is int pushed)
        {
            next[pushed] = next[move.To];
        }
        next[move.To] = next[move.From];
        next[move.From] = null;
        return next;
    }

    /// <summary>
    /// The position after the side to move plays <paramref name="move"/>: a capture only ends the match and
    /// leaves the pieces where they are; otherwise the pieces move. The other side is then to move, and the
    /// mover's record of whether its big king moved is renewed.
    /// </summary>
    public RefPosition After(RefMove move)
    {
        var mover = cells[move.From] ?? throw new ArgumentException("No piece on " + LatticeBoard.Name(move.From));
        var byBigKing = mover.Type == Type.BIG_KING;
        var next = move.GameOver ? Cells : CellsAfter(move);
        return new RefPosition(
            next,
            Pieces,
            Player == Team.BLACK ? Team.WHITE : Team.BLACK,
            mover.Team == Team.BLACK ? byBigKing : BlackBigKingMovedLast,
            mover.Team == Team.WHITE ? byBigKing : WhiteBigKingMovedLast,
            Terminal || move.GameOver);
    }

    /// <summary>The position written as it can be read back: side to move, facts, then "Base:piece" in turn order.</summary>
    public override string ToString()
    {
        var placed = Pieces.Where(p => NodeOf(p) >= 0).Select(p => "\"" + LatticeBoard.Name(NodeOf(p)) + ":" + p + "\"");
        var facts = (BlackBigKingMovedLast ? " black big king moved last," : "") + (WhiteBigKingMovedLast ? " white big king moved last," : "");
        return Player + " to move," + facts + (Terminal ? " terminal," : "") + " [" + string.Join(", ", placed) + "]";
    }
}
