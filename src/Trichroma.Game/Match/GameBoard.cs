using Trichroma.Engine.Platform;
using Trichroma.Engine.Rendering;
using Trichroma.Engine.Scene;
using Trichroma.Game.Model;
using Trichroma.Game.Rules;
using Trichroma.Game.Search;

namespace Trichroma.Game.Match;

/// <summary>
/// The game state of the match: a <see cref="GamePosition"/>, which holds the rules, with the live pieces
/// and the scene objects the match controller draws it with. Each turn is played on the position and the
/// result is a new state that shares the pieces, the scene lists, the protector listeners and the match
/// facts with the state it came from.
/// </summary>
public sealed class GameBoard : IPositionState
{
    public delegate void OnRuleOfProtection(PawnInfo pawnInfo);

    private const int PiecesPerMatch = 18;

    private readonly ProtectionSubscribers subscribers;
    private readonly StartingLayout layout = StartingLayout.RealMatch;
    private ProtectorWatch watch;
    private GamePosition position;
    private IMatchFacts? facts;

    // Whether no other position or state reads this state's graph, so that MakeMove may change it.
    private bool ownGraph = true;

    /// <summary>The live pieces in the controller's order; shared by every copy; none for a state made without a scene.</summary>
    public Pawn[] pawns;

    /// <summary>Parent of the live pieces; none for a state made without a scene.</summary>
    public SceneObject? pawnsContainer;

    /// <summary>The scene's base objects; empty for a state made without a scene.</summary>
    public SceneObject[] boardBases;

    /// <summary>
    /// Builds the state from the scene: one node per base name, one edge per pair of path names; a reset
    /// puts the pieces on their bases of <paramref name="layout"/> (none: a real match's).
    /// </summary>
    public GameBoard(SceneObject[] boardBases, SceneObject[] boardPaths, SceneObject[] pawnsGO, SceneObject pawnsContainer, StartingLayout? layout = null)
    {
        this.layout = layout ?? StartingLayout.RealMatch;
        this.pawnsContainer = pawnsContainer;
        this.boardBases = boardBases;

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
        subscribers = new ProtectionSubscribers();
        watch = WatchFor(null);
        position = new GamePosition(builder.Graph, pawns.Select(p => p.pawnInfo), PawnInfo.Team.BLACK, BigKingRecord.None, watch);
    }

    /// <summary>
    /// A state without a scene, for tools, tests and searches: <paramref name="board"/> itself (not a copy)
    /// with the given pieces, which must stand on it, and <paramref name="player"/> to move, with the
    /// big-king record of <paramref name="facts"/>.
    /// </summary>
    public GameBoard(Graph board, IEnumerable<PawnInfo> pieces, PawnInfo.Team player = PawnInfo.Team.BLACK, IMatchFacts? facts = null)
    {
        boardBases = [];
        pawns = [];
        this.facts = facts;
        subscribers = new ProtectionSubscribers();
        watch = WatchFor(facts);
        position = new GamePosition(board, pieces, player, BigKingRecord.From(facts?.LastMovedPawnWasBKing), watch);
    }

    /// <summary>A state of <paramref name="position"/> without a scene.</summary>
    public GameBoard(GamePosition position, IMatchFacts? facts = null)
    {
        boardBases = [];
        pawns = [];
        this.facts = facts;
        subscribers = new ProtectionSubscribers();
        watch = WatchFor(facts);
        this.position = position.WithWatch(watch);
        ownGraph = false;
    }

    /// <summary>
    /// The match's board, without a scene, with every piece on its starting base, BLACK to move, and the
    /// big-king record of <paramref name="facts"/>. Loads the real starting layout when none is loaded.
    /// </summary>
    public static GameBoard StartingPosition(IMatchFacts? facts = null)
    {
        var start = GamePosition.StartingPosition().WithBigKingRecord(BigKingRecord.From(facts?.LastMovedPawnWasBKing));
        // The graph is new and read by no one else.
        return new GameBoard(start, facts) { ownGraph = true };
    }

    /// <summary>The copy of <paramref name="oldBoard"/>: its own graph, everything else shared; no last move, no condition.</summary>
    public GameBoard(GameBoard oldBoard)
        : this(oldBoard, oldBoard.position.CopyWithOwnGraph())
    {
    }

    private GameBoard(GameBoard from, GamePosition position, bool ownGraph = true)
    {
        this.ownGraph = ownGraph;
        pawnsContainer = from.pawnsContainer;
        boardBases = from.boardBases;
        pawns = from.pawns;
        layout = from.layout;
        subscribers = from.subscribers;
        watch = from.watch;
        facts = from.facts;
        this.position = position;
    }

