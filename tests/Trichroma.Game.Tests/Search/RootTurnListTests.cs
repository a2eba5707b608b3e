using Trichroma.Game.Search;

namespace Trichroma.Game.Tests.Search;

/// <summary>
/// Root turns handed over as a list are taken as though gathered one by one: a search that runs out of
/// time while gathering them answers as it does when they come one at a time, from the same seed.
/// </summary>
public class RootTurnListTests
{
    [Theory]
    [InlineData(2.5f)]
    [InlineData(6.5f)]
    [InlineData(40.5f)]
    [InlineData(1000f)]
    public void A_listed_root_answers_as_one_listed_turn_by_turn(float timeLimit)
    {
        var tree = TreeNode.Leaves(5, 1, 9, 9, 3, 9, 2, 8, 9, 4, 7, 9);

        var oneByOne = Answer(tree, asList: false, timeLimit);
        var listed = Answer(tree, asList: true, timeLimit);

        Assert.Equal(oneByOne, listed);
    }

    private static (int? Turn, int Gathered) Answer(TreeNode tree, bool asList, float timeLimit)
    {
        var eval = new TreeEvaluator();
        var engine = new TurnEngineSingleThreaded(new Listing(eval, asList), eval, timeLimit, 3, false, new Random(17)) { TimeSource = new TickingClock() };
        var probe = new TreeProbe();
        var turn = (TreeTurn?)engine.SearchNow(new TreeState(tree, probe));
        Assert.Null(engine.LastError);
        return (turn?.Index, probe.Evaluations);
    }

    /// <summary>The shared search, with the root's turns handed over as a list or one at a time.</summary>
    private sealed class Listing(IEvaluator eval, bool asList) : ISubtreeSearch
    {
        private readonly CloningSubtreeSearch shared = new(eval);

        public float ValueAfter(IGameState root, ITurn turn, int depth, float alpha, float beta, bool ourTurn, Func<bool> stop, float? valueOnStop) =>
            shared.ValueAfter(root, turn, depth, alpha, beta, ourTurn, stop, valueOnStop);

        public IEnumerable<ITurn> RootTurns(IGameState root) => asList ? root.GeneratePossibleTurns().ToList() : root.GeneratePossibleTurns();
    }

    /// <summary>A clock that moves a second each time it is read, so that the time runs out part way through whatever is being done.</summary>
    private sealed class TickingClock : TimeProvider
    {
        private long ticks;

        public override long TimestampFrequency => TimeSpan.TicksPerSecond;

        public override long GetTimestamp() => Interlocked.Add(ref ticks, TimeSpan.TicksPerSecond);
    }
}
