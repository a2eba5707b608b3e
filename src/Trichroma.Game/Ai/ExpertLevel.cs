using Trichroma.Game.Model;
using Trichroma.Game.Search;

namespace Trichroma.Game.Ai;

/// <summary>
/// The four-ply search with HARD's evaluator as EXPERT first played it: every ended match scored alike,
/// whatever its distance, and no knowledge of repetition. On positions that carry their own big-king
/// record, so that the search sees its own big king rest after it moved. Four plies, not three: an odd
/// depth ends on the computer's own move and misses the opponent's push-then-trap reply. The game's
/// EXPERT now plays the engine of <see cref="LadderLevels"/>; this one stays for the review of a match,
/// the tool's comparisons (<c>plain-expert</c>) and the benchmarks.
/// </summary>
public static class ExpertLevel
{
    /// <summary>The stored value of the level (<c>AI_LEVEL</c>), after EASY 0, MEDIUM 1 and HARD 2.</summary>
    public const int EXPERT = ComputerLevels.Expert;

    public const int SearchDepth = 4;

    /// <summary>The search without time cap, for tools whose answers must not depend on the machine's speed.</summary>
    public static TurnEngineExpert CreateUncappedEngine(PawnInfo.Team player, int totalPawns, int maxMovesPerBase) =>
        Create(player, totalPawns, maxMovesPerBase, null, false, null);

    /// <summary>The search on game states cloned turn by turn, as it ran before positions had a compact form; for comparisons.</summary>
    public static TurnEngineExpert CreateUncappedGraphEngine(PawnInfo.Team player, int totalPawns, int maxMovesPerBase) =>
        new(new GraphScores(new GameBoardEvaluator(player, totalPawns, maxMovesPerBase, GameBoardEvaluator.HARD)), new ExpertTurnOrder(), SearchDepth, false);

    private static TurnEngineExpert Create(PawnInfo.Team player, int totalPawns, int maxMovesPerBase, float? safetySeconds, bool collectStats, Random? random)
    {
        var evaluator = new GameBoardEvaluator(player, totalPawns, maxMovesPerBase, GameBoardEvaluator.HARD);
        return new(new CompactSubtreeSearch(evaluator, ordered: true), evaluator, safetySeconds, SearchDepth, collectStats, random);
    }
}
