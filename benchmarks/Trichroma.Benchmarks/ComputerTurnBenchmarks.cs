using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Perfolizer.Mathematics.OutlierDetection;
using Trichroma.Engine.Scene;
using Trichroma.Game.Ai;
using Trichroma.Game.Match;
using Trichroma.Game.Search;
using Trichroma.Game.Session;

namespace Trichroma.Benchmarks;

/// <summary>
/// One computer turn as a match plays it: the computer player (single-threaded engine, one ply, the board
/// evaluator of its level, 20 s limit, statistics on) searches on its own thread, and a frame step of the
/// controller's scene hands the turn over. The frame is stepped as soon as the search thread has ended,
/// so the figure is the search plus the thread hand-over, not a frame's wait. Each iteration is one turn
/// and no measurement is dropped, so the maximum is the slowest turn seen.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, warmupCount: 500, iterationCount: 500)]
[Outliers(OutlierMode.DontRemove)]
[MedianColumn]
[MaxColumn]
public class ComputerTurnBenchmarks
{
    private World world = null!;
    private AIPlayer computer = null!;
    private GameBoard board = null!;
    private ITurn? received;

    [Params("EASY", "MEDIUM", "HARD")]
    public string Level { get; set; } = "HARD";

    [ParamsSource(nameof(Positions))]
    public string Position { get; set; } = SearchPositions.Start;

    public static IEnumerable<string> Positions => SearchPositions.Names;

    [GlobalSetup]
    public void Setup()
    {
        world = new World();
        var controller = TurnHandOver.CreateController(world);
        board = SearchPositions.Get(Position);
        computer = new AIPlayer(new EngineSequence(controller))
        {
            player = board.player,
            timeLimit = 20,
            difficultyLevel = LevelNumber(Level),
        };
        computer.Init(board);
        computer.TurnReadyEvent += (turn, _) => received = turn;
    }

    [Benchmark]
    public ITurn? ComputerTurn()
    {
        received = null;
        computer.GenerateNextTurn(board);
        computer.Engine!.WaitForSearchToEnd();
        return TurnHandOver.Step(world, ref received);
    }

    internal static int LevelNumber(string level) => level switch
    {
        "EASY" => GameBoardEvaluator.EASY,
        "MEDIUM" => GameBoardEvaluator.MEDIUM,
        "HARD" => GameBoardEvaluator.HARD,
        _ => throw new ArgumentException("No level " + level, nameof(level)),
    };
}
