using Trichroma.Game.Model;
using Trichroma.Game.Search;

namespace Trichroma.Game.Rules;

/// <summary>
/// A position of a match: the board graph with the pieces on it, the side to move, the big-king record
/// and whether a game-over move was made. Never changed once made: <see cref="Play"/> returns the next
/// position and is the one place a move moves the match on (the pieces, the side to move and the
/// big-king record). Copies share the graph, which nothing changes after it was handed over.
///
/// <see cref="Condition"/> and <see cref="SuicideMove"/> are not part of the position: they tell which
/// rule shaped the last rule-checked listing of one piece's moves asked of this object, for the move input.
///
/// The look-ahead rules (one move ahead: can an enemy heir capture a big king?) try moves through a
/// <see cref="BoardOverlay"/> instead of a copy of the graph; the answers are those of a copy.
/// </summary>
public sealed partial class GamePosition : IPositionState
{
    private const int MovesPerBaseBound = 6;

    private readonly Graph board;
    private readonly PawnInfo[] pieces;
    private readonly PawnInfo.Team player;
    private readonly BigKingRecord bigKing;
    private readonly bool terminal;
    private readonly Move? lastMove;
    private readonly Graph? lastBoard;
    private readonly ProtectorWatch? watch;

    private string suicideMove = "";
    private SpecialCondition condition;

    // The compact tables of this position's board and pieces, made when first asked for and handed on to
    // the positions made from this one, which share the board's paths and the pieces.
    private CompactBoard? tables;
    private bool noTables;

    /// <summary>
    /// A position on <paramref name="board"/> itself (not a copy), which the caller hands over and must not
    /// change, with the given pieces, which must stand on it, in the order that decides the turns.
    /// </summary>
    public GamePosition(Graph board, IEnumerable<PawnInfo> pieces, PawnInfo.Team toMove, BigKingRecord bigKingMovedLast = default, ProtectorWatch? watch = null)
        : this(board, [.. pieces], toMove, bigKingMovedLast, false, null, null, watch)
    {
    }

    private GamePosition(Graph board, PawnInfo[] pieces, PawnInfo.Team player, BigKingRecord bigKing, bool terminal, Move? lastMove, Graph? lastBoard, ProtectorWatch? watch)
    {
        this.board = board;
        this.pieces = pieces;
        this.player = player;
        this.bigKing = bigKing;
        this.terminal = terminal;
        this.lastMove = lastMove;
        this.lastBoard = lastBoard;
        this.watch = watch;
    }

    /// <summary>The match's start: the board of the match, every piece on its starting base, BLACK to move, no big king moved.</summary>
    public static GamePosition StartingPosition(ProtectorWatch? watch = null) => StartingPosition(StartingLayout.RealMatch, watch);

    /// <summary>The board of the match with every piece on its base of <paramref name="layout"/>, BLACK to move, no big king moved.</summary>
    public static GamePosition StartingPosition(StartingLayout layout, ProtectorWatch? watch = null) =>
        AtStart(BoardLayout.CreateGraph(), MatchPieces.Create(), layout, watch);

    /// <summary>The given pieces on their starting bases of a real match on <paramref name="board"/>, which is emptied first and handed over.</summary>
    public static GamePosition AtStart(Graph board, IReadOnlyList<PawnInfo> pieces, ProtectorWatch? watch = null) =>
        AtStart(board, pieces, StartingLayout.RealMatch, watch);

    /// <summary>The given pieces on their bases of <paramref name="layout"/> on <paramref name="board"/>, which is emptied first and handed over.</summary>
    public static GamePosition AtStart(Graph board, IReadOnlyList<PawnInfo> pieces, StartingLayout layout, ProtectorWatch? watch = null)
    {
        ArgumentNullException.ThrowIfNull(layout);
        foreach (var node in board.Nodes)
        {
            node.Value.pawnInfo = null;
        }
        foreach (var piece in pieces)
        {
            board.GetNode(layout.BaseOf(piece))!.Value.pawnInfo = piece;
        }
        return new GamePosition(board, pieces, PawnInfo.Team.BLACK, BigKingRecord.None, watch);
    }

    public Graph Board => board;

    /// <summary>The pieces in the order that decides the turns.</summary>
    public IReadOnlyList<PawnInfo> Pieces => pieces;

    /// <summary>The side to move.</summary>
    public PawnInfo.Team ToMove => player;

    public BigKingRecord BigKingMovedLast => bigKing;

    /// <summary>A game-over move was made.</summary>
    public bool IsOver => terminal;

    /// <summary>The move that led here; none for a position made by hand or a copy.</summary>
    public Move? LastMove => lastMove;

    /// <summary>The graph of the position this one was played or copied from; none for a position made by hand.</summary>
    public Graph? PreviousBoard => lastBoard;

    public ProtectorWatch? Watch => watch;

    /// <summary>The most moves a piece can have per base of its path, the evaluator's bound.</summary>
    public int MovesPerBase => MovesPerBaseBound;

    public string SuicideMove => suicideMove;

    public SpecialCondition Condition => condition;

    /// <summary>
    /// The position after <paramref name="move"/>, made without checking it, with the other side to move
    /// and the mover's big-king entry set to whether it moved its big king. A game-over move leaves the
    /// pieces and makes the position over. For an attack the attacked piece is sent on first, so that the
    /// reverse of an attack (from where the attacked piece went, to the contested base, sending on to the
    /// attacker's start) puts both back. This position is unchanged.
    /// </summary>
    public GamePosition Play(Move move)
    {
        bool bigKingMoves = board.GetNode(move.fromBase)?.Value.pawnInfo?.type == PawnInfo.Type.BIG_KING;
        return WithMoveMade(move, Opponent(player), bigKing.After(player, bigKingMoves));
    }

