using Trichroma.Engine.Platform;
using Trichroma.Engine.Scene;
using Trichroma.Game.Search;

namespace Trichroma.Game.Match;

/// <summary>
/// A player that picks, in effect, a uniformly random legal turn: the search engine with an evaluator of
/// random scores, one ply deep and without a time limit.
/// </summary>
public sealed class RandomPlayer : EnginePlayer
{
    /// <param name="sequenceOwner">The component whose timed sequences run the searches: the match controller.</param>
    public RandomPlayer(Component sequenceOwner)
        : base(sequenceOwner, "random player")
    {
    }

    public override void Init(IGameState state)
    {
        ReplaceEngine(() => new TurnEngineSingleThreaded(new EvaluatorRandom(-1, 1), 1, true));
    }

    protected override void ReportStatistics(TurnEngine finished)
    {
        Log.Info(player + " : " + finished.Stats);
    }
}
