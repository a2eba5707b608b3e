using Trichroma.Engine.Scene;
using Trichroma.Game.Ai;
using Trichroma.Game.Model;
using Trichroma.Game.Rules;
using Trichroma.Game.Search;

namespace Trichroma.Game.Match;

/// <summary>
/// The computer player: each turn is a one-ply search with the board evaluator of its level, on a search
/// thread that the match controller's frame loop polls. A new engine is built for every match.
/// </summary>
public sealed class AIPlayer : TurnAgent
{
    /// <summary>Seconds a search may take; set by the match controller.</summary>
    public float timeLimit;

    /// <summary>0 easy, 1 medium, 2 hard; −1 when the stored level could not be read.</summary>
    public int difficultyLevel;

    private readonly EngineSequence searches;
    private TurnEngine? engine;

    /// <param name="sequenceOwner">The component whose timed sequences run the searches: the match controller.</param>
    public AIPlayer(Component sequenceOwner)
    {
        searches = new EngineSequence(sequenceOwner);
    }

    /// <summary>The engine of the current match; none before <see cref="Init"/>.</summary>
    public TurnEngine? Engine => engine;

    public override void Init(IGameState state)
    {
        var board = (GameBoard)state;
        var evaluator = new GameBoardEvaluator(player, board.pawns.Length, board.MovesPerBase, difficultyLevel);
        ReleaseEngine();
        engine = new TurnEngineSingleThreaded(evaluator, timeLimit, 1, true);
        engine.TurnReadyEvent += HandleTurnReadyEvent;
    }

    /// <summary>Starts the search and returns at once; the turn arrives on the main thread.</summary>
    public override void GenerateNextTurn(IGameState state)
    {
        var current = engine ?? throw new InvalidOperationException("The computer player has no engine before Init.");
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
        engine?.ResetStatisticsLog();
    }

    // An engine left from an earlier match must not hand a late turn to this one.
    private void ReleaseEngine()
    {
        if (engine != null)
        {
            engine.TurnReadyEvent -= HandleTurnReadyEvent;
            engine.Stop();
        }
    }
}
