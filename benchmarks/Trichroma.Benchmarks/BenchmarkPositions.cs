/*
 * Plays seeded random games and samples the board at a fixed ply interval; the seed fixes each
 * pick, so repeated runs measure the same list.
 */
using Trichroma.Game.Match;
using Trichroma.Game.Rules;

namespace Trichroma.Benchmarks;

/// <summary>A fixed set of positions: every tenth ply of seeded random games from the starting layout.</summary>
internal static class BenchmarkPositions
{
    public static List<GameBoard> Create(int games = 4, int plies = 80, int every = 10)
    {
        var positions = new List<GameBoard>();
        for (int seed = 1; seed <= games; seed++)
        {
            var random = new Random(seed);
            var state = GameBoard.StartingPosition(new MatchFacts());
            for (int ply = 0; ply < plies && !state.IsTerminal(); ply++)
            {
                // The position is taken before its turn is played, so the defaults sample plies 0,
                // 10 and so on to 70: at most 8 per game, 32 in all, fewer when a game ends early.
                if (ply % every == 0)
                {
                    positions.Add(state);
                }
                var turns = state.GeneratePossibleTurns().Cast<GameTurn>().ToList();
                if (turns.Count == 0)
                {
                    break;
                }
                var turn = turns[random.Next(turns.Count)];
                state = (GameBoard)turn.ApplyTurn(state);
            }
        }
        return positions;
    }
}
