using Trichroma.Game.Model;
using Trichroma.Game.Search;

namespace Trichroma.Game.Ai;

/// <summary>
/// The computer level beyond HARD: a four-ply search with HARD's evaluator, on positions that carry their
/// own big-king record, so that the search sees its own big king rest after it moved. Four plies, not
/// three: an odd depth ends on the computer's own move and misses the opponent's push-then-trap reply. The
/// one place its engine is built, for the game's computer player and the tool alike.
/// </summary>
public static class ExpertLevel
{
    /// <summary>The stored value of the level (<c>AI_LEVEL</c>), after EASY 0, MEDIUM 1 and HARD 2.</summary>
    public const int EXPERT = 3;

    public const int SearchDepth = 4;

    /// <summary>
    /// A search at four plies takes about 0.3 s and rarely over a second; past this cap the two-ply answer
    /// stands, so that a slow machine still gets a move.
    /// </summary>
    public const float SafetySeconds = 3f;

    /// <summary>The engine of a match: HARD's weights, scoring for <paramref name="player"/>.</summary>
    /// <param name="random">The source of the choice among the best turns; none: the clock.</param>
    /// <param name="safetySeconds">The cap past which the two-ply answer stands; a hint, which nobody waits on, takes longer.</param>
    public static TurnEngineExpert CreateEngine(PawnInfo.Team player, int totalPawns, int maxMovesPerBase, bool collectStats, Random? random = null,
        float safetySeconds = SafetySeconds) =>
        Create(player, totalPawns, maxMovesPerBase, safetySeconds, collectStats, random);

    /// <summary>The same search without the cap, for tools whose answers must not depend on the machine's speed.</summary>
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
