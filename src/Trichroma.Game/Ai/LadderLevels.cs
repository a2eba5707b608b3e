using Trichroma.Game.Model;

namespace Trichroma.Game.Ai;

/// <summary>
/// The searching computer levels, from the first above HARD to MASTER, and the one place their engines are
/// built, for the game's computer player, the hint and the tool alike. Each is spaced from the one below
/// it by self-play (docs/strength.md). EASY, MEDIUM and HARD are the one-ply levels of the board
/// evaluator and are not here.
/// </summary>
public static class LadderLevels
{
    /// <summary>
    /// The cap past which a running pass is abandoned for the last complete one, so that a slow machine still
    /// gets a move: short of three seconds by the time the abandoned pass takes to stop and the answer to be
    /// handed over, which on a busy core come to tens of milliseconds.
    /// </summary>
    public const float SafetySeconds = 2.75f;

    public static readonly LadderProfile Skilled = new(ComputerLevels.Skilled, "skilled", 2, GameBoardEvaluator.HARD, 1500f, 300f, 0, null, false);

    public static readonly LadderProfile Strong = new(ComputerLevels.Strong, "strong", 2, GameBoardEvaluator.HARD, 100f, 30f, 0, null, false);

    public static readonly LadderProfile Sharp = new(ComputerLevels.Sharp, "sharp", 4, GameBoardEvaluator.HARD, 1500f, 300f, 0, null, false);

    public static readonly LadderProfile Expert = new(ComputerLevels.Expert, "expert", 4, GameBoardEvaluator.HARD, 50f, 25f, 0, null, false);

    // A narrow margin, since every root turn within it is searched with a full window: at six plies a wide one
    // made each search several times slower. The spread comes from the temperature instead, which costs no
    // time: as wide as the margin, MASTER draws nearly evenly among its near-equal turns, which varies its
    // games and keeps it within reach of EXPERT's players.
    public static readonly LadderProfile Master = new(ComputerLevels.Master, "master", 6, GameBoardEvaluator.HARD, 100f, 100f, 0, 1f, true);

    /// <summary>The levels here, weakest first.</summary>
    public static readonly IReadOnlyList<LadderProfile> All = [Skilled, Strong, Sharp, Expert, Master];

    /// <summary>The profile of a stored level; none for EASY, MEDIUM, HARD and numbers that are no level.</summary>
    public static LadderProfile? Of(int level) => All.FirstOrDefault(p => p.Level == level);

    /// <summary>The engine of a match, scoring for <paramref name="player"/>, with the safety cap.</summary>
    /// <param name="random">The source of the level's choices; none: the clock.</param>
    public static LadderEngine CreateEngine(LadderProfile profile, PawnInfo.Team player, bool collectStats, Random? random = null, float safetySeconds = SafetySeconds) =>
        new(profile, Evaluator(profile, player), safetySeconds, collectStats, random);

    /// <summary>
    /// The same level at its full depth whatever the time, for tools whose answers must not depend on the
    /// machine's speed: a budget no longer ends the deepening.
    /// </summary>
    public static LadderEngine CreateUncappedEngine(LadderProfile profile, PawnInfo.Team player, Random? random = null) =>
        new(profile with { BudgetSeconds = null }, Evaluator(profile, player), null, false, random);

    private static GameBoardEvaluator Evaluator(LadderProfile profile, PawnInfo.Team player) =>
        new(player, 0, 0, profile.Weights);
}
