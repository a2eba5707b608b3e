namespace Trichroma.Game.Search;

/// <summary>
/// One fixed-depth alpha-beta pass from a root that keeps every root turn reaching the best score: the set
/// the engine then draws its turn from. The first root turn is searched with the full window; each later
/// one only has to show whether it reaches the best score so far, so its window starts just below that
/// score (the next float down, which stays distinct from the best score even at the evaluator's bounds,
/// where a fraction would round away). A turn that falls below the window is out whatever its exact
/// score; one inside it gets its exact score. So the set is the one a full-window search of every root
/// turn gives, found with fewer nodes. Below the root the turns come in the order a
/// <see cref="ITurnOrder"/> gives, which changes only how much is cut, never a score; each root turn's
/// subtree is searched by an <see cref="ISubtreeSearch"/>.
///
/// Runs on the calling thread; <c>exit</c> is asked before every turn examined, and a pass it cut short
/// reports no candidates.
/// </summary>
public sealed class CandidateSearch(ISubtreeSearch subtrees, IEvaluator eval, Func<bool> exit)
{
    public CandidateSearch(IEvaluator eval, ITurnOrder? order, Func<bool> exit)
        : this(new CloningSubtreeSearch(eval, order), eval, exit)
    {
    }

    /// <summary>
    /// The root turns with the best score at <paramref name="depth"/> plies (the root turn included), in
    /// root order, with that score; none when <c>exit</c> cut the pass short.
    /// </summary>
    public (List<ITurn> Candidates, float Best)? Run(IGameState root, IReadOnlyList<ITurn> rootTurns, int depth, bool rootWindow = true)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(depth, 1);
        var candidates = new List<ITurn>();
        var best = eval.GetMinValue();
        foreach (var turn in rootTurns)
        {
            if (exit())
            {
                return null;
            }
            var alpha = rootWindow && candidates.Count > 0 ? MathF.BitDecrement(best) : eval.GetMinValue();
            var value = subtrees.ValueAfter(root, turn, depth - 1, alpha, eval.GetMaxValue(), false, exit, null);
            if (exit())
            {
                return null;
            }
            if (candidates.Count == 0 || value > best)
            {
                candidates.Clear();
                best = value;
                candidates.Add(turn);
            }
            else if (value == best)
            {
                candidates.Add(turn);
            }
        }
        return (candidates, best);
    }
}
