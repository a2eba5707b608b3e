/*
 * Compares two searches that must agree exactly, working up from subtree values to the turns
 * chosen by whole engines and then to the expert level's candidate sets. Both sides start from the
 * same game states and the same evaluator settings, so a difference points to the compact search
 * or its scoring. The positions come from SeededPositions, which plays random games from a given
 * seed and makes every failure repeatable. Turns are compared as text, because each side makes its
 * own objects.
 */
using Trichroma.Game.Ai;
using Trichroma.Game.Match;
using Trichroma.Game.Rules;
using Trichroma.Game.Search;
using Trichroma.Game.Tests.Rules;

namespace Trichroma.Game.Tests.Ai;

/// <summary>
/// The search on compact positions against the shared search on cloned game states scored from the
/// graph: the same value below every root turn, and EXPERT's same candidate sets with the same score.
/// </summary>
public class CompactSearchTests
{
    public static TheoryData<int> Levels => [GameBoardEvaluator.EASY, GameBoardEvaluator.MEDIUM, GameBoardEvaluator.HARD];

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_root_turn_has_the_value_of_the_shared_search(int level)
    {
        // The level is part of the seed, so each level meets positions of its own, the same on
        // every run.
        foreach (var state in SeededPositions(new Random(level + 40), 3))
        {
            var evaluator = new GameBoardEvaluator(state.player, 18, 6, level);
            foreach (bool ordered in new[] { false, true })
            {
                var compact = new CompactSubtreeSearch(evaluator, ordered);
                // Both sides must use the same turn ordering: the flag on the compact search
                // matches giving the shared one an ExpertTurnOrder.
                var shared = new CloningSubtreeSearch(new GraphScores(evaluator), ordered ? new ExpertTurnOrder() : null);
                var turns = shared.RootTurns(state).ToList();
                // The turn lists are compared first, order included, because the shared search's
                // turns are then given to both sides.
                Assert.Equal(Texts(turns), Texts(compact.RootTurns(state)));
                foreach (var turn in turns)
                {
                    for (int depth = 0; depth <= 2; depth++)
                    {
                        // The full window gives true values. With the narrow one a search may cut
                        // off and return only a bound, so equal results there also show that both
                        // sides prune alike.
                        foreach (var (alpha, beta) in new[] { (evaluator.GetMinValue(), evaluator.GetMaxValue()), (19_000f, 20_500f) })
                        {
                            foreach (bool ourTurn in new[] { false, true })
                            {
                                // The stop check always says no here, so the final null, the value
                                // for a stopped search, does not come into play.
                                Assert.Equal(
                                    shared.ValueAfter(state, turn, depth, alpha, beta, ourTurn, () => false, null),
                                    compact.ValueAfter(state, turn, depth, alpha, beta, ourTurn, () => false, null));
                            }
                        }
                    }
                }
            }
        }
    }

    [Fact]
    public void A_stop_request_gives_the_value_asked_for()
    {
        var state = GameBoard.StartingPosition(new MatchFacts());
        var evaluator = new GameBoardEvaluator(state.player, 18, 6, GameBoardEvaluator.HARD);
        var turn = state.GeneratePossibleTurns().First();

        // The stop check says yes from the start, so the search must return the last argument, −7,
        // and not a score from a half-searched tree.
        float value = new CompactSubtreeSearch(evaluator, ordered: true).ValueAfter(state, turn, 3, evaluator.GetMinValue(), evaluator.GetMaxValue(), false, () => true, -7f);

        Assert.Equal(-7f, value);
    }

