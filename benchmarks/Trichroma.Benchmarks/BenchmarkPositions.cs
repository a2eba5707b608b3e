using Trichroma.Game.Model;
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
            var facts = new MatchFacts();
            var state = GameBoard.StartingPosition(facts);
            for (int ply = 0; ply < plies && !state.IsTerminal(); ply++)
            {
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
                var mover = state.GetNode(turn.move.fromBase)!.Value.pawnInfo!;
                facts.LastMovedPawnWasBKing[state.player] = mover.type == PawnInfo.Type.BIG_KING;
                state = (GameBoard)turn.ApplyTurn(state);
            }
        }
        // Each position keeps its own record of the big king's rest as it stood when it was reached.
        foreach (var position in positions)
        {
            var facts = (MatchFacts)position.Facts!;
            position.Facts = new MatchFacts { LastMovedPawnWasBKing = new Dictionary<PawnInfo.Team, bool>(facts.LastMovedPawnWasBKing) };
        }
        return positions;
    }
}
