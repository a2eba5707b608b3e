using Trichroma.Engine.Platform;
using Trichroma.Engine.Scene;
using Trichroma.Game.Model;
using Trichroma.Game.Rules;
using Trichroma.Game.Search;

namespace Trichroma.Game.Match;

/// <summary>
/// A player that picks, in effect, a uniformly random legal turn: the search engine with an evaluator of
/// random scores, one ply deep and without a time limit.
/// </summary>
public sealed class RandomPlayer : TurnAgent
{
    private readonly EngineSequence searches;
    private TurnEngine? engine;

    /// <param name="sequenceOwner">The component whose timed sequences run the searches: the match controller.</param>
    public RandomPlayer(Component sequenceOwner)
    {
        searches = new EngineSequence(sequenceOwner);
    }

    /// <summary>The engine of the current match; none before <see cref="Init"/>.</summary>
    public TurnEngine? Engine => engine;

    public override void Init(IGameState state)
    {
        if (engine != null)
        {
            engine.TurnReadyEvent -= HandleTurnReadyEvent;
            engine.Stop();
        }
        engine = new TurnEngineSingleThreaded(new EvaluatorRandom(-1, 1), 1, true);
        engine.TurnReadyEvent += HandleTurnReadyEvent;
    }

    public override void GenerateNextTurn(IGameState state)
    {
        var current = engine ?? throw new InvalidOperationException("The random player has no engine before Init.");
        searches.Start(current, state);
    }

    /// <summary>Pushes the move as a turn when <paramref name="forcePlayMove"/> is set; never records it.</summary>
    public override void MakeMove(Move move, bool recordMove, bool forcePlayMove)
    {
        if (forcePlayMove)
        {
            OnTurnReady(new GameTurn(move), true);
        }
    }

    public override void CancelTurn() => searches.Cancel(engine);

    private void HandleTurnReadyEvent(ITurn? bestTurn)
    {
        OnTurnReady(bestTurn, false);
        if (engine != null)
        {
            Log.Info(player + " : " + engine.Stats);
            engine.ResetStatisticsLog();
        }
    }
}
