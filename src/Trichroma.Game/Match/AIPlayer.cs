using Trichroma.Engine.Scene;
using Trichroma.Game.Ai;
using Trichroma.Game.Rules;
using Trichroma.Game.Search;

namespace Trichroma.Game.Match;

/// <summary>
/// The computer player: each turn is a one-ply search with the board evaluator of its level, on a search
/// thread that the match controller's frame loop polls. A new engine is built for every match.
/// </summary>
public sealed class AIPlayer : EnginePlayer
{
    /// <summary>Seconds a search may take; set by the match controller.</summary>
    public float timeLimit;

    /// <summary>0 easy, 1 medium, 2 hard; −1 when the stored level could not be read.</summary>
    public int difficultyLevel;

    /// <param name="sequenceOwner">The component whose timed sequences run the searches: the match controller.</param>
    public AIPlayer(Component sequenceOwner)
        : base(sequenceOwner, "computer player")
    {
    }

    public override void Init(IGameState state)
    {
        var board = (GameBoard)state;
        var evaluator = new GameBoardEvaluator(player, board.Pieces.Count, board.MovesPerBase, difficultyLevel);
        ReplaceEngine(() => new TurnEngineSingleThreaded(evaluator, timeLimit, 1, true));
    }
}
