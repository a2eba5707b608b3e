using Trichroma.Game.Ai;
using Trichroma.Game.Model;
using Trichroma.Game.Rules;
using Trichroma.Tools.Cli;
using Trichroma.Tools.Commands;

namespace Trichroma.Tools.Analysis;

/// <summary>
/// Every turn a computer level may play in a position: the set its engine draws from at random. The
/// searching levels: every turn within the level's margin (without the time cap or budget); the plain
/// four-ply search: its candidates; EASY, MEDIUM, HARD: the turns with the best one-ply score; the random
/// player: every legal turn.
/// </summary>
internal sealed class DefenderChoices(PlayerLevel level, Graph shape)
{
    // One engine a side and a thread (the search asks from several threads), its tables reused from position to position.
    private readonly ThreadLocal<Dictionary<PawnInfo.Team, LadderEngine>> engines = new(() => []);

    public List<CompactMove> Of(in CompactPosition state)
    {
        var turns = ForcedWinSearch.Turns(state);
        if (level.IsRandom || turns.Count <= 1)
        {
            return turns;
        }
        var board = state.Board;
        if (level.Ladder is { } profile)
        {
            var mine = engines.Value!;
            if (!mine.TryGetValue(state.ToMove, out var engine))
            {
                engine = LadderLevels.CreateUncappedEngine(profile, state.ToMove);
                mine[state.ToMove] = engine;
            }
            var found = engine.Candidates(state);
            var allowed = new List<CompactMove>();
            if (found is { } f)
            {
                foreach (int i in f.Candidates)
                {
                    allowed.Add(f.Turns[i]);
                }
            }
            return allowed;
        }
        if (level.IsPlainExpert)
        {
            // The engine's own search, from the position as a game state of its own.
            var candidates = ExpertLevel.CreateUncappedEngine(state.ToMove, board.PieceCount, DepthOneScores.MovesPerBase).Candidates(state.ToGamePosition(shape));
            var chosen = new List<CompactMove>();
            foreach (var turn in candidates?.Turns ?? [])
            {
                if (board.TryMove(((GameTurn)turn).move, out var move))
                {
                    chosen.Add(move);
                }
            }
            return chosen;
        }
        var evaluator = new GameBoardEvaluator(state.ToMove, board.PieceCount, DepthOneScores.MovesPerBase, level.Difficulty);
        var scores = new float[turns.Count];
        for (int i = 0; i < turns.Count; i++)
        {
            scores[i] = evaluator.Evaluate(state.Play(turns[i]), state);
        }
        float best = scores.Max();
        var kept = new List<CompactMove>();
        for (int i = 0; i < turns.Count; i++)
        {
            if (scores[i] == best)
            {
                kept.Add(turns[i]);
            }
        }
        return kept;
    }

    /// <summary>
    /// Whether a search of this level sees a loss one move ahead (every searching one does): then, with one
    /// attacker turn left, the level loses only when every one of its moves allows an immediate win, and
    /// which moves are its candidates does not matter.
    /// </summary>
    public static bool SeesImmediateLosses(PlayerLevel level) => level.IsPlainExpert || level.Ladder != null;
}
