/*
 * Hands compact states directly to the evaluator, the engines and the random player, and checks
 * them against the graph positions they were made from. CompactOf converts a position, and the two
 * Texts overloads bring both kinds of turn to one text form so they can be compared. The tests go
 * from single turns and their resulting positions, through sharing of turn objects between
 * threads, to the choices of whole engines and players under equal seeds.
 */
using Trichroma.Game.Ai;
using Trichroma.Game.Match;
using Trichroma.Game.Rules;
using Trichroma.Game.Search;
using Trichroma.Game.Session;
using Trichroma.Game.Tests.Rules;
using Trichroma.Game.Tests.Session;

namespace Trichroma.Game.Tests.Ai;

/// <summary>
/// A compact state is searched as its graph position is: the same turns, the same positions after them,
/// the same scores, and the engines and players choose the same turns from the same seeds.
/// </summary>
public class CompactStateTests
{
    public static TheoryData<int> Levels => [GameBoardEvaluator.EASY, GameBoardEvaluator.MEDIUM, GameBoardEvaluator.HARD, -1];

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_compact_state_lists_plays_ends_and_scores_as_its_graph_position(int level)
    {
        foreach (var state in CompactSearchTests.SeededPositions(new Random(level + 11), 12))
        {
            var compact = CompactOf(state);
            var graphTurns = state.GeneratePossibleTurns().ToList();
            var turns = compact.GeneratePossibleTurns().ToList();
            // Order matters as well as content: the loop below pairs the two lists by index.
            Assert.Equal(Texts(graphTurns), Texts(turns, compact));
            var evaluator = new GameBoardEvaluator(state.player, 18, 6, level);
            for (int i = 0; i < turns.Count; i++)
            {
                // Turns are applied to clones, so the parent states stay as they were for the next
                // turn in the loop.
                var graphChild = (GameBoard)graphTurns[i].ApplyTurn(state.Clone());
                var child = (CompactState)turns[i].ApplyTurn(compact.Clone());
                Assert.Equal(CompactOf(graphChild).Position.Hash, child.Position.Hash);
                // A child must remember the position it came from, not only the one it reached.
                Assert.Equal(compact.Position.Hash, child.Previous.Hash);
                Assert.Equal(graphChild.IsTerminal(), child.IsTerminal());
                Assert.Equal(new GraphScores(evaluator).Evaluate(graphChild), evaluator.Evaluate(child));
            }
        }
    }

    [Fact]
    public void Each_move_of_a_board_has_one_turn_object_whichever_thread_asks_first()
    {
        var start = CompactOf(GameBoard.StartingPosition(new MatchFacts()));
        var board = start.Position.Board;
        var moves = start.GeneratePossibleTurns().Cast<CompactTurn>().Select(t => t.Move).ToList();

        var seen = new CompactTurn[8][];
        // Eight runs ask for all turns in parallel, so several may be the first to ask for the
        // same move; each must still end up with the same object.
        Parallel.For(0, seen.Length, i => seen[i] = moves.Select(board.TurnOf).ToArray());

        var first = seen[0];
        Assert.Equal(moves, first.Select(t => t.Move));
        // Counting by reference shows that no two moves share a turn object.
        Assert.Equal(first.Length, first.Distinct(ReferenceEqualityComparer.Instance).Count());
        // The comparer makes this a check on identity; equal but separate objects would fail it.
        Assert.All(seen, turns => Assert.Equal(first, turns, ReferenceEqualityComparer.Instance));
        // Listing the turns gives the same shared objects as asking the board for them one by one.
        Assert.All(start.GeneratePossibleTurns().Zip(first), pair => Assert.Same(pair.First, pair.Second));
        // A move built on BaseCount itself must still get a turn that carries it.
        var beyond = new CompactMove(board.BaseCount, 0, CompactBoard.NoBase, false);
        Assert.Equal(beyond, board.TurnOf(beyond).Move);
    }

