using Trichroma.Game.Model;
using Trichroma.Game.Rules;
using Trichroma.Game.Search;

namespace Trichroma.Game.Session;

/// <summary>
/// A player whose turns come from a search engine built afresh for every match, run by the scheduler it is
/// given (in a match, as timed sequences of the match controller's component). Subclasses choose the engine
/// in <see cref="TurnAgent.Init"/>, with the player's random source.
/// </summary>
public abstract class EnginePlayer : TurnAgent
{
    private readonly ISearchScheduler searches;
    private readonly string description;
    private TurnEngine? engine;

    /// <param name="searches">Runs the searches.</param>
    /// <param name="description">How the player is named in errors, e.g. "computer player".</param>
    /// <param name="random">The source of the player's random choices; none: one seeded from the clock for each engine.</param>
    protected EnginePlayer(ISearchScheduler searches, string description, Random? random)
    {
        this.searches = searches;
        this.description = description;
        Random = random;
    }

    /// <summary>The source of the random choices of the player's engines; none: each engine seeds its own from the clock.</summary>
    protected Random? Random { get; }

    /// <summary>The engine of the current match; none before <see cref="TurnAgent.Init"/>.</summary>
    public TurnEngine? Engine => engine;

    /// <summary>Whether the last search failed with an error (rather than finding no turn).</summary>
    public bool SearchFailed => engine?.LastError != null;

    /// <summary>Starts the search and returns at once; the turn arrives on the main thread.</summary>
    public override void GenerateNextTurn(IGameState state)
    {
        var current = engine ?? throw new InvalidOperationException("The " + description + " has no engine before Init.");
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

    /// <summary>
    /// Puts the engine that <paramref name="build"/> makes in place of the previous match's. The previous
    /// one is let go first, so that it cannot hand a late turn to the new match even when building fails.
    /// </summary>
    protected void ReplaceEngine(Func<TurnEngine> build)
    {
        if (engine != null)
        {
            engine.TurnReadyEvent -= HandleTurnReadyEvent;
            engine.Stop();
        }
        engine = build();
        engine.TurnReadyEvent += HandleTurnReadyEvent;
    }

    /// <summary>Called after each searched turn has been handed on, before the engine's statistics start afresh.</summary>
    protected virtual void ReportStatistics(TurnEngine finished)
    {
    }

    private void HandleTurnReadyEvent(ITurn? bestTurn)
    {
        OnTurnReady(bestTurn, false);
        if (engine != null)
        {
            ReportStatistics(engine);
            engine.ResetStatisticsLog();
        }
    }
}
