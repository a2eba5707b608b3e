using Trichroma.Game.Ai;
using Trichroma.Game.Rules;
using Trichroma.Game.Search;

namespace Trichroma.Game.Session;

/// <summary>
/// The computer player: each turn is a one-ply search with the board evaluator of its level (at the
/// searching levels, EXPERT among them, the engine of <see cref="LadderLevels"/>), on a search thread run by
/// the scheduler it is given. A new engine is built for every match.
/// </summary>
public sealed class AIPlayer : EnginePlayer
{
    /// <summary>Seconds a search may take; set by the match controller.</summary>
    public float timeLimit;

    /// <summary>0 easy, 1 medium, 2 hard, or a searching level of <see cref="LadderLevels"/>; −1 when the stored level could not be read.</summary>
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
        if (LadderLevels.Of(difficultyLevel) is { } profile)
        {
            ReplaceEngine(() => LadderLevels.CreateEngine(profile, player, true, Random));
            return;
        }
        var evaluator = new GameBoardEvaluator(player, board.Position.Pieces.Count, board.Position.MovesPerBase, difficultyLevel);
        ReplaceEngine(() => new TurnEngineSingleThreaded(new CompactSubtreeSearch(evaluator, ordered: false), evaluator, timeLimit, 1, true, Random));
    }
}