    [Fact]
    public void The_engines_choose_the_same_turns_on_a_compact_state_as_on_its_graph()
    {
        int seed = 0;
        foreach (var state in CompactSearchTests.SeededPositions(new Random(3), 6))
        {
            var compact = CompactOf(state);
            var evaluator = new GameBoardEvaluator(state.player, 18, 6, GameBoardEvaluator.HARD);
            // One search serves both compact engines, and they are given the state in compact form
            // already, so no graph is passed to them.
            var search = new CompactSubtreeSearch(evaluator, ordered: false);
            seed++;
            var pairs = new (TurnEngine Graph, TurnEngine Compact)[]
            {
                (new TurnEngineSingleThreaded(new GraphScores(evaluator), 1000f, 2, false, new Random(seed)),
                    new TurnEngineSingleThreaded(search, evaluator, 1000f, 2, false, new Random(seed))),
                (new TurnEngineMultiThreaded(new GraphScores(evaluator), 1000f, 1, false, new Random(seed)),
                    new TurnEngineMultiThreaded(search, evaluator, 1000f, 1, false, new Random(seed))),
            };
            foreach (var (onGraph, onCompact) in pairs)
            {
                var expected = onGraph.SearchNow(state);
                var actual = onCompact.SearchNow(compact);
                Assert.Null(onGraph.LastError);
                Assert.Null(onCompact.LastError);
                Assert.Equal(Texts([expected!]), Texts([actual!], compact));
            }
            var expert = ExpertLevel.CreateUncappedEngine(state.player, 18, 6);
            // The same expert engine answers for both forms, so only the form of the position
            // differs between the two calls.
            var fromGraph = expert.Candidates(state)!.Value;
            var fromCompact = expert.Candidates(compact)!.Value;
            Assert.Equal(Texts(fromGraph.Turns), Texts(fromCompact.Turns, compact));
            Assert.Equal(fromGraph.Score, fromCompact.Score);
        }
    }

    [Fact]
    public void The_random_player_chooses_as_the_random_engine_on_cloned_states_did()
    {
        var positions = CompactSearchTests.SeededPositions(new Random(8), 40);
        var seeded = new Random(2024);
        // The evaluator and the engine draw from one generator, so the order of their draws is
        // part of the result the player has to match.
        var before = new TurnEngineSingleThreaded(new EvaluatorRandom(-1, 1, seeded), 1, true, seeded);
        // Both players start from the same seed as the engine above and keep their generators
        // through all forty positions. One draw too many or too few would therefore shift the
        // later choices and show up.
        var onGraphs = Player(2024, positions[0]);
        var onCompacts = Player(2024, positions[0]);

        foreach (var state in positions)
        {
            var expected = Texts([before.SearchNow(state)!]);
            Assert.Equal(expected, Texts([onGraphs.Engine!.SearchNow(state)!]));
            var compact = CompactOf(state);
            Assert.Equal(expected, Texts([onCompacts.Engine!.SearchNow(compact)!], compact));
        }
    }

    private static RandomPlayer Player(int seed, GameBoard state)
    {
        var player = new RandomPlayer(new HeldSearches(), new Random(seed)) { player = state.player };
        // Init comes before the engine is used, and the player's side is set before Init.
        player.Init(state);
        return player;
    }

    /// <summary>
    /// Throws when a position has no compact form, so the test fails instead of quietly leaving
    /// that position out.
    /// </summary>
    private static CompactState CompactOf(GameBoard state) =>
        state.Position.TryGetCompact(out var compact) ? new CompactState(compact) : throw new InvalidOperationException("No compact form.");

    private static List<string> Texts(IEnumerable<ITurn> turns) => turns.Select(t => CompactAgreement.Text(((GameTurn)t).move)).ToList();

    /// <summary>
    /// A compact move has to be translated by its own board before it can be written out, which is
    /// why this overload needs the state.
    /// </summary>
    private static List<string> Texts(IEnumerable<ITurn> turns, CompactState state) =>
        turns.Select(t => CompactAgreement.Text(state.Position.Board.ToMove(((CompactTurn)t).Move))).ToList();
}
