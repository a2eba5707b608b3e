using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Trichroma.Game.Match;
using Trichroma.Game.Model;
using Trichroma.Game.Rules;
using Trichroma.Game.Search;
using Trichroma.SerialiserCopy;

namespace Trichroma.Benchmarks;

/// <summary>
/// The rules engine's hot paths. "Copy": the structural copy of the board graph against the serialiser's
/// copy of the same graph (the ratio column compares them). "Turns": listing every legal turn with the
/// look-ahead rules, per position of a fixed set, against the same listing trying each move on a copy;
/// and a whole depth-one computer turn (listing, then each turn applied and tested for the end of the
/// match) without the evaluator's own cost; both also on the compact positions the search runs on.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class RulesBenchmarks
{
    private const int PositionCount = 24;

    private Graph board = null!;
    private Graph copiedBoard = null!;
    private List<GameBoard> positions = null!;
    private List<CompactPosition> compactPositions = null!;
    private CompactMove[] buffer = null!;

    [GlobalSetup]
    public void Setup()
    {
        board = GameBoard.StartingPosition(new MatchFacts()).Board;
        copiedBoard = ObjectCopier.Clone(board);
        positions = BenchmarkPositions.Create().Take(PositionCount).ToList();
        if (positions.Count != PositionCount)
        {
            throw new InvalidOperationException("The seeded games gave " + positions.Count + " positions.");
        }
        compactPositions = [];
        foreach (var position in positions)
        {
            if (!position.Position.TryGetCompact(out var compact))
            {
                throw new InvalidOperationException("A position has no compact form.");
            }
            compactPositions.Add(compact);
        }
        buffer = new CompactMove[compactPositions[0].Board.MaxTurns];
        for (int i = 0; i < positions.Count; i++)
        {
            int turns = positions[i].GeneratePossibleTurns().Count();
            if (CopyingRules.CountTurns(positions[i]) != turns || compactPositions[i].ListTurns(buffer) != turns)
            {
                throw new InvalidOperationException("The listings disagree.");
            }
        }
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Copy")]
    public Graph SerialiserCopy() => JsonObjectCopier.Clone(board);

    /// <summary>The board as the scene builds it, whose nodes hold their own lists.</summary>
    [Benchmark, BenchmarkCategory("Copy")]
    public Graph StructuralCopy() => ObjectCopier.Clone(board);

    /// <summary>A copy of a copy, as every position of a match after its first move.</summary>
    [Benchmark, BenchmarkCategory("Copy")]
    public Graph StructuralCopyOfCopy() => ObjectCopier.Clone(copiedBoard);

    [Benchmark(Baseline = true, OperationsPerInvoke = PositionCount), BenchmarkCategory("Turns")]
    public int ListTurnsCopyingGraphs()
    {
        int count = 0;
        foreach (var position in positions)
        {
            count += CopyingRules.CountTurns(position);
        }
        return count;
    }

    [Benchmark(OperationsPerInvoke = PositionCount), BenchmarkCategory("Turns")]
    public int GeneratePossibleTurns()
    {
        int count = 0;
        foreach (var position in positions)
        {
            foreach (var _ in position.GeneratePossibleTurns())
            {
                count++;
            }
        }
        return count;
    }

    [Benchmark(OperationsPerInvoke = PositionCount), BenchmarkCategory("Turns")]
    public int ListTurnsCompact()
    {
        int count = 0;
        foreach (var position in compactPositions)
        {
            count += position.ListTurns(buffer);
        }
        return count;
    }

    /// <summary>The same depth-one turn on compact positions: each turn played on a copy of a few bytes.</summary>
    [Benchmark(OperationsPerInvoke = PositionCount), BenchmarkCategory("Turns")]
    public int DepthOneTurnCompact()
    {
        int terminal = 0;
        foreach (var position in compactPositions)
        {
            int count = position.ListTurns(buffer);
            for (int i = 0; i < count; i++)
            {
                if (position.Play(buffer[i]).IsTerminal())
                {
                    terminal++;
                }
            }
        }
        return terminal;
    }

    [Benchmark(OperationsPerInvoke = PositionCount), BenchmarkCategory("Turns")]
    public int DepthOneTurnWithoutEvaluator()
    {
        int terminal = 0;
        foreach (var position in positions)
        {
            foreach (var turn in position.GeneratePossibleTurns())
            {
                IGameState next = turn.ApplyTurn(position.Clone());
                if (next.IsTerminal())
                {
                    terminal++;
                }
            }
        }
        return terminal;
    }
}
