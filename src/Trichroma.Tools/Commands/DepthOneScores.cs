using Trichroma.Game.Ai;
using Trichroma.Game.Match;
using Trichroma.Game.Model;
using Trichroma.Game.Rules;

namespace Trichroma.Tools.Commands;

/// <summary>
/// A turn's score the way the computer's one-ply search gives it: the turn applied to a fresh copy of the
/// root, and that position scored by the board evaluator for the mover. The copy shares the root's facts,
/// as the search's copies share the live match's: the record does not move on inside a search.
/// </summary>
internal static class DepthOneScores
{
    public const int Levels = 3;

    /// <summary>The moves-per-base bound the computer player hands its evaluator, which does not use it.</summary>
    public const int MovesPerBase = 6;

    /// <summary>The scores at levels 0, 1 and 2.</summary>
    public static float[] Of(GameBoard root, GameTurn turn)
    {
        var child = turn.ApplyTurn(root.Clone());
        var scores = new float[Levels];
        for (int level = 0; level < Levels; level++)
        {
            scores[level] = Evaluator(root, root.player, level).Evaluate(child);
        }
        return scores;
    }

    /// <summary>The computer player's evaluator for <paramref name="team"/> at <paramref name="level"/>, made as the player makes it.</summary>
    public static GameBoardEvaluator Evaluator(GameBoard state, PawnInfo.Team team, int level) =>
        new(team, state.pawns.Length, state.MovesPerBase, level);
}