    /// <summary>Raised while a human is to move and a piece turns out to be its big king's protector.</summary>
    public event OnRuleOfProtection OnRuleOfProtectionEvent
    {
        add => subscribers.Add(value);
        remove => subscribers.Remove(value);
    }

    /// <summary>The rules' position this state shows.</summary>
    public GamePosition Position => position;

    /// <summary>The side to move.</summary>
    public PawnInfo.Team player
    {
        get => position.ToMove;
        set => position = position.WithToMove(value);
    }

    public Graph Board => position.Board;

    /// <summary>The pieces in the order that decides the turns.</summary>
    public IReadOnlyList<PawnInfo> Pieces => position.Pieces;

    public int GraphNodesNumber => position.Board.Count;

    /// <summary>The most moves a piece can have per base of its path, the evaluator's bound.</summary>
    public int MovesPerBase => position.MovesPerBase;

    public string SuicideMove => position.SuicideMove;

    public SpecialCondition Condition => position.Condition;

    public Move? LastMoveExecuted => position.LastMove;

    public Graph? LastBoard => position.PreviousBoard;

    /// <summary>
    /// The facts this state was given: their big-king record becomes the position's when they are given,
    /// and whether a human is to move is asked of them whenever a protector is found. None: no human.
    /// </summary>
    public IMatchFacts? Facts
    {
        get => facts;
        set
        {
            facts = value;
            watch = WatchFor(value);
            position = position.WithBigKingRecord(BigKingRecord.From(value?.LastMovedPawnWasBKing)).WithWatch(watch);
        }
    }

    /// <summary>Every piece on its starting base of the layout, BLACK to move, no big king moved, the game not over. The controller places the scene objects.</summary>
    public void reset()
    {
        position = GamePosition.AtStart(ObjectCopier.Clone(position.Board)!, position.Pieces, layout, watch);
        ownGraph = true;
    }

    /// <summary>
    /// Makes the move on this state without checking it (the side to move and the big-king record are the
    /// caller's to move on; <see cref="Play"/> does both). A game-over move only makes the game over.
    /// </summary>
    public void MakeMove(Move move)
    {
        if (!ownGraph)
        {
            position = position.CopyWithOwnGraph();
            ownGraph = true;
        }
        position = position.WithMoveMadeOnThisGraph(move);
    }

    /// <summary>The state after <paramref name="move"/>, as <see cref="GamePosition.Play"/> makes it; this state is unchanged.</summary>
    public GameBoard Play(Move move) => new(this, position.Play(move));

    /// <summary>This state taken to an earlier position of the same match, pieces and scene kept.</summary>
    IGameState IPositionState.PlayMove(Move move) => Play(move);

    public GameBoard At(GamePosition earlier) => new(this, earlier.WithWatch(watch), ownGraph: false);

    public IGameState Clone() => new GameBoard(this);

    /// <summary>A game-over move was made, or the side to move is threatened with no way out.</summary>
    public bool IsTerminal() => position.IsTerminal();

    public IEnumerable<ITurn> GeneratePossibleTurns() => position.GeneratePossibleTurns();

    /// <summary>The moves of one piece, as <see cref="GamePosition.AvailableMovesForPawn"/> gives them; sets <see cref="Condition"/>.</summary>
    public List<Move> AvailableMovesForPawn(PawnInfo pawnInfo, bool checkRuleOfProtection, Graph? newBoard) =>
        position.AvailableMovesForPawn(pawnInfo, checkRuleOfProtection, newBoard);

    public bool canOpponentWinInNextMove() => position.canOpponentWinInNextMove();

    public bool canOpponentWinInNextMove(PawnInfo.Team currentPlayer) => position.canOpponentWinInNextMove(currentPlayer);

    public bool RuleOfWarningExists() => position.RuleOfWarningExists();

    public bool IsTrapMove() => position.IsTrapMove();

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

    public GraphNode? GetNode(string baseName) => position.GetNode(baseName);

    public GraphNode? GetNodeForPawn(PawnInfo pawnInfo) => position.GetNodeForPawn(pawnInfo);

    public EdgeColor GetEdgeColorBetweenNeighbors(GraphNode from, GraphNode to) => position.Board.getEdgeColorBetweenNeighbors(from, to);

    /// <summary>The watch that tells this state's listeners while <paramref name="given"/> says a human is to move.</summary>
    private ProtectorWatch WatchFor(IMatchFacts? given)
    {
        var listeners = subscribers;
        return new ProtectorWatch(() => listeners.HasSubscribers && given?.CurrentPlayerIsHuman == true, listeners.Raise);
    }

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
