using Trichroma.Game.Model;
using Trichroma.Game.Rules;
using Trichroma.Game.Search;
using Type = Trichroma.Game.Model.PawnInfo.Type;

namespace Trichroma.Game.Ai;

/// <summary>
/// Scores a <see cref="GamePosition"/> (or the one a state shows) for the computer's team, and so makes the computer levels differ. A
/// large threat term (can the opponent capture next move?) dominates small counts about the two big
/// kings: their free escape routes and how closely the computer's heirs (and at the hardest level its
/// kings) surround the opponent's big king. Routes are counted over a big king's coloured neighbours: the
/// neighbouring bases joined to it by a path of one of its own two colours.
///
/// Keeps nothing between calls, so one evaluator may also serve searches that score in parallel.
/// </summary>
public sealed class GameBoardEvaluator : ICompactEvaluator
{
    public const int EASY = 0;
    public const int MEDIUM = 1;
    public const int HARD = 2;

    public const float TrapInFutureWeight = 100.0f;
    public const float TrapNowWeight = 200.0f;
    public const float OppBKingPossibleRoutesWeight = 500.0f;
    public const float WinSpecialWeight = 20000.0f;

    private const float BigKingPossibleRoutesWeight = 1.0f;

    private readonly PawnInfo.Team player;
    private readonly PawnInfo.Team opponent;
    private readonly float minValue = -2147483648.0f;
    private readonly float maxValue = 2147483648.0f;
    private readonly int difficultyLevel;

    /// <param name="player">The team scored for.</param>
    /// <param name="totalPawns">Not used.</param>
    /// <param name="maxMovesPerBase">Not used.</param>
    /// <param name="difficultyLevel"><see cref="EASY"/>, <see cref="MEDIUM"/> or <see cref="HARD"/>; any other value scores the threat only.</param>
    public GameBoardEvaluator(PawnInfo.Team player, int totalPawns, int maxMovesPerBase, int difficultyLevel)
    {
        this.player = player;
        opponent = player == PawnInfo.Team.BLACK ? PawnInfo.Team.WHITE : PawnInfo.Team.BLACK;
        this.difficultyLevel = difficultyLevel;
    }

    /// <summary>The team scored for.</summary>
    public PawnInfo.Team Player => player;

    public float GetMinValue() => minValue;

    public float GetMaxValue() => maxValue;

    /// <summary>
    /// The score of a <see cref="GamePosition"/>, of the position a state shows (on its compact form when it
    /// has one) or of a <see cref="CompactState"/>.
    /// </summary>
    public float Evaluate(IGameState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (state is CompactState compactState)
        {
            return Evaluate(compactState.Position, compactState.Previous);
        }
        var gameBoard = state as GamePosition ?? ((IPositionState)state).Position;
        if (gameBoard.TryGetCompact(out var compact))
        {
            // The first state of a match has no previous graph; it has not changed the routes either.
            int? previousRoutes = gameBoard.PreviousBoard == null
                ? CompactScores.BigKingRoutes(compact, player)
                : CompactScores.RoutesOnGraph(compact.Board, gameBoard.PreviousBoard, player);
            if (previousRoutes is { } routes)
            {
                return Evaluate(compact, routes);
            }
        }
        return EvaluateOnGraph(gameBoard);
    }

    /// <summary>
    /// The score of <paramref name="position"/>, reached from <paramref name="previous"/> by one move: the
    /// same as the graph's, for the search, which keeps its positions compact.
    /// </summary>
    public float Evaluate(in CompactPosition position, in CompactPosition previous) =>
        Evaluate(position, CompactScores.BigKingRoutes(previous, player));

    /// <summary>The score read from the graph itself, as the board was scored before it had a compact form; for comparisons.</summary>
    public float EvaluateOnGraph(GamePosition gameBoard)
    {
        ArgumentNullException.ThrowIfNull(gameBoard);

        // A finished game is lost for the side to move: after the computer's own turn that is the opponent.
        if (gameBoard.IsTerminal())
        {
            return gameBoard.ToMove == player ? minValue : maxValue;
        }

        var threat = gameBoard.canOpponentWinInNextMove(player) ? -WinSpecialWeight : WinSpecialWeight;
        var pawns = gameBoard.Pieces;
        var graph = gameBoard.Board;
        // The first state of a match has no previous graph; it has not changed the routes either.
        var lastGraph = gameBoard.PreviousBoard ?? graph;
        return difficultyLevel switch
        {
            EASY => threat + mediumRulesScore(gameBoard, pawns, graph, lastGraph),
            MEDIUM => threat + mediumRulesScore(gameBoard, pawns, graph, lastGraph) + hardRulesScore(pawns, graph),
            HARD => threat + mediumRulesScore(gameBoard, pawns, graph, lastGraph) + hardRulesScore(pawns, graph)
                + hardestRulesScore(gameBoard, pawns, graph),
            _ => threat,
        };
    }

