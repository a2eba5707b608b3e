/*
 * Checks which turn the single-threaded engine picks, and how much work it does, on small
 * hand-built trees whose right answer can be worked out on paper. A test wraps the engine in a
 * SearchHost, searches a TreeState and reads the index of the TreeTurn that comes back. TreeProbe
 * counts evaluations, applications, listed turns and terminal queries, and its callbacks let a
 * test move a ManualTimeSource, hold the search or throw at an exact point. The engine deepens
 * pass by pass, so an interrupted search is judged by what the last finished pass chose. The order
 * of children matters wherever a test counts work.
 */
using Trichroma.Game.Search;

namespace Trichroma.Game.Tests.Search;

public class TurnEngineSingleThreadedTests
{
    /// <summary>
    /// Bounds the wait for the search to reach a given point, so that a search that never gets
    /// there fails the test instead of hanging it.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    [Fact]
    public void Depth_one_scores_every_root_turn_directly_without_asking_whether_it_is_terminal()
    {
        // The arguments after the evaluator are the time limit, the depth limit and whether
        // statistics are kept. The shorter constructor used elsewhere has no time limit.
        var probe = new TreeProbe();
        var host = new SearchHost(new TurnEngineSingleThreaded(new TreeEvaluator(), 20f, 1, true));

        // The two 7s tie for the best score, so index 1 and index 2 are both right answers.
        var turn = host.Search(new TreeState(TreeNode.Leaves(5, 7, 7, 3), probe));

        Assert.Contains(((TreeTurn)turn!).Index, new[] { 1, 2 });
        Assert.Equal(4, probe.Evaluations);
        Assert.Equal(4, probe.Applications);
        Assert.Equal(0, probe.TerminalQueries);
        // The iterations figure counts searches, not passes. A search that finishes its depth
        // limit of 1 logs depth 2, one more than the last finished pass.
        Assert.Equal((1, 2), (host.Engine.Stats.iterations, host.Engine.Stats.maxDepth));
    }

    /// <summary>
    /// The second row puts each turn at the evaluator's minimum: a turn must still be chosen when
    /// no score rises above the lowest possible one. The third row has its tied turns apart from
    /// each other, with lower scores between and after them.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 5, 7, 7, 3 }, new[] { 1, 2 })]
    [InlineData(new float[] { TreeEvaluator.Min, TreeEvaluator.Min, TreeEvaluator.Min }, new[] { 0, 1, 2 })]
    [InlineData(new float[] { 9, 1, 9, 9, 2 }, new[] { 0, 2, 3 })]
    public void Ties_are_chosen_uniformly_and_nothing_else_is_chosen(float[] scores, int[] candidates)
    {
        // With two candidates the expected count is 300 and 200 to 400 passes. With three it is
        // 200, and about 133 to 267 passes.
        const int Searches = 600;
        var host = new SearchHost(new TurnEngineSingleThreaded(new TreeEvaluator(), 1, false));
        var root = new TreeState(TreeNode.Leaves(scores), new TreeProbe());

        var counts = new int[scores.Length];
        for (var i = 0; i < Searches; i++)
        {
            counts[((TreeTurn)host.Search(root)!).Index]++;
        }

        // Each candidate's count lies within a third of its expectation: more than five standard deviations of
        // a fair draw at this number of searches, so a fair engine fails this about once in ten million runs.
        var expected = Searches / (double)candidates.Length;
        for (var i = 0; i < scores.Length; i++)
        {
            if (candidates.Contains(i))
            {
                Assert.InRange(counts[i], expected * 2 / 3, expected * 4 / 3);
            }
            else
            {
                // One draw of a lower-scored turn in 600 searches is enough to fail.
                Assert.Equal(0, counts[i]);
            }
        }
    }

    [Fact]
    public void Deeper_passes_follow_minimax_with_the_opponent_minimising()
    {
        // Depth 1 alone would prefer the first turn (10 against 5); two plies see the reply that drops it to 0.
        var root = new TreeNode(0,
            new TreeNode(10, new TreeNode(0), new TreeNode(20)),
            new TreeNode(5, new TreeNode(6), new TreeNode(8)));
        // The second pass gives turn 0 the smaller of 0 and 20 and turn 1 the smaller of 6 and 8,
        // so turn 1 wins by 6 to 0.
        var host = new SearchHost(new TurnEngineSingleThreaded(new TreeEvaluator(), 2, true));

        var turn = host.Search(new TreeState(root, new TreeProbe()));

        Assert.Equal(1, ((TreeTurn)turn!).Index);
        Assert.Equal(3, host.Engine.Stats.maxDepth);
    }

