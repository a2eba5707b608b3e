using Trichroma.Game.Ai;
using Trichroma.Game.Rules;
using Trichroma.Game.Search;

namespace Trichroma.Game.Session;

/// <summary>
/// The computer player: each turn is a one-ply search with the board evaluator of its level (at EXPERT the
/// four-ply search of <see cref="ExpertLevel"/>), on a search thread run by the scheduler it is given. A new engine is built for every match.
/// </summary>
public sealed class AIPlayer : EnginePlayer
{
    /// <summary>Seconds a search may take; set by the match controller.</summary>
    public float timeLimit;

    /// <summary>0 easy, 1 medium, 2 hard, 3 expert (<see cref="ExpertLevel"/>); −1 when the stored level could not be read.</summary>
    public int difficultyLevel;

    /// <param name="searches">Runs the searches.</param>
    /// <param name="random">The source of the choice among equally scored turns; none: the clock.</param>
    public AIPlayer(ISearchScheduler searches, Random? random = null)
        : base(searches, "computer player", random)
    {
    }

    public override void Init(IGameState state)
    {
        var board = (IPositionState)state;
        if (difficultyLevel == ExpertLevel.EXPERT)
        {
            ReplaceEngine(() => ExpertLevel.CreateEngine(player, board.Position.Pieces.Count, board.Position.MovesPerBase, true, Random));
            return;
        }
        var evaluator = new GameBoardEvaluator(player, board.Position.Pieces.Count, board.Position.MovesPerBase, difficultyLevel);
        ReplaceEngine(() => new TurnEngineSingleThreaded(new CompactSubtreeSearch(evaluator, ordered: false), evaluator, timeLimit, 1, true, Random));
    }
}
