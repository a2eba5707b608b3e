using BenchmarkDotNet.Attributes;
using Trichroma.Game.Ai;
using Trichroma.Game.Match;
using Trichroma.Game.Search;

namespace Trichroma.Benchmarks;

/// <summary>
/// Where a computer turn's time goes, on the calling thread: listing the root turns (the rules' move
/// generation with its look-ahead), applying each to a clone of the root, and scoring each result.
/// </summary>
[MedianColumn]
[MaxColumn]
public class SearchPartsBenchmarks
{
    private GameBoard board = null!;
    private List<ITurn> rootTurns = null!;
    private List<IGameState> children = null!;
    private GameBoardEvaluator evaluator = null!;

    [Params("EASY", "HARD")]
    public string Level { get; set; } = "HARD";

    [ParamsSource(nameof(Positions))]
    public string Position { get; set; } = SearchPositions.Start;

    public static IEnumerable<string> Positions => SearchPositions.Names;

    [GlobalSetup]
    public void Setup()
    {
        board = SearchPositions.Get(Position);
        rootTurns = board.GeneratePossibleTurns().ToList();
        children = rootTurns.Select(t => t.ApplyTurn(board.Clone())).ToList();
        evaluator = new GameBoardEvaluator(board.player, board.Pieces.Count, board.MovesPerBase, ComputerTurnBenchmarks.LevelNumber(Level));
    }

    [Benchmark]
    public int ListRootTurns() => board.GeneratePossibleTurns().Count();

    [Benchmark]
    public int ApplyRootTurns()
    {
        var applied = 0;
        foreach (var turn in rootTurns)
        {
            applied += turn.ApplyTurn(board.Clone()) is GameBoard ? 1 : 0;
        }
        return applied;
    }

    [Benchmark]
    public float ScoreRootTurns()
    {
        var best = evaluator.GetMinValue();
        foreach (var child in children)
        {
            best = Math.Max(best, evaluator.Evaluate(child));
        }
        return best;
    }
}
