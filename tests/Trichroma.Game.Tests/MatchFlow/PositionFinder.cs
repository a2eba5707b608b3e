using Trichroma.Game.Match;
using Trichroma.Game.Model;
using Trichroma.Game.Rules;
using Team = Trichroma.Game.Model.PawnInfo.Team;

namespace Trichroma.Game.Tests.MatchFlow;

/// <summary>
/// Finds a line of play that leads to a wanted situation: seeded random legal games from the starting
/// layout, the big king's rest moved on by the rules, stopped at the first position
/// where the test holds. The same seed always gives the same line.
/// </summary>
internal static class PositionFinder
{
    public sealed record Line(List<Move> Moves, GameBoard State, MatchFacts Facts, int Seed);

    /// <param name="wanted">Asked of a position with <paramref name="toMove"/> to move and not over; asks must not change it.</param>
    public static Line Find(Team toMove, Func<GameBoard, MatchFacts, bool> wanted, int firstSeed = 1, int maxPlies = 60, int seeds = 400)
    {
        for (int seed = firstSeed; seed < firstSeed + seeds; seed++)
        {
            var random = new Random(seed);
            var state = GameBoard.StartingPosition(new MatchFacts());
            var moves = new List<Move>();
            for (int ply = 0; ply < maxPlies && !state.IsTerminal(); ply++)
            {
                var facts = Tests.Rules.TestPosition.FactsOf(state);
                if (state.player == toMove && wanted(Probe(state, facts), facts))
                {
                    return new Line(moves, state, facts, seed);
                }
                var turns = state.GeneratePossibleTurns().Cast<GameTurn>().Where(t => !t.move.isGameOverMove).ToList();
                if (turns.Count == 0)
                {
                    break;
                }
                var move = turns[random.Next(turns.Count)].move;
                var next = (GameBoard)new GameTurn(move).ApplyTurn(state);
                moves.Add(move);
                state = next;
            }
        }
        throw new InvalidOperationException("No line of play reaches the wanted position.");
    }

    /// <summary>A copy to ask questions of, so that the conditions the rules note do not stick to the line's state.</summary>
    public static GameBoard Probe(GameBoard state, MatchFacts facts) =>
        new(state) { Facts = new MatchFacts { LastMovedPawnWasBKing = new(facts.LastMovedPawnWasBKing) } };

    /// <summary>
    /// A line after which <paramref name="toMove"/> has a piece with an attack whose target can be pushed to
    /// two bases: that piece and the two attacks.
    /// </summary>
    public static (Line Line, PawnInfo Attacker, List<Move> Attacks) FindTwoWayPush(Team toMove)
    {
        PawnInfo attacker = null!;
        List<Move> attacks = null!;
        var line = Find(toMove, (state, _) =>
        {
            foreach (var (piece, moves) in MovesBySide(state))
            {
                var pair = moves.Where(m => !string.IsNullOrEmpty(m.toBaseAttacked)).GroupBy(m => m.toBase).FirstOrDefault(g => g.Count() == 2);
                if (pair != null)
                {
                    (attacker, attacks) = (piece, pair.ToList());
                    return true;
                }
            }
            return false;
        });
        return (line, attacker, attacks);
    }

    /// <summary>The moves of every piece of the side to move, with the look-ahead rules.</summary>
    public static IEnumerable<(PawnInfo Piece, List<Move> Moves)> MovesBySide(GameBoard state) =>
        state.Pieces.Where(p => p.team == state.player)
            .Select(p => (p, state.AvailableMovesForPawn(p, true, null)));
}
