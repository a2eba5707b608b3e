using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Perfolizer.Mathematics.OutlierDetection;
using Trichroma.Engine.Scene;
using Trichroma.Game.Search;

namespace Trichroma.Benchmarks;

/// <summary>
/// The search frame's own cost, without a game: a search of a position with a single turn, started as a
/// timed sequence, run on its own thread and handed over in the next frame step. Subtracted from a
/// computer turn, it leaves the game's share.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, warmupCount: 500, iterationCount: 500)]
[Outliers(OutlierMode.DontRemove)]
[MedianColumn]
[MaxColumn]
public class SearchHandOverBenchmarks
{
    private World world = null!;
    private Component owner = null!;
    private TurnEngineSingleThreaded engine = null!;
    private readonly OneTurn position = new();
    private ITurn? received;

    [GlobalSetup]
    public void Setup()
    {
        world = new World();
        owner = TurnHandOver.CreateController(world);
        engine = new TurnEngineSingleThreaded(new ZeroEvaluator(), 20f, 1, true);
        engine.TurnReadyEvent += turn => received = turn;
    }

    [Benchmark]
    public ITurn? HandOver()
    {
        received = null;
        owner.StartSequence(engine.GetNextTurn(position));
        engine.WaitForSearchToEnd();
        return TurnHandOver.Step(world, ref received);
    }

    private sealed class OneTurn : IGameState, ITurn
    {
        public bool IsTerminal() => false;

        public IEnumerable<ITurn> GeneratePossibleTurns() => [this];

        public IGameState Clone() => this;

        public IGameState ApplyTurn(IGameState state) => state;
    }

    private sealed class ZeroEvaluator : IEvaluator
    {
        public float GetMinValue() => -1;

        public float GetMaxValue() => 1;

        public float Evaluate(IGameState state) => 0;
    }
}
