using Trichroma.Game.Rules;

namespace Trichroma.Tools.Commands;

// Interim: the board evaluator has not reached this branch yet.
internal static class DepthOneScores
{
    public const int Levels = 3;

    public static float[] Of(GameBoard root, GameTurn turn) => [];
}
