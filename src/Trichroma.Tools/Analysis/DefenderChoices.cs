using Trichroma.Game.Ai;
using Trichroma.Game.Match;
using Trichroma.Game.Rules;
using Trichroma.Tools.Cli;
using Trichroma.Tools.Commands;

namespace Trichroma.Tools.Analysis;

/// <summary>
/// Every turn a computer level may play in a position: the set its engine draws from at random. EXPERT: the
/// candidates of its four-ply search (without the time cap); EASY, MEDIUM, HARD: the turns with the best
/// one-ply score; the random player: every legal turn.
/// </summary>
internal static class DefenderChoices
{
    public static IReadOnlyList<GameTurn> Of(PlayerLevel level, GameBoard state)
    {
        var turns = state.GeneratePossibleTurns().Cast<GameTurn>().ToList();
        if (level.IsRandom || turns.Count <= 1)
        {
            return turns;
        }
        if (level.IsExpert)
        {
            var candidates = ExpertLevel.CreateUncappedEngine(state.player, state.Pieces.Count, state.MovesPerBase).Candidates(state);
            return candidates is { } found ? found.Turns.Cast<GameTurn>().ToList() : [];
        }
        var scores = turns.Select(turn => DepthOneScores.Of(state, turn)[level.Difficulty]).ToList();
        float best = scores.Max();
        return turns.Where((_, i) => scores[i] == best).ToList();
    }

    /// <summary>
    /// Whether a search of this level sees a loss one move ahead (the four-ply one does): then, with one
    /// attacker turn left, the level loses only when every one of its moves allows an immediate win, and
    /// which moves are its candidates does not matter.
    /// </summary>
    public static bool SeesImmediateLosses(PlayerLevel level) => level.IsExpert;
}
