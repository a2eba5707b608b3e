/*
 * Plays seeded random games and checks the engine at each position reached, against its own
 * invariants and against ReferenceRules. Playout is a lazy iterator: it yields a state, lets the
 * test inspect it, and on resuming plays one random turn and asserts that the old state was left
 * untouched. Those assertions run only as the consuming test asks for the next state, so a test
 * has to enumerate to the end.
 */
using Trichroma.Game.Match;
using Trichroma.Game.Model;
using Trichroma.Game.Rules;
using Trichroma.Game.Tests.Model;

namespace Trichroma.Game.Tests.Rules;

/// <summary>Seeded random games from the starting layout, checked after every ply.</summary>
public class RandomPlayoutTests
{
    private const int MaxPlies = 120;

    public static TheoryData<int> Seeds => [1, 2, 3, 4, 5, 6, 7, 8];

    private static PawnInfo?[] Snapshot(GameBoard state) => state.Board.Nodes.Select(n => n.Value.pawnInfo).ToArray();

    private static IEnumerable<(GameBoard State, MatchFacts Facts)> Playout(int seed)
    {
        var random = new Random(seed);
        var state = GameBoard.StartingPosition(new MatchFacts());
        for (int ply = 0; ply < MaxPlies && !state.IsTerminal(); ply++)
        {
            yield return (state, TestPosition.FactsOf(state));
            var turns = state.GeneratePossibleTurns().Cast<GameTurn>().ToList();
            // A side can have no turn without the state being terminal, for example when its big
            // king must rest. This state has already been yielded, so leaving here avoids yielding
            // it twice.
            if (turns.Count == 0)
            {
                yield break;
            }
            var turn = turns[random.Next(turns.Count)];
            var mover = state.GetNode(turn.move.fromBase)!.Value.pawnInfo!;
            var record = state.Position.BigKingMovedLast;
            var before = Snapshot(state);
            var team = state.player;

            var next = (GameBoard)turn.ApplyTurn(state);

            Assert.Equal(before, Snapshot(state));
            Assert.Equal(team, state.player);
            Assert.NotEqual(team, next.player);
            // The mover's entry of the big king's rest moves on; the other team's stays.
            Assert.Equal(record.After(team, mover.type == PawnInfo.Type.BIG_KING), next.Position.BigKingMovedLast);
            state = next;
        }
        // The state that ended the loop, terminal or reached after ply 120, has not been yielded
        // yet. A full-length game therefore gives 121 states.
        yield return (state, TestPosition.FactsOf(state));
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Every_ply_keeps_the_pieces_on_distinct_bases_and_copies_independent(int seed)
    {
        foreach (var (state, _) in Playout(seed))
        {
            var occupied = state.Board.Nodes.Where(n => n.Value.pawnInfo is not null).ToList();
            // Attacks push pieces and a captured big king stays on its base, so the count holds in
            // a finished game too.
            Assert.Equal(18, occupied.Count);
            Assert.All(state.Pieces, p => Assert.Single(occupied, n => n.Value.pawnInfo == p));

            var copy = (GameBoard)state.Clone();
            GraphAssert.IsIndependentCopy(state.Board, copy.Board);
        }
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Raw_moves_agree_with_the_lattice_and_checked_moves_with_the_rules_on_copies(int seed)
    {
        foreach (var (state, facts) in Playout(seed))
        {
            foreach (var piece in state.Pieces)
            {
                string from = state.GetNodeForPawn(piece)!.Value.name;
                var raw = TestPosition.Texts(state.AvailableMovesForPawn(piece, false, null)).Order(StringComparer.Ordinal);
                Assert.Equal(ReferenceRules.RawMoves(state.Board, from), raw);

                // The reference look-ahead treats heirs not belonging to state.player as the
                // enemy, so it only answers for the side to move.
                if (piece.team != state.player)
                {
                    continue;
                }
                // The reference must run first: it takes the condition and suicide move left by
                // earlier calls, which the engine's checked call below may change.
                var expected = ReferenceRules.CheckedMoves(state, piece, facts, state.Condition, state.SuicideMove);
                var moves = TestPosition.Texts(state.AvailableMovesForPawn(piece, true, null));
                Assert.Equal(expected.Moves, moves);
                Assert.Equal(expected.Condition, state.Condition);
                Assert.Equal(expected.SuicideMove, state.SuicideMove);
            }
            Assert.Equal(ReferenceRules.IsTrap(state, facts), state.IsTrapMove());
        }
    }
}