    [Fact]
    public void The_engines_choose_the_same_turns_on_compact_positions_as_on_graphs()
    {
        int seed = 0;
        foreach (var state in SeededPositions(new Random(77), 3))
        {
            var evaluator = new GameBoardEvaluator(state.player, 18, 6, GameBoardEvaluator.HARD);
            var graph = new GraphScores(evaluator);
            var compact = new CompactSubtreeSearch(evaluator, ordered: false);
            seed++;
            // Each engine gets its own generator, and both of a pair start from the same seed.
            // Sharing one would let the first engine's draws change the second's choice.
            var pairs = new (TurnEngine Graph, TurnEngine Compact)[]
            {
                (new TurnEngineSingleThreaded(graph, 1000f, 2, false, new Random(seed)),
                    new TurnEngineSingleThreaded(compact, evaluator, 1000f, 2, false, new Random(seed))),
                (new TurnEngineMultiThreaded(graph, 1000f, 1, false, new Random(seed)),
                    new TurnEngineMultiThreaded(compact, evaluator, 1000f, 1, false, new Random(seed))),
            };
            foreach (var (onGraph, onCompact) in pairs)
            {
                var expected = onGraph.SearchNow(state);
                var actual = onCompact.SearchNow(state);
                // Errors are checked before the turns, so a failed search shows its own error and
                // not a missing turn.
                Assert.Null(onGraph.LastError);
                Assert.Null(onCompact.LastError);
                Assert.Equal(Texts([expected!]), Texts([actual!]));
            }
        }
    }

    [Fact]
    public void Expert_chooses_from_the_same_candidates_as_on_graphs()
    {
        AssertSameCandidates(SeededPositions(new Random(5), 8));
    }

    [SlowFact]
    [Trait("Category", "Slow")]
    public void Expert_chooses_from_the_same_candidates_as_on_graphs_in_two_hundred_positions()
    {
        AssertSameCandidates(SeededPositions(new Random(2024), 200));
    }

    private static void AssertSameCandidates(List<GameBoard> positions)
    {
        // With no positions the loops below would compare nothing and the test would pass.
        Assert.True(positions.Count > 0);
        var results = new (List<string>, float, List<string>, float)[positions.Count];
        // Each engine spreads its own root turns over the pool: a few positions at a time keep the processors busy.
        Parallel.For(0, positions.Count, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, i =>
        {
            var state = positions[i];
            var graph = ExpertLevel.CreateUncappedGraphEngine(state.player, 18, 6).Candidates(state);
            var compact = ExpertLevel.CreateUncappedEngine(state.player, 18, 6).Candidates(state);
            // Each run writes only to its own slot, so no lock is needed, and the comparison can
            // wait until all have finished.
            results[i] = (Texts(graph!.Value.Turns), graph.Value.Score, Texts(compact!.Value.Turns), compact.Value.Score);
        });
        foreach (var (graphTurns, graphScore, compactTurns, compactScore) in results)
        {
            Assert.Equal(graphTurns, compactTurns);
            // Scores are compared without tolerance: a rounding difference could change which
            // turns tie for best.
            Assert.Equal(graphScore, compactScore);
        }
    }

    /// <summary>Positions of seeded random games, with their big-king records, none terminal and each with a turn.</summary>
    internal static List<GameBoard> SeededPositions(Random random, int count)
    {
        var positions = new List<GameBoard>();
        // A game may end before yielding a position, so new games are started until the count is
        // met.
        while (positions.Count < count)
        {
            var state = GameBoard.StartingPosition(new MatchFacts());
            // The upper bound is exclusive, so a game is planned for 1 to 39 plies.
            int plies = random.Next(1, 40);
            for (int ply = 0; ply < plies && positions.Count < count; ply++)
            {
                var moves = state.Position.ListMoves();
                if (moves.Count == 0 || state.IsTerminal())
                {
                    break;
                }
                state = state.Play(moves[random.Next(moves.Count)]);
                // Checked before the state can be kept, so a finished or blocked position never
                // enters the list.
                if (state.IsTerminal() || !state.GeneratePossibleTurns().Any())
                {
                    break;
                }
                // The last planned ply is always kept and earlier ones with a chance of one in
                // eight, so one game can give several positions from different stages.
                if (ply == plies - 1 || random.Next(8) == 0)
                {
                    positions.Add(state);
                }
            }
        }
        return positions;
    }

    private static List<string> Texts(IEnumerable<ITurn> turns) => turns.Select(t => CompactAgreement.Text(((GameTurn)t).move)).ToList();
}
