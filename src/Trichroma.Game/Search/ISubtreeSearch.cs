namespace Trichroma.Game.Search;

/// <summary>
/// The alpha-beta value of the position one root turn leads to, as <see cref="AlphaBeta.Value"/> gives it
/// for that turn applied to a clone of the root. The engines ask it once per root turn; a game may answer
/// on a form of its positions made for searching, as long as every value is the one the shared search gives.
/// </summary>
public interface ISubtreeSearch
{
    /// <param name="ourTurn">Whether the side to move after <paramref name="turn"/> is the side the evaluator scores for.</param>
    float ValueAfter(IGameState root, ITurn turn, int depth, float alpha, float beta, bool ourTurn, Func<bool> stop, float? valueOnStop);

    /// <summary>
    /// The root's turns, the same and in the same order as its <see cref="IGameState.GeneratePossibleTurns"/>.
    /// A <see cref="List{T}"/> returned here is the caller's from then on, which keeps it as its list of root turns.
    /// </summary>
    IEnumerable<ITurn> RootTurns(IGameState root);
}