    /// <summary>The move made on a copy of the graph, with the side to move and the record as they are.</summary>
    public GamePosition WithMoveMade(Move move) => WithMoveMade(move, player, bigKing);

    /// <summary>This position with another side to move.</summary>
    public GamePosition WithToMove(PawnInfo.Team toMove) =>
        Related(new(board, pieces, toMove, bigKing, terminal, lastMove, lastBoard, watch));

    /// <summary>This position with another big-king record, as when a match is taken back to an earlier position.</summary>
    public GamePosition WithBigKingRecord(BigKingRecord record) =>
        Related(new(board, pieces, player, record, terminal, lastMove, lastBoard, watch));

    /// <summary>This position told to another watch.</summary>
    public GamePosition WithWatch(ProtectorWatch? protectorWatch) =>
        Related(new(board, pieces, player, bigKing, terminal, lastMove, lastBoard, protectorWatch));

    /// <summary>A copy with the same graph, no last move and no condition, whose previous graph is this one's.</summary>
    public GamePosition Copy() => Related(new(board, pieces, player, bigKing, terminal, null, board, watch));

    /// <summary>A copy as <see cref="Copy"/> makes it, but on a graph of its own, for callers that change graphs.</summary>
    public GamePosition CopyWithOwnGraph() => Related(new(ObjectCopier.Clone(board)!, pieces, player, bigKing, terminal, null, board, watch));

    IGameState IGameState.Clone() => Copy();

    GamePosition IPositionState.Position => this;

    IGameState IPositionState.PlayMove(Move move) => Play(move);

    /// <summary>A game-over move was made, or the side to move is threatened with no way out.</summary>
    public bool IsTerminal() => terminal || IsTrapMove();

    /// <summary>
    /// The legal turns of the side to move: by piece in <see cref="Pieces"/> order, then in the move
    /// generator's order. Lazy: each piece's moves are computed when the listing reaches it, and each
    /// listing computes afresh.
    /// </summary>
    public IEnumerable<ITurn> GeneratePossibleTurns()
    {
        for (int i = 0; i < pieces.Length; i++)
        {
            var info = pieces[i];
            if (info.team != player)
            {
                continue;
            }
            foreach (var move in AvailableMovesForPawn(info, true, null))
            {
                yield return new GameTurn(move);
            }
        }
    }

    /// <summary>The legal moves of the side to move, in the order of <see cref="GeneratePossibleTurns"/>.</summary>
    public List<Move> ListMoves()
    {
        var moves = new List<Move>();
        foreach (var info in pieces)
        {
            if (info.team == player)
            {
                moves.AddRange(AvailableMovesForPawn(info, true, null));
            }
        }
        return moves;
    }

    public GraphNode? GetNode(string baseName) => board.GetNode(baseName);

    public GraphNode? GetNodeForPawn(PawnInfo pawnInfo) => board.GetNodeForPawn(pawnInfo);

    public static PawnInfo.Team Opponent(PawnInfo.Team team) =>
        team == PawnInfo.Team.BLACK ? PawnInfo.Team.WHITE : PawnInfo.Team.BLACK;

    /// <summary>
    /// The move made on this position's own graph, for a caller that made the graph and shares it with no
    /// other position (a state built by hand); the returned position replaces this one, which must not be used again.
    /// </summary>
    internal GamePosition WithMoveMadeOnThisGraph(Move move)
    {
        MoveOn(board, move);
        return Related(new GamePosition(board, pieces, player, bigKing, terminal || move.isGameOverMove, move, lastBoard, watch));
    }

    private static void MoveOn(Graph graph, Move move)
    {
        if (!move.isGameOverMove)
        {
            var to = graph.GetNode(move.toBase)!;
            if (!string.IsNullOrEmpty(move.toBaseAttacked))
            {
                graph.GetNode(move.toBaseAttacked)!.Value.pawnInfo = to.Value.pawnInfo;
            }
            var from = graph.GetNode(move.fromBase)!;
            to.Value.pawnInfo = from.Value.pawnInfo;
            from.Value.pawnInfo = null;
        }
    }

    private GamePosition WithMoveMade(Move move, PawnInfo.Team toMove, BigKingRecord record)
    {
        var next = ObjectCopier.Clone(board)!;
        MoveOn(next, move);
        return Related(new GamePosition(next, pieces, toMove, record, terminal || move.isGameOverMove, move, board, watch));
    }

    /// <summary>
    /// This position as a compact one, for the search and the tools; false when its board or pieces are
    /// beyond the compact tables (see <see cref="CompactBoard"/>) or a piece is missing from the board.
    /// </summary>
    public bool TryGetCompact(out CompactPosition compact)
    {
        compact = default;
        var made = CompactTables();
        return made != null && made.TryPosition(board, player, bigKing, terminal, out compact);
    }

    /// <summary>The compact tables of this position's board and pieces; none when they are beyond them.</summary>
    public CompactBoard? CompactTables()
    {
        if (tables == null && !noTables)
        {
            var made = CompactBoard.TryCreate(board, pieces);
            // Racing threads make equal tables; whichever is kept serves.
            tables = made;
            noTables = made == null;
        }
        return tables;
    }

    /// <summary>A position made from this one keeps its tables: the paths and the pieces are the same.</summary>
    private GamePosition Related(GamePosition made)
    {
        // Made here once, not by each position played from this one.
        made.tables = CompactTables();
        made.noTables = noTables;
        return made;
    }
}
