using Trichroma.Engine.Rendering;
using Trichroma.Engine.Platform;
using Trichroma.Engine.Scene;
using Trichroma.Game.Match;
using Trichroma.Game.Model;
using Trichroma.Game.Search;

namespace Trichroma.Game.Rules;

/// <summary>
/// The game state: the board graph with the pieces on it, the side to move and the game-over flag, with
/// the live pieces of the match. Built once from the scene's bases and paths (or, for tools and tests,
/// from a graph and a list of identities), then never changed by the match: every move is made on a copy.
/// Copies own their graph and share the pieces, the scene lists, the protector subscribers and the match
/// facts with the state they came from.
///
/// The look-ahead rules (one move ahead: can an enemy heir capture a big king?) try moves through a
/// <see cref="BoardOverlay"/> instead of a copy of the graph; the answers are those of a copy.
/// </summary>
public sealed partial class GameBoard : IGameState
{
    public delegate void OnRuleOfProtection(PawnInfo pawnInfo);

    private const int MovesPerBaseBound = 6;
    private const int PiecesPerMatch = 18;

    private readonly ProtectionSubscribers subscribers;
    private Graph board;

    /// <summary>The side to move.</summary>
    public PawnInfo.Team player;

    private bool terminal;

    /// <summary>The live pieces in the controller's order; shared by every copy. The rules read only their identities.</summary>
    public Pawn[] pawns;

    /// <summary>Parent of the live pieces; none for a state made without a scene.</summary>
    public SceneObject? pawnsContainer;

    /// <summary>The scene's base objects; empty for a state made without a scene.</summary>
    public SceneObject[] boardBases;

    private string suicideMove;
    private SpecialCondition condition;
    private Move? lastMoveExecuted;
    private Graph? lastBoard;

    /// <summary>Builds the state from the scene: one node per base name, one edge per pair of path names.</summary>
    public GameBoard(SceneObject[] boardBases, SceneObject[] boardPaths, SceneObject[] pawnsGO, SceneObject pawnsContainer)
    {
        suicideMove = "";
        this.pawnsContainer = pawnsContainer;
        this.boardBases = boardBases;
        subscribers = new ProtectionSubscribers();
        player = PawnInfo.Team.BLACK;

        var builder = new BoardGraphBuilder();
        foreach (var baseObject in boardBases)
        {
            builder.AddBase(baseObject.Name);
        }
        foreach (var path in boardPaths)
        {
            var (first, second) = BoardGraphBuilder.SplitPathName(path.Name);
            string material = PathMaterialName(path);
            if (builder.CanJoin(first, second, out var from, out var to))
            {
                builder.Graph.AddUndirectedEdge(from, to, ColorOfMaterial(material));
            }
        }
        board = builder.Graph;

        if (pawnsGO.Length != PiecesPerMatch)
        {
            throw new ArgumentException("A match needs " + PiecesPerMatch + " piece objects, not " + pawnsGO.Length + ".", nameof(pawnsGO));
        }
        pawns = new Pawn[PiecesPerMatch];
        for (int i = 0; i < pawnsGO.Length; i++)
        {
            pawns[i] = pawnsGO[i].GetComponent<Pawn>()
                ?? throw new ArgumentException("Piece object '" + pawnsGO[i].Name + "' has no Pawn.", nameof(pawnsGO));
        }
    }

    /// <summary>
    /// A state without a scene, for tools, tests and searches: <paramref name="board"/> itself (not a copy)
    /// with the given pieces, which must stand on it, and <paramref name="player"/> to move. The pieces get
    /// view components that belong to no scene object; <see cref="reset"/> only places them on the graph.
    /// </summary>
    public GameBoard(Graph board, IEnumerable<PawnInfo> pieces, PawnInfo.Team player = PawnInfo.Team.BLACK, IMatchFacts? facts = null)
    {
        suicideMove = "";
        boardBases = [];
        subscribers = new ProtectionSubscribers();
        this.board = board;
        this.player = player;
        Facts = facts;
        pawns = pieces.Select(info => new Pawn { pawnInfo = info }).ToArray();
    }

    /// <summary>
    /// The match's board, without a scene, with every piece on its starting base and BLACK to move. Loads
    /// the real starting layout when none is loaded.
    /// </summary>
    public static GameBoard StartingPosition(IMatchFacts? facts = null)
    {
        if (PawnLandingBases.LandingBases == null)
        {
            PawnLandingBases.Init();
        }
        var state = new GameBoard(BoardLayout.CreateGraph(), MatchPieces.Create(), PawnInfo.Team.BLACK, facts);
        state.reset();
        return state;
    }

    /// <summary>The copy of <paramref name="oldBoard"/>: its own graph, everything else shared; no last move, no condition.</summary>
    public GameBoard(GameBoard oldBoard)
    {
        suicideMove = "";
        condition = SpecialCondition.NONE;
        lastBoard = oldBoard.board;
        board = ObjectCopier.Clone(oldBoard.board);
        pawnsContainer = oldBoard.pawnsContainer;
        boardBases = oldBoard.boardBases;
        pawns = oldBoard.pawns;
        subscribers = oldBoard.subscribers;
        Facts = oldBoard.Facts;
        player = oldBoard.player;
        terminal = oldBoard.terminal;
    }

    /// <summary>Raised while a human is to move and a piece turns out to be its big king's protector.</summary>
    public event OnRuleOfProtection OnRuleOfProtectionEvent
    {
        add => subscribers.Add(value);
        remove => subscribers.Remove(value);
    }

    public Graph Board => board;

    public int GraphNodesNumber => board.Count;

    /// <summary>The most moves a piece can have per base of its path, the evaluator's bound.</summary>
    public int MovesPerBase => MovesPerBaseBound;

