namespace Trichroma.Game.Search;

/// <summary>
/// Iterative-deepening minimax with alpha-beta pruning on the search thread. Every turn that reaches the
/// best score of the last complete pass is a candidate, and the answer is one of them drawn at random.
/// Each examined turn is applied to a fresh clone of its parent; nothing is undone or cached.
/// </summary>
public sealed class TurnEngineSingleThreaded : TurnEngine
{
    public TurnEngineSingleThreaded(IEvaluator eval, float timeLimit, bool collectStats, Random? random = null)
    {
        InitEngine(eval, timeLimit, int.MaxValue, true, collectStats, random);
    }

    public TurnEngineSingleThreaded(IEvaluator eval, int depthLimit, bool collectStats, Random? random = null)
    {
        InitEngine(eval, float.MaxValue, depthLimit, false, collectStats, random);
    }

    public TurnEngineSingleThreaded(IEvaluator eval, float timeLimit, int depthLimit, bool collectStats, Random? random = null)
    {
        InitEngine(eval, timeLimit, depthLimit, true, collectStats, random);
    }

    /// <param name="subtreeSearch">Searches below each root turn, with the values of the shared search.</param>
    public TurnEngineSingleThreaded(ISubtreeSearch subtreeSearch, IEvaluator eval, float timeLimit, int depthLimit, bool collectStats, Random? random = null)
    {
        InitEngine(eval, timeLimit, depthLimit, true, collectStats, random, subtreeSearch);
    }

    /// <param name="subtreeSearch">Searches below each root turn, with the values of the shared search.</param>
    public TurnEngineSingleThreaded(ISubtreeSearch subtreeSearch, IEvaluator eval, int depthLimit, bool collectStats, Random? random = null)
    {
        InitEngine(eval, float.MaxValue, depthLimit, false, collectStats, random, subtreeSearch);
    }

    protected override void TurnSearchDelegate(object? state)
    {
        var root = (IGameState)state!;
        if (!TryCollectRootTurns(root, out var rootTurns))
        {
            return;
        }

        var previousBest = rootTurns;
        var depth = 1;
        var exit = ExitTest;
        while (depth <= maxDepth)
        {
            var candidates = new List<ITurn>();
            var bestValue = eval.GetMinValue();
            var interrupted = false;
            foreach (var turn in rootTurns)
            {
                if (Exit)
                {
                    interrupted = true;
                    break;
                }
                var value = subtrees.ValueAfter(root, turn, depth - 1, eval.GetMinValue(), eval.GetMaxValue(), false, exit, null);
                if (value > bestValue)
                {
                    candidates.Clear();
                    bestValue = value;
                    candidates.Add(turn);
                }
                else if (value == bestValue)
                {
                    candidates.Add(turn);
                }
            }

            if (!interrupted)
            {
                previousBest = candidates;
            }
            else if (timeLimited)
            {
                // The interrupted depth did not count: the figure logged is the last depth completed, plus one.
                depth--;
            }
            bestTurn = GetRandomElement(previousBest);
            depth++;
            if (interrupted)
            {
                break;
            }
        }

        if (collectStats)
        {
            Stats.Log(depth, (float)ElapsedSeconds);
        }
    }
}