    private float Evaluate(in CompactPosition position, int previousRoutes)
    {
        if (position.IsTerminal())
        {
            return position.ToMove == player ? minValue : maxValue;
        }
        var threat = position.EnemyHeirCanCapture(player) ? -WinSpecialWeight : WinSpecialWeight;
        return difficultyLevel switch
        {
            EASY => threat + mediumRulesScore(position, previousRoutes),
            MEDIUM => threat + mediumRulesScore(position, previousRoutes) + hardRulesScore(position),
            HARD => threat + mediumRulesScore(position, previousRoutes) + hardRulesScore(position) + hardestRulesScore(position),
            _ => threat,
        };
    }

    private float mediumRulesScore(in CompactPosition position, int previousRoutes)
    {
        var routesGained = CompactScores.BigKingRoutes(position, player) - previousRoutes;
        return (routesGained * BigKingPossibleRoutesWeight)
            + (TrapInFutureWeight * CompactScores.MovesTowardsEnemyBigKing(position, player, kings: false))
            + (TrapNowWeight * CompactScores.PiecesNextToEnemyBigKing(position, player, kings: false));
    }

    private float hardRulesScore(in CompactPosition position) =>
        -OppBKingPossibleRoutesWeight * CompactScores.BigKingRoutes(position, opponent);

    private float hardestRulesScore(in CompactPosition position) =>
        (TrapInFutureWeight * CompactScores.MovesTowardsEnemyBigKing(position, player, kings: true))
        + (TrapNowWeight * CompactScores.PiecesNextToEnemyBigKing(position, player, kings: true));

    /// <summary>Keeping the own big king mobile, and bringing heirs next to the opponent's.</summary>
    private float mediumRulesScore(GamePosition gameBoard, IReadOnlyList<PawnInfo> pawns, Graph graph, Graph lastGraph)
    {
        var routesGained = bigKingPossibleRoutes(player, pawns, graph) - bigKingPossibleRoutes(player, pawns, lastGraph);
        return (routesGained * BigKingPossibleRoutesWeight)
            + (TrapInFutureWeight * heirsCanTrapOrAttackBigKingInFuture(gameBoard, player, pawns, graph))
            + (TrapNowWeight * heirsTrapOrAttackBigKing(player, pawns, graph));
    }

    /// <summary>Taking escape routes away from the opponent's big king.</summary>
    private float hardRulesScore(IReadOnlyList<PawnInfo> pawns, Graph graph) =>
        -OppBKingPossibleRoutesWeight * opponentBigKingFreeRoutes(opponent, pawns, graph);

    /// <summary>Bringing the big king and the kings next to the opponent's big king as well.</summary>
    private float hardestRulesScore(GamePosition gameBoard, IReadOnlyList<PawnInfo> pawns, Graph graph) =>
        (TrapInFutureWeight * kingsCanTrapBigKingInFuture(gameBoard, player, pawns, graph))
        + (TrapNowWeight * kingsInTrapPositions(player, pawns, graph));

    /// <summary>Free coloured neighbours of <paramref name="team"/>'s big king; 0 without one.</summary>
    private static int bigKingPossibleRoutes(PawnInfo.Team team, IReadOnlyList<PawnInfo> pawns, Graph graph)
    {
        var bigKing = FirstOf(team, Type.BIG_KING, pawns);
        if (bigKing == null)
        {
            return 0;
        }
        var free = 0;
        var at = NodeOf(bigKing, graph);
        foreach (GraphNode neighbor in at.Neighbors)
        {
            if (neighbor.Value.pawnInfo == null && IsColoredNeighbor(bigKing, neighbor, at, graph))
            {
                free++;
            }
        }
        return free;
    }

    private static int opponentBigKingFreeRoutes(PawnInfo.Team team, IReadOnlyList<PawnInfo> pawns, Graph graph) =>
        bigKingPossibleRoutes(team, pawns, graph);

    private static int heirsTrapOrAttackBigKing(PawnInfo.Team team, IReadOnlyList<PawnInfo> pawns, Graph graph) =>
        PiecesNextToEnemyBigKing(team, pawns, graph, kings: false);

    private static int kingsInTrapPositions(PawnInfo.Team team, IReadOnlyList<PawnInfo> pawns, Graph graph) =>
        PiecesNextToEnemyBigKing(team, pawns, graph, kings: true);