    public string SuicideMove => suicideMove;

    public SpecialCondition Condition => condition;

    public Move? LastMoveExecuted => lastMoveExecuted;

    public Graph? LastBoard => lastBoard;

    /// <summary>
    /// The live match's facts this state and its copies read; none reads <see cref="MatchFacts.Current"/>
    /// at each use. Give a state its own to examine a position outside the running match.
    /// </summary>
    public IMatchFacts? Facts { get; set; }

    private IMatchFacts CurrentFacts => Facts ?? MatchFacts.Current;

    /// <summary>Every piece on its starting base, BLACK to move, the game not over.</summary>
    public void reset()
    {
        foreach (var node in board.Nodes)
        {
            node.Value.pawnInfo = null;
        }
        foreach (var piece in pawns)
        {
            if (pawnsContainer != null)
            {
                piece.Initialize(pawnsContainer);
            }
            board.GetNode(PawnLandingBases.GetLandingBaseForPawn(piece.pawnInfo))!.Value.pawnInfo = piece.pawnInfo;
            if (pawnsContainer != null)
            {
                piece.resetPosition();
            }
        }
        player = PawnInfo.Team.BLACK;
        terminal = false;
    }

    /// <summary>
    /// Makes the move on this state's graph without checking it. A game-over move only sets the flag. For
    /// an attack the attacked piece is sent on first, so that the reverse of an attack (from where the
    /// attacked piece went, to the contested base, sending on to the attacker's start) puts both back.
    /// The side to move is the caller's to switch.
    /// </summary>
    public void MakeMove(Move move)
    {
        if (move.isGameOverMove)
        {
            terminal = true;
        }
        else
        {
            var to = board.GetNode(move.toBase)!;
            if (!string.IsNullOrEmpty(move.toBaseAttacked))
            {
                board.GetNode(move.toBaseAttacked)!.Value.pawnInfo = to.Value.pawnInfo;
            }
            var from = board.GetNode(move.fromBase)!;
            to.Value.pawnInfo = from.Value.pawnInfo;
            from.Value.pawnInfo = null;
        }
        lastMoveExecuted = move;
    }

    public IGameState Clone() => new GameBoard(this);

    /// <summary>A game-over move was made, or the side to move is threatened with no way out.</summary>
    public bool IsTerminal() => terminal || IsTrapMove();

    /// <summary>
    /// The legal turns of the side to move: by piece in <see cref="pawns"/> order, then in the move
    /// generator's order. Lazy: each piece's moves are computed when the listing reaches it, and each
    /// listing computes afresh.
    /// </summary>
    public IEnumerable<ITurn> GeneratePossibleTurns()
    {
        for (int i = 0; i < pawns.Length; i++)
        {
            var info = pawns[i].pawnInfo;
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

    /// <summary>The live piece with that identity, among the first 18 pieces; none if there is none.</summary>
    public Pawn? GetPawnByInfo(PawnInfo pawnInfo)
    {
        int count = Math.Min(PiecesPerMatch, pawns.Length);
        for (int i = 0; i < count; i++)
        {
            if (pawns[i].pawnInfo == pawnInfo)
            {
                return pawns[i];
            }
        }
        return null;
    }

    public GraphNode? GetNode(string baseName) => board.GetNode(baseName);

    public GraphNode? GetNodeForPawn(PawnInfo pawnInfo) => board.GetNodeForPawn(pawnInfo);

    public EdgeColor GetEdgeColorBetweenNeighbors(GraphNode from, GraphNode to) => board.getEdgeColorBetweenNeighbors(from, to);

    private static string PathMaterialName(SceneObject path)
    {
        if (path.ChildCount < 2)
        {
            throw new InvalidOperationException("Path object '" + path.Name + "' has no second child to carry its colour.");
        }
        var material = path.GetChild(1).GetComponent<MeshRenderer>()?.Material
            ?? throw new InvalidOperationException("The second child of path object '" + path.Name + "' has no material.");
        return material.Name;
    }

    private static EdgeColor ColorOfMaterial(string materialName)
    {
        if (materialName.Contains("MatRedPathsBases", StringComparison.Ordinal))
        {
            return EdgeColor.RED;
        }
        if (materialName.Contains("MatBluePathsBases", StringComparison.Ordinal))
        {
            return EdgeColor.BLUE;
        }
        if (materialName.Contains("MatGreenPathsBases", StringComparison.Ordinal))
        {
            return EdgeColor.GREEN;
        }
        Log.Error("No valid color can be generated for path material: " + materialName);
        return EdgeColor.RED;
    }

    /// <summary>The subscriber list all copies of a state share; changed without locks.</summary>
    private sealed class ProtectionSubscribers
    {
        private OnRuleOfProtection? handlers;

        public bool HasSubscribers => Volatile.Read(ref handlers) != null;

        public void Add(OnRuleOfProtection handler)
        {
            OnRuleOfProtection? seen;
            var present = Volatile.Read(ref handlers);
            do
            {
                seen = present;
                present = Interlocked.CompareExchange(ref handlers, (OnRuleOfProtection)Delegate.Combine(seen, handler), seen);
            }
            while (!ReferenceEquals(present, seen));
        }

        public void Remove(OnRuleOfProtection handler)
        {
            OnRuleOfProtection? seen;
            var present = Volatile.Read(ref handlers);
            do
            {
                seen = present;
                present = Interlocked.CompareExchange(ref handlers, (OnRuleOfProtection?)Delegate.Remove(seen, handler), seen);
            }
            while (!ReferenceEquals(present, seen));
        }

        public void Raise(PawnInfo pawnInfo) => Volatile.Read(ref handlers)?.Invoke(pawnInfo);
    }
}
