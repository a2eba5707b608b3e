namespace Trichroma.Game.Search;

/// <summary>The shared search itself: the turn applied to a fresh clone of the root, then <see cref="AlphaBeta.Value"/>.</summary>
public sealed class CloningSubtreeSearch(IEvaluator eval, ITurnOrder? order = null) : ISubtreeSearch
{
    public float ValueAfter(IGameState root, ITurn turn, int depth, float alpha, float beta, bool ourTurn, Func<bool> stop, float? valueOnStop) =>
        AlphaBeta.Value(turn.ApplyTurn(root.Clone()), eval, depth, alpha, beta, ourTurn, stop, valueOnStop, order);

    public IEnumerable<ITurn> RootTurns(IGameState root) => root.GeneratePossibleTurns();
}