    [Fact]
    public void Three_plies_take_the_best_of_our_replies_below_each_opponent_reply()
    {
        // Turn 0: the opponent picks between our best 4 and our best 9 -> 4. Turn 1: between 5 and 7 -> 5.
        var root = new TreeNode(0,
            new TreeNode(0,
                new TreeNode(0, new TreeNode(4), new TreeNode(1)),
                new TreeNode(0, new TreeNode(9), new TreeNode(2))),
            new TreeNode(0,
                new TreeNode(0, new TreeNode(5), new TreeNode(3)),
                new TreeNode(0, new TreeNode(7), new TreeNode(6))));
        // Positions above the last ply score 0, so the first two passes see a tie between the root
        // turns. Index 1 is the sure answer only if the third pass decides, by 5 against 4.
        var host = new SearchHost(new TurnEngineSingleThreaded(new TreeEvaluator(), 3, false));

        Assert.Equal(1, ((TreeTurn)host.Search(new TreeState(root, new TreeProbe()))!).Index);
    }

    [Fact]
    public void Pruning_skips_replies_that_cannot_change_the_choice()
    {
        // Below the opponent's first reply we can reach 3 at best. Below its second, our first answer already
        // reaches 4, more than the opponent will allow, so our other answers there are never scored.
        var root = new TreeNode(0,
            new TreeNode(0,
                new TreeNode(0, new TreeNode(3), new TreeNode(2)),
                new TreeNode(0, new TreeNode(4), new TreeNode(100), new TreeNode(100))));
        var probe = new TreeProbe();
        // The order of the replies is part of the test. With the two replies swapped, the search
        // would have no bound of 3 yet when it met 4, and all five positions at depth 3 would be
        // scored.
        var host = new SearchHost(new TurnEngineSingleThreaded(new TreeEvaluator(), 3, false));

        host.Search(new TreeState(root, probe));

        // One position scored at depth 1, two at depth 2, three of five at depth 3.
        Assert.Equal(1 + 2 + 3, probe.Evaluations);
    }

    [Fact]
    public void A_terminal_position_below_the_root_is_scored_without_being_expanded()
    {
        // Turn 0 is worth 50 if the search stops at it, but -500 if its child is looked at. Turn 1
        // is worth 10, so choosing index 0 shows that the child was left alone.
        var root = new TreeNode(0,
            new TreeNode(50, new TreeNode(-500)) { Terminal = true },
            new TreeNode(0, new TreeNode(10)));
        var probe = new TreeProbe();
        var host = new SearchHost(new TurnEngineSingleThreaded(new TreeEvaluator(), 2, false));

        var turn = host.Search(new TreeState(root, probe));

        Assert.Equal(0, ((TreeTurn)turn!).Index);
        // One query for each root turn's position in the second pass. The first pass asks none,
        // and positions at the last ply are scored without being asked about.
        Assert.Equal(2, probe.TerminalQueries);
    }

    [Fact]
    public void An_opponent_without_a_reply_leaves_the_evaluators_maximum_for_that_turn()
    {
        // Turn 1 has no replies and is not marked terminal. Its own -900 loses the first pass, but
        // in the second no reply lowers its value from the maximum, which beats the 900 of turn 0.
        var root = new TreeNode(0,
            new TreeNode(900, new TreeNode(900)),
            new TreeNode(-900));
        var host = new SearchHost(new TurnEngineSingleThreaded(new TreeEvaluator(), 2, false));

        Assert.Equal(1, ((TreeTurn)host.Search(new TreeState(root, new TreeProbe()))!).Index);
    }

    [Fact]
    public void A_time_limit_running_out_in_the_third_pass_answers_from_the_second_and_logs_depth_three()
    {
        var clock = new ManualTimeSource();
        var root = InterruptionTree();
        var rootApplications = 0;
        var probe = new TreeProbe
        {
            OnApply = (state, _) =>
            {
                // Applications deeper in the tree also come through here, so the root check keeps
                // them out of the count. Two root turns over two passes use four applications, and
                // the fifth moves the clock by 11, past the limit of 10.
                if (state.Node == root && ++rootApplications == 5)
                {
                    clock.Advance(11);
                }
            },
        };
        var host = new SearchHost(new TurnEngineSingleThreaded(new TreeEvaluator(), 10f, 3, true) { TimeSource = clock });

        var turn = host.Search(new TreeState(root, probe));

        Assert.Equal(1, ((TreeTurn)turn!).Index);
        Assert.Equal(5, rootApplications);
        // Two finished passes plus one. The pass that was cut short does not raise the figure.
        Assert.Equal(3, host.Engine.Stats.maxDepth);
    }

