using Trichroma.Game.Ai;
using Trichroma.Game.Search;

namespace Trichroma.Game.Session;

/// <summary>
/// The strongest level's search for a hint: its engine at its full depth, without the budget that keeps a
/// waiting opponent's turns short, and with the computer's whole time limit as its cap, so that on a busy
/// machine the hint is still the full-depth answer.
/// </summary>
internal sealed class HintPlayer : EnginePlayer
{
    public HintPlayer(ISearchScheduler searches, Random? random)
        : base(searches, "hint", random)
    {
    }

    public override void Init(IGameState state)
    {
        var profile = LadderLevels.Of(HintAdvisor.StrongestLevel)! with { BudgetSeconds = null };
        ReplaceEngine(() => LadderLevels.CreateEngine(profile, player, false, Random, MatchSession.AI_TIME_LIMIT));
    }
}
