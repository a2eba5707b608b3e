using Trichroma.Game.Ai;
using Trichroma.Game.Match;
using Trichroma.Game.Model;
using Trichroma.Game.Rules;
using Trichroma.Game.Search;
using Trichroma.Tools.Cli;
using Trichroma.Tools.SelfPlay;

namespace Trichroma.Tools.Tests;

/// <summary>
/// A game of self-play as it was played before games were kept compact: the state a board graph, copied
/// at every move, and the seeded players searching cloned game states scored from the graph (the random
/// player's draws on clones too). The yardstick the compact games must match move for move.
/// </summary>
internal static class GraphGameLoop
{
    public static (GameEnd End, PawnInfo.Team? Winner, int Plies, List<Move> Moves) Play(int seed, int blackPlayer, PlayerLevel[] levels, int maxPlies)
    {
        GameBoard state = Positions.PositionBoard.Create(Positions.Position.Start);
        var players = new Func<GameBoard, ITurn?>[2];
        for (int p = 0; p < 2; p++)
        {
            var team = p == blackPlayer ? PawnInfo.Team.BLACK : PawnInfo.Team.WHITE;
            players[p] = PlayerOf(levels[p], team, new Random(Seeds.Mix(seed, p)));
        }
        var moves = new List<Move>();
        for (int ply = 0; ; ply++)
        {
            if (ply >= maxPlies)
            {
                return (GameEnd.PlyLimit, null, ply, moves);
            }
            if (!state.GeneratePossibleTurns().Any())
            {
                return (GameEnd.NoTurn, null, ply, moves);
            }
            int mover = state.player == PawnInfo.Team.BLACK ? blackPlayer : 1 - blackPlayer;
            if (players[mover](state) is not GameTurn turn)
            {
                return (GameEnd.NoTurn, null, ply, moves);
            }
            var team = state.player;
            moves.Add(turn.move);
            state = state.Play(turn.move);
            if (state.IsTerminal())
            {
                return (GameEnd.Won, team, ply + 1, moves);
            }
        }
    }

    private static Func<GameBoard, ITurn?> PlayerOf(PlayerLevel level, PawnInfo.Team team, Random random)
    {
        if (level.IsPlainExpert)
        {
            var expert = ExpertLevel.CreateUncappedGraphEngine(team, 18, 6);
            return state => expert.Candidates(state) is { } candidates ? candidates.Turns[random.Next(candidates.Turns.Count)] : null;
        }
        TurnEngine engine = level.IsRandom
            ? new TurnEngineSingleThreaded(new EvaluatorRandom(-1, 1, random), 1, true, random)
            : new TurnEngineSingleThreaded(new GraphScores(new GameBoardEvaluator(team, 18, 6, level.Difficulty)), Game.Match.Game.AI_TIME_LIMIT, 1, true, random);
        return state => engine.SearchNow(state);
    }
}