    [Fact]
    public void A_stop_in_the_third_pass_of_an_engine_without_time_limit_answers_from_the_second_and_logs_depth_four()
    {
        using var reached = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var root = InterruptionTree();
        var rootApplications = 0;
        var probe = new TreeProbe
        {
            OnApply = (state, _) =>
            {
                // Holds the search just inside the third pass, after the second has settled on
                // turn 1.
                if (state.Node == root && ++rootApplications == 5)
                {
                    reached.Set();
                    release.Wait();
                }
            },
        };
        var host = new SearchHost(new TurnEngineSingleThreaded(new TreeEvaluator(), 3, true));
        host.Start(new TreeState(root, probe));
        Assert.True(reached.Wait(Patience));

        // Stop has to come before the release. The other way round, the search could finish its
        // third pass before it saw the request.
        host.Engine.Stop();
        release.Set();
        var turn = host.Finish();

        Assert.Equal(1, ((TreeTurn)turn!).Index);
        Assert.Equal(5, rootApplications);
        // The same interruption point logs 4 here but 3 when the clock runs out, so the two ways
        // of ending must stay distinct in the statistics.
        Assert.Equal(4, host.Engine.Stats.maxDepth);
    }

    [Fact]
    public void A_time_limit_running_out_while_the_root_turns_are_listed_answers_one_of_those_listed_and_logs_nothing()
    {
        var clock = new ManualTimeSource();
        var probe = new TreeProbe
        {
            OnGenerate = n =>
            {
                // The clock passes the limit of 1 as the third of six turns is listed. Turns 3 to
                // 5 are not generated and cannot be the answer.
                if (n == 3)
                {
                    clock.Advance(2);
                }
            },
        };
        var host = new SearchHost(new TurnEngineSingleThreaded(new TreeEvaluator(), 1f, 1, true) { TimeSource = clock });

        var turn = host.Search(new TreeState(TreeNode.Leaves(1, 2, 3, 4, 5, 6), probe));

        Assert.InRange(((TreeTurn)turn!).Index, 0, 2);
        Assert.Equal(3, probe.Generated);
        Assert.Equal(0, probe.Applications);
        Assert.Equal(0, host.Engine.Stats.iterations);
    }

    [Fact]
    public void A_time_limit_running_out_in_the_first_pass_answers_one_of_all_root_turns()
    {
        var clock = new ManualTimeSource();
        // The second application moves the clock by 5, past the limit of 1, and the others leave
        // it alone. The turn worth 30 is third and is not applied.
        var probe = new TreeProbe { OnApply = (_, n) => clock.Advance(n == 2 ? 5 : 0) };
        var host = new SearchHost(new TurnEngineSingleThreaded(new TreeEvaluator(), 1f, 1, true) { TimeSource = clock });

        var turn = host.Search(new TreeState(TreeNode.Leaves(1, 2, 30, 4), probe));

        // The first pass never reached the best turn, so any root turn may come back.
        Assert.IsType<TreeTurn>(turn);
        Assert.Equal(2, probe.Applications);
        // Once the first pass has begun the search counts in the statistics, even if no pass
        // finishes. Depth 1 stands for no finished pass.
        Assert.Equal((1, 1), (host.Engine.Stats.iterations, host.Engine.Stats.maxDepth));
    }

    [Fact]
    public void An_error_in_a_later_pass_keeps_the_choice_of_the_pass_before()
    {
        var root = InterruptionTree();
        var probe = new TreeProbe
        {
            OnEvaluate = (_, n) =>
            {
                // The first pass scores the two root turns as evaluations 1 and 2, so the third
                // evaluation is the first one of the second pass.
                if (n > 2)
                {
                    throw new InvalidOperationException("second pass broke");
                }
            },
        };
        var host = new SearchHost(new TurnEngineSingleThreaded(new TreeEvaluator(), 3, true));

        var turn = host.Search(new TreeState(root, probe));

        // The first pass prefers turn 0; the failure comes before anything else is chosen.
        Assert.Equal(0, ((TreeTurn)turn!).Index);
        // A search that ends in an error adds nothing to the statistics, although it still
        // answers.
        Assert.Equal(0, host.Engine.Stats.iterations);
    }

    /// <summary>
    /// Depth 1 prefers turn 0 (10 against 5), depth 2 prefers turn 1 (6 against 0); depth 3 would need a third
    /// pass. A root turn is applied twice in each of the first two passes, so the fifth root application
    /// opens the third pass.
    /// </summary>
    private static TreeNode InterruptionTree() => new(0,
        new TreeNode(10, new TreeNode(0, new TreeNode(0))),
        new TreeNode(5, new TreeNode(6, new TreeNode(6))));
}
