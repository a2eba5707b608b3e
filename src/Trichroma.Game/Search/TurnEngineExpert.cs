namespace Trichroma.Game.Search;

/// <summary>
/// A deeper search than the one-ply engine: iterative deepening over even depths only (2, 4, …, up to the
/// depth limit), each pass a <see cref="CandidateSearch"/> with the root window and the game's turn order.
/// Odd depths end on the searching side's own move, where the opponent's reply to it is not seen, so
/// they are never used. The answer is drawn uniformly from the candidates of the deepest complete pass;
/// a pass cut short by the time limit (a safety cap, not a budget) or a stop request counts for nothing.
/// A root with a single turn is answered at once, without searching.
/// </summary>
public sealed class TurnEngineExpert : TurnEngine
{
    private readonly ITurnOrder? order;

    // The subtree search was given with the game's order built in.
    private readonly bool ordered;

    /// <param name="depthLimit">The deepest pass; an odd limit searches one ply less.</param>
    /// <param name="timeLimit">Seconds after which a running pass is abandoned for the last complete one.</param>
    public TurnEngineExpert(IEvaluator eval, ITurnOrder? order, float timeLimit, int depthLimit, bool collectStats, Random? random = null)
    {
        InitEngine(eval, timeLimit, depthLimit, true, collectStats, random);
        RequireEvenPass(depthLimit);
        this.order = order;
    }

    /// <param name="depthLimit">The deepest pass; an odd limit searches one ply less.</param>
    public TurnEngineExpert(IEvaluator eval, ITurnOrder? order, int depthLimit, bool collectStats)
    {
        InitEngine(eval, float.MaxValue, depthLimit, false, collectStats);
        RequireEvenPass(depthLimit);
        this.order = order;
    }

    /// <param name="subtreeSearch">Searches below each root turn in the game's turn order, with the values of the shared search.</param>
    /// <param name="timeLimit">Seconds after which a running pass is abandoned for the last complete one; none: no limit.</param>
    public TurnEngineExpert(ISubtreeSearch subtreeSearch, IEvaluator eval, float? timeLimit, int depthLimit, bool collectStats, Random? random = null)
    {
        InitEngine(eval, timeLimit ?? float.MaxValue, depthLimit, timeLimit != null, collectStats, random, subtreeSearch);
        RequireEvenPass(depthLimit);
        ordered = true;
    }

    /// <summary>
    /// The turns the engine draws from in <paramref name="root"/>, with their score, searched on the calling
    /// thread to the full depth without time limit: for tools that examine its choices. A root with a single
    /// turn is searched too, for its score. No turns: none.
    /// </summary>
    public (IReadOnlyList<ITurn> Turns, float Score)? Candidates(IGameState root)
    {
        var rootTurns = subtrees.RootTurns(root).ToList();
        if (rootTurns.Count == 0)
        {
            return null;
        }
        var (turns, score) = Passes(() => false).Run(root, rootTurns, EvenDepth(maxDepth))!.Value;
        return (turns, score);
    }

    /// <summary>
    /// The score of the first root turn of <paramref name="root"/> that <paramref name="isTurn"/> picks, searched
    /// below it as <see cref="Candidates"/> searches every root turn (the same depth, evaluator and subtree search)
    /// but with the full window, so that the value is exact even where it falls short of the best: the two
    /// numbers come from one root and may be compared. None when no root turn is picked.
    /// </summary>
    public float? ScoreOf(IGameState root, Func<ITurn, bool> isTurn)
    {
        ArgumentNullException.ThrowIfNull(isTurn);
        var turn = subtrees.RootTurns(root).FirstOrDefault(isTurn);
        if (turn == null)
        {
            return null;
        }
        return subtrees.ValueAfter(root, turn, EvenDepth(maxDepth) - 1, eval.GetMinValue(), eval.GetMaxValue(), false, () => false, null);
    }

    protected override void TurnSearchDelegate(object? state)
    {
        var root = (IGameState)state!;
        if (!TryCollectRootTurns(root, out var rootTurns))
        {
            return;
        }
        if (rootTurns.Count == 0)
        {
            return;
        }
        var search = Passes(ExitTest);
        var previousBest = rootTurns;
        int completed = 0;
        if (rootTurns.Count > 1)
        {
            for (int depth = 2; depth <= maxDepth; depth += 2)
            {
                if (search.Run(root, rootTurns, depth) is not { } pass)
                {
                    break;
                }
                previousBest = pass.Candidates;
                completed = depth;
            }
        }
        bestTurn = GetRandomElement(previousBest);
        if (collectStats)
        {
            Stats.Log(completed, (float)ElapsedSeconds);
        }
    }

    private CandidateSearch Passes(Func<bool> exit) =>
        ordered ? new CandidateSearch(subtrees, eval, exit) : new CandidateSearch(eval, order, exit);

    private static int EvenDepth(int depth) => depth - (depth % 2);

    private static void RequireEvenPass(int depthLimit)
    {
        if (depthLimit < 2)
        {
            throw new ArgumentOutOfRangeException(nameof(depthLimit), "Must be at least 2");
        }
    }
}