    private static int heirsCanTrapOrAttackBigKingInFuture(GamePosition gameBoard, PawnInfo.Team team, IReadOnlyList<PawnInfo> pawns, Graph graph) =>
        MovesTowardsEnemyBigKing(gameBoard, team, pawns, graph, kings: false);

    private static int kingsCanTrapBigKingInFuture(GamePosition gameBoard, PawnInfo.Team team, IReadOnlyList<PawnInfo> pawns, Graph graph) =>
        MovesTowardsEnemyBigKing(gameBoard, team, pawns, graph, kings: true);

    /// <summary>
    /// How many of <paramref name="team"/>'s heirs, or its big king and kings, stand on a coloured
    /// neighbour of the enemy big king, occupied or not.
    /// </summary>
    private static int PiecesNextToEnemyBigKing(PawnInfo.Team team, IReadOnlyList<PawnInfo> pawns, Graph graph, bool kings)
    {
        var target = EnemyBigKing(team, pawns);
        var at = NodeOf(target, graph);
        var count = 0;
        foreach (var piece in Gathered(team, pawns, kings))
        {
            var stand = graph.GetNodeForPawn(piece);
            if (stand == null)
            {
                continue;
            }
            foreach (GraphNode neighbor in at.Neighbors)
            {
                if (ReferenceEquals(neighbor, stand) && IsColoredNeighbor(target, neighbor, at, graph))
                {
                    count++;
                    break;
                }
            }
        }
        return count;
    }

    /// <summary>
    /// How many moves of <paramref name="team"/>'s heirs, or of its big king and kings, end on a free
    /// coloured neighbour of the enemy big king. An heir's move onto the big king's own base (an attack on
    /// it) counts as well; a king cannot attack a big king, so for kings it does not.
    /// </summary>
    private static int MovesTowardsEnemyBigKing(GamePosition gameBoard, PawnInfo.Team team, IReadOnlyList<PawnInfo> pawns, Graph graph, bool kings)
    {
        var target = EnemyBigKing(team, pawns);
        var at = NodeOf(target, graph);
        var freeRoutes = new List<string>(6);
        foreach (GraphNode neighbor in at.Neighbors)
        {
            if (neighbor.Value.pawnInfo == null && IsColoredNeighbor(target, neighbor, at, graph))
            {
                freeRoutes.Add(neighbor.Value.name);
            }
        }
        var targetBase = at.Value.name;
        var count = 0;
        foreach (var piece in Gathered(team, pawns, kings))
        {
            foreach (var move in gameBoard.AvailableMovesForPawn(piece, false, graph))
            {
                if (freeRoutes.Contains(move.toBase))
                {
                    count++;
                }
                else if (!kings && string.Equals(move.toBase, targetBase, StringComparison.Ordinal))
                {
                    count++;
                }
            }
        }
        return count;
    }

    /// <summary>
    /// Whether the path between <paramref name="neighbor"/> and the big king's base <paramref name="at"/> is
    /// of one of the big king's colours (the colour is asked from the neighbour's side).
    /// </summary>
    private static bool IsColoredNeighbor(PawnInfo bigKing, GraphNode neighbor, GraphNode at, Graph graph) =>
        bigKing.ContainsColor(graph.getEdgeColorBetweenNeighbors(neighbor, at));

    /// <summary>The team's three heirs, or its big king and two kings, in piece-list order.</summary>
    private static IEnumerable<PawnInfo> Gathered(PawnInfo.Team team, IReadOnlyList<PawnInfo> pawns, bool kings)
    {
        var found = 0;
        foreach (var info in pawns)
        {
            if (info.team != team)
            {
                continue;
            }
            var wanted = kings ? info.type is Type.BIG_KING or Type.KING : info.type == Type.HEIR;
            if (wanted)
            {
                yield return info;
                if (++found == 3)
                {
                    yield break;
                }
            }
        }
    }

    private static PawnInfo? FirstOf(PawnInfo.Team team, Type type, IReadOnlyList<PawnInfo> pawns)
    {
        foreach (var piece in pawns)
        {
            if (piece.team == team && piece.type == type)
            {
                return piece;
            }
        }
        return null;
    }

    private static PawnInfo EnemyBigKing(PawnInfo.Team team, IReadOnlyList<PawnInfo> pawns)
    {
        var other = team == PawnInfo.Team.BLACK ? PawnInfo.Team.WHITE : PawnInfo.Team.BLACK;
        return FirstOf(other, Type.BIG_KING, pawns)
            ?? throw new InvalidOperationException("The position has no " + other + " big king.");
    }

    private static GraphNode NodeOf(PawnInfo piece, Graph graph) =>
        graph.GetNodeForPawn(piece) ?? throw new InvalidOperationException(piece + " is not on the board.");
}
