using Trichroma.Game.Search;

namespace Trichroma.Game.Tests.Search;

/// <summary>The even-depth engine with the root window, on hand-built trees.</summary>
public class TurnEngineExpertTests
{
    [Fact]
    public void The_root_window_keeps_the_candidates_of_the_full_window_on_random_trees()
    {
        var random = new Random(17);
        long windowNodes = 0;
        long fullNodes = 0;
        for (int tree = 0; tree < 300; tree++)
        {
            var shape = RandomTree(random, 4);
            var windowProbe = new TreeProbe();
            var fullProbe = new TreeProbe();
            var windowRoot = new TreeState(shape, windowProbe);
            var fullRoot = new TreeState(shape, fullProbe);

            var (windowCandidates, windowBest) = new CandidateSearch(new TreeEvaluator(), null, () => false)
                .Run(windowRoot, windowRoot.GeneratePossibleTurns().ToList(), 4)!.Value;
            var (fullCandidates, fullBest) = new CandidateSearch(new TreeEvaluator(), null, () => false)
                .Run(fullRoot, fullRoot.GeneratePossibleTurns().ToList(), 4, rootWindow: false)!.Value;

            Assert.Equal(fullBest, windowBest);
            Assert.Equal(Indices(fullCandidates), Indices(windowCandidates));
            windowNodes += windowProbe.Applications;
            fullNodes += fullProbe.Applications;
        }
        Assert.True(windowNodes < fullNodes, $"{windowNodes} nodes with the window, {fullNodes} without");
    }

    [Fact]
    public void A_later_turn_that_only_draws_level_at_the_winning_score_is_still_a_candidate()
    {
        // At 2^31 half a point rounds away, so a window at best - 0.5 would close entirely: the reply node of
        // turn 1 would stop after its first leaf (5) and turn 1, worth the win too, would drop out.
        var root = new TreeNode(0,
            new TreeNode(0, new TreeNode(0, new TreeNode(WideEvaluator.Max))),
            new TreeNode(0, new TreeNode(0, new TreeNode(5), new TreeNode(WideEvaluator.Max))),
            new TreeNode(0, new TreeNode(0, new TreeNode(MathF.BitDecrement(WideEvaluator.Max)))));
        var state = new TreeState(root, new TreeProbe());

        var (candidates, best) = new CandidateSearch(new WideEvaluator(), null, () => false)
            .Run(state, state.GeneratePossibleTurns().ToList(), 3)!.Value;

        Assert.Equal(WideEvaluator.Max, best);
        Assert.Equal([0, 1], Indices(candidates));
    }

    [Fact]
    public void A_stop_request_ends_the_search_at_its_next_turn_and_the_next_poll_reports()
    {
        var probe = new TreeProbe();
        var engine = new TurnEngineExpert(new TreeEvaluator(), null, 4, true);
        var host = new SearchHost(engine);
        probe.OnEvaluate = (_, count) =>
        {
            if (count == 7)
            {
                engine.Stop();
            }
        };

        host.Start(new TreeState(RandomTree(new Random(3), 4), probe));
        engine.WaitForSearchToEnd();

        // A search that ends at once may report in the very step that started it; else the next poll reports.
        Assert.Equal(7, probe.Evaluations);
        host.Step();
        Assert.NotNull(Assert.Single(host.Reported));
        Assert.False(engine.IsSearching);
    }

    [Fact]
    public void A_single_legal_turn_is_answered_without_searching()
    {
        var probe = new TreeProbe();
        var host = new SearchHost(new TurnEngineExpert(new TreeEvaluator(), null, 4, true));

        var turn = host.Search(new TreeState(new TreeNode(0, RandomTree(new Random(5), 3)), probe));

        Assert.Equal(0, ((TreeTurn)turn!).Index);
        Assert.Equal(0, probe.Evaluations);
        Assert.Equal(0, probe.Applications);
    }

    [Theory]
    [InlineData(4, 4)]
    [InlineData(5, 4)]
    [InlineData(3, 2)]
    [InlineData(2, 2)]
    public void Only_even_depths_are_searched(int depthLimit, int deepest)
    {
        var host = new SearchHost(new TurnEngineExpert(new TreeEvaluator(), null, depthLimit, true));

        host.Search(new TreeState(RandomTree(new Random(8), 6), new TreeProbe()));

        Assert.Equal(deepest, host.Engine.Stats.maxDepth);
    }

    [Fact]
    public void A_pass_cut_by_the_safety_cap_leaves_the_answer_to_the_last_complete_pass()
    {
        // Two plies: turn 0 (its replies 3 and 9) is worth 3, turn 1 (4 and 8) is worth 4. Four plies would
        // turn it round, but the clock runs out during the four-ply pass.
        var clock = new ManualTimeSource();
        var probe = new TreeProbe();
        var root = new TreeNode(0,
            new TreeNode(0, Deep(3, 100), Deep(9, 100)),
            new TreeNode(0, Deep(4, -100), Deep(8, -100)));
        var engine = new TurnEngineExpert(new TreeEvaluator(), null, 1f, 4, true) { TimeSource = clock };
        probe.OnEvaluate = (_, count) =>
        {
            if (count == 5)
            {
                clock.Advance(2);
            }
        };

        var turn = new SearchHost(engine).Search(new TreeState(root, probe));

        Assert.Equal(1, ((TreeTurn)turn!).Index);
        Assert.Equal(2, engine.Stats.maxDepth);
    }

    [Fact]
    public void Depth_limits_below_two_are_refused_after_the_time_limit()
    {
        Assert.Equal("depthLimit", Assert.Throws<ArgumentOutOfRangeException>(() => new TurnEngineExpert(new TreeEvaluator(), null, 1, false)).ParamName);
        Assert.Equal("timeLimit", Assert.Throws<ArgumentOutOfRangeException>(() => new TurnEngineExpert(new TreeEvaluator(), null, 0f, 1, false)).ParamName);
    }

    /// <summary>A leaf of <paramref name="score"/> two plies further down, whose replies are all worth <paramref name="below"/>.</summary>
    private static TreeNode Deep(float score, float below) =>
        new(score, new TreeNode(score, new TreeNode(below), new TreeNode(below)));

    private static int[] Indices(IEnumerable<ITurn> turns) => turns.Select(t => ((TreeTurn)t).Index).ToArray();

    /// <summary>A tree of the given depth, two to four turns a node, with few distinct scores so that ties are common.</summary>
    private static TreeNode RandomTree(Random random, int depth)
    {
        if (depth == 0)
        {
            return new TreeNode(random.Next(-3, 4) * 10);
        }
        var children = new TreeNode[random.Next(2, 5)];
        for (int i = 0; i < children.Length; i++)
        {
            children[i] = RandomTree(random, depth - 1);
        }
        return new TreeNode(random.Next(-3, 4) * 10, children);
    }

    /// <summary>Tree scores within ±2^31, the bounds of the game's evaluator.</summary>
    private sealed class WideEvaluator : IEvaluator
    {
        public const float Max = 2147483648f;

        public float GetMinValue() => -Max;

        public float GetMaxValue() => Max;

        public float Evaluate(IGameState state) => ((TreeState)state).Node.Score;
    }
}
