using Trichroma.Game.Ai;
using Trichroma.Game.Rules;
using Trichroma.Game.Search;

namespace Trichroma.Game.Session;

/// <summary>
/// The strongest level's search for a hint: the EXPERT engine with the computer's whole time limit as its cap
/// rather than the few seconds a waiting opponent is given, so that on a busy machine the hint is still the
/// four-ply answer.
/// </summary>
internal sealed class HintPlayer : EnginePlayer
{
    public HintPlayer(ISearchScheduler searches, Random? random)
        : base(searches, "hint", random)
    {
    }

    public override void Init(IGameState state)
    {
        var board = (IPositionState)state;
        ReplaceEngine(() => ExpertLevel.CreateEngine(player, board.Position.Pieces.Count, board.Position.MovesPerBase, false, Random, MatchSession.AI_TIME_LIMIT));
    }
}
