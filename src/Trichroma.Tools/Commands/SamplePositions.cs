using Trichroma.Engine.Platform;
using Trichroma.Game.Match;
using Trichroma.Game.Model;
using Trichroma.Game.Rules;
using Trichroma.Tools.Cli;
using Trichroma.Tools.Players;
using Trichroma.Tools.Positions;
using Trichroma.Tools.SelfPlay;

namespace Trichroma.Tools.Commands;

/// <summary>
/// A fixed set of positions for timing: the states met in games of seeded random play from the starting
/// layout, skipping finished ones and ones without a legal turn. The same every run.
/// </summary>
internal static class SamplePositions
{
    public static List<GameBoard> Create(int count, int seed = 2024)
    {
        // The random players report their statistics after every turn: lines about making the samples, not
        // about what is timed. Their errors still reach the log.
        IReadOnlyList<string> errors;
        List<GameBoard> positions;
        using (var log = Log.Capture(keepInfos: false))
        {
            positions = Play(count, seed);
            errors = log.Errors;
        }
        foreach (var error in errors)
        {
            Log.Error(error);
        }
        return positions;
    }

    private static List<GameBoard> Play(int count, int seed)
    {
        var positions = new List<GameBoard>(count);
        for (int game = 0; positions.Count < count; game++)
        {
            var state = PositionBoard.Create(Position.Start);
            var black = new GamePlayer(PlayerLevel.Random, state, PawnInfo.Team.BLACK, Seeds.Mix(seed, 2 * game));
            var white = new GamePlayer(PlayerLevel.Random, state, PawnInfo.Team.WHITE, Seeds.Mix(seed, (2 * game) + 1));
            for (int ply = 0; ply < 60 && positions.Count < count; ply++)
            {
                if (!state.GeneratePossibleTurns().Any())
                {
                    break;
                }
                var turn = (GameTurn)(state.player == PawnInfo.Team.BLACK ? black : white).Choose(state)!;
                positions.Add(state);
                state = state.Play(turn.move);
                if (state.IsTerminal())
                {
                    break;
                }
            }
        }
        return positions;
    }
}
