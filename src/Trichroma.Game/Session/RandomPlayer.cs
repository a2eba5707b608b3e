using Trichroma.Engine.Platform;
using Trichroma.Game.Ai;
using Trichroma.Game.Search;

namespace Trichroma.Game.Session;

/// <summary>
/// A player that picks, in effect, a uniformly random legal turn: the search engine with an evaluator of
/// random scores, one ply deep and without a time limit, its turns tried on compact positions, so that no
/// graph is copied for them.
/// </summary>
public sealed class RandomPlayer : EnginePlayer
{
    /// <param name="searches">Runs the searches.</param>
    /// <param name="random">The source of the scores and of the choice among equals; none: the clock.</param>
    public RandomPlayer(ISearchScheduler searches, Random? random = null)
        : base(searches, "random player", random)
    {
    }

    public override void Init(IGameState state)
    {
        ReplaceEngine(() =>
        {
            var scores = new RandomScores(new EvaluatorRandom(-1, 1, Random));
            return new TurnEngineSingleThreaded(new CompactSubtreeSearch(scores, ordered: false), scores, 1, true, Random);
        });
    }

    protected override void ReportStatistics(TurnEngine finished)
    {
        Log.Info(player + " : " + finished.Stats);
    }
}
