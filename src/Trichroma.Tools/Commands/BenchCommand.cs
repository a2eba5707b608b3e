using System.Runtime.InteropServices;
using Trichroma.Engine.Platform;
using Trichroma.Game.Ai;
using Trichroma.Game.Match;
using Trichroma.Game.Model;
using Trichroma.Game.Rules;
using Trichroma.Game.Search;
using Trichroma.SerialiserCopy;
using Trichroma.Tools.Cli;
using Trichroma.Tools.Output;
using Trichroma.Tools.Players;
using Trichroma.Tools.Positions;
using Trichroma.Tools.SelfPlay;

namespace Trichroma.Tools.Commands;

/// <summary>
/// <c>bench</c>: the costs that decide how fast the computer plays, side by side in one run: the board
/// copy both ways; listing turns, playing a move, perft and a computer turn at each level, each on the
/// graph (as the rules ran before positions had a compact form) and on compact positions, with the bytes
/// allocated and the ratios between them; and how perft and self-play scale with the threads. Timings are
/// wall-clock means (medians and worst cases for the computer turns).
/// </summary>
internal static class BenchCommand
{
    public static readonly CommandDefinition Definition = new(
        "bench",
        "Times the board copy, turn listing, playing a move, perft, threads and a computer turn at each level, graph against compact.",
        [
            new OptionDefinition("quick", null, "measure briefly and on fewer positions (rough figures, for a smoke test)"),
        ],
        Run);

    private static int Run(ParsedArguments arguments, ToolIo io)
    {
        bool quick = arguments.Has("quick");
        double minSeconds = quick ? 0.02 : 0.5;
        int sampleCount = quick ? 4 : 32;
        var output = io.Output;
        var samples = SamplePositions.Create(sampleCount);

        output.WriteLine("bench: " + Build() + ", " + RuntimeInformation.FrameworkDescription + ", " +
            Invariant.Of(Environment.ProcessorCount) + " processors; " + Invariant.Of(samples.Count) +
            " sample positions from seeded random play" + (quick ? "; quick, rough figures" : ""));
        output.WriteLine();

        var start = PositionBoard.Create(Position.Start);
        double structural = Timing.PerCall(() => ObjectCopier.Clone(start.Board), minSeconds);
        double serialised = Timing.PerCall(() => JsonObjectCopier.Clone(start.Board), minSeconds);
        WriteTable(output,
        [
            ["board copy (starting layout)", "per copy", "copies/s"],
            ["  structural (ObjectCopier.Clone)", Micro(structural), Rate(structural)],
            ["  serialiser (JsonObjectCopier.Clone)", Micro(serialised), Rate(serialised)],
        ]);
        output.WriteLine("  serialiser / structural: " + Ratio(serialised / structural));
        output.WriteLine();

        var startCompact = PositionBoard.Compact(Position.Start);
        var compactSamples = samples.Select(CompactOf).ToList();
        var buffer = new CompactMove[startCompact.Board.MaxTurns];
        var (startListing, startCompactListing) = Timing.SideBySide(
            () => _ = start.GeneratePossibleTurns().Count(), () => _ = startCompact.ListTurns(buffer), minSeconds);
        int sampleTurns = compactSamples.Sum(s => s.ListTurns(buffer));
        var (sampleListing, sampleCompactListing) = Timing.SideBySide(
            () => samples.ForEach(s => _ = s.GeneratePossibleTurns().Count()),
            () => compactSamples.ForEach(s => _ = s.ListTurns(buffer)), minSeconds);
        sampleListing /= samples.Count;
        sampleCompactListing /= samples.Count;
        double turnsPerPosition = (double)sampleTurns / samples.Count;
        var sampleMoves = samples.Select(s => ((GameTurn)s.GeneratePossibleTurns().First()).move).ToList();
        var compactMoves = compactSamples.Select(s => { s.ListTurns(buffer); return buffer[0]; }).ToList();
        var (graphPlay, compactPlay) = Timing.SideBySide(
            () => { for (int i = 0; i < samples.Count; i++) { _ = samples[i].Play(sampleMoves[i]); } },
            () => { for (int i = 0; i < samples.Count; i++) { _ = compactSamples[i].Play(compactMoves[i]); } }, minSeconds);
        graphPlay /= samples.Count;
        compactPlay /= samples.Count;
        WriteTable(output,
        [
            ["turn listing and playing a move", "turns", "graph", "compact", "graph / compact", "graph bytes", "compact bytes"],
            ["  listing, starting layout", "30", Micro(startListing), Micro(startCompactListing), Ratio(startListing / startCompactListing),
                Bytes(Timing.BytesPerCall(() => _ = start.GeneratePossibleTurns().Count())), Bytes(Timing.BytesPerCall(() => _ = startCompact.ListTurns(buffer)))],
            ["  listing, sample positions (mean)", Invariant.Of(turnsPerPosition, "0.0"), Micro(sampleListing), Micro(sampleCompactListing),
                Ratio(sampleListing / sampleCompactListing),
                Bytes(Timing.BytesPerCall(() => samples.ForEach(s => _ = s.GeneratePossibleTurns().Count())) / samples.Count),
                Bytes(Timing.BytesPerCall(() => compactSamples.ForEach(s => _ = s.ListTurns(buffer))) / samples.Count)],
            ["  Play, sample positions (mean)", "", Micro(graphPlay), Micro(compactPlay), Ratio(graphPlay / compactPlay),
                Bytes(Timing.BytesPerCall(() => { for (int i = 0; i < samples.Count; i++) { _ = samples[i].Play(sampleMoves[i]); } }) / samples.Count),
                Bytes(Timing.BytesPerCall(() => { for (int i = 0; i < samples.Count; i++) { _ = compactSamples[i].Play(compactMoves[i]); } }) / samples.Count)],
        ]);
        output.WriteLine();

        long sequences = 0;
        Perft.Count(start, 2);
        double perft = Timing.Once(() => sequences = Perft.Count(start, 3));
        var perftBuffer = CompactPerft.Buffer(startCompact.Board, 6);
        CompactPerft.Count(startCompact, 3, perftBuffer);
        long compactSequences = 0;
        double compactPerft = Timing.Once(() => compactSequences = CompactPerft.Count(startCompact, 3, perftBuffer));
        int deep = quick ? 4 : 5;
        long deepSequences = 0;
        double deepPerft = Timing.Once(() => deepSequences = CompactPerft.Count(startCompact, deep, perftBuffer));
        WriteTable(output,
        [
            ["perft (starting layout)", "sequences", "graph", "compact", "graph / compact", "compact sequences/s"],
            ["  depth 3", Invariant.Of(sequences), Seconds(perft), Seconds(compactPerft), Ratio(perft / compactPerft), Rate(compactPerft / compactSequences)],
            ["  depth " + Invariant.Of(deep) + ", one thread", Invariant.Of(deepSequences), "", Seconds(deepPerft), "", Rate(deepPerft / deepSequences)],
        ]);
        output.WriteLine();

        int threads = Environment.ProcessorCount;
        int wide = quick ? 4 : 6;
        CompactPerft.Divide(startCompact, wide - 1, threads, out _);
        double perftOne = Timing.Once(() => CompactPerft.Divide(startCompact, wide, 1, out _));
        double perftAll = Timing.Once(() => CompactPerft.Divide(startCompact, wide, threads, out _));
        var rows = new List<string[]>
        {
            new[] { "threads (compact)", "one thread", Invariant.Of(threads) + " threads", "speed-up", "bytes per ply" },
            new[] { "  perft depth " + Invariant.Of(wide) + " (starting layout)", Seconds(perftOne), Seconds(perftAll), Ratio(perftOne / perftAll), "" },
        };
        // Each run takes a few seconds on one thread: a run of a fraction of a second on many threads measures
        // their start and the last game's end more than the games.
        var matches = new (PlayerLevel[] Levels, int Games)[]
        {
            ([new PlayerLevel(2), new PlayerLevel(1)], quick ? 30 : 40000),
            ([PlayerLevel.Random, PlayerLevel.Random], quick ? 10 : 3000),
            ([new PlayerLevel(ExpertLevel.EXPERT), new PlayerLevel(2)], quick ? 4 : 300),
        };
        foreach (var (levels, games) in matches)
        {
            var settings = new SelfPlaySettings(levels, games, 7, 400, 1, Alternate: true);
            SelfPlayRun.Play(settings with { Threads = threads, Games = threads }, _ => { }, CancellationToken.None);
            long plies = 0;
            long allocated = GC.GetTotalAllocatedBytes(precise: true);
            double one = Timing.Once(() => SelfPlayRun.Play(settings, result => plies += result.Plies, CancellationToken.None));
            allocated = GC.GetTotalAllocatedBytes(precise: true) - allocated;
            double all = Timing.Once(() => SelfPlayRun.Play(settings with { Threads = threads }, _ => { }, CancellationToken.None));
            rows.Add(["  selfplay " + levels[0] + " v " + levels[1] + ", " + Invariant.Of(games) + " games", Seconds(one), Seconds(all), Ratio(one / all),
                Bytes((double)allocated / Math.Max(1, plies))]);
        }
        WriteTable(output, rows);
        output.WriteLine();

        rows = new List<string[]> { new[] { "computer turn", "graph median", "compact median", "compact p95", "compact worst", "graph worst", "graph / compact" } };
        using (var capture = Log.Capture())
        {
            foreach (var level in new[] { new PlayerLevel(0), new PlayerLevel(1), new PlayerLevel(2), PlayerLevel.PlainExpert })
            {
                var (graph, compact) = ComputerTurns(level, samples);
                rows.Add(["  " + level, Milli(Timing.Median(graph)), Milli(Timing.Median(compact)), Milli(Timing.Percentile(compact, 0.95)),
                    Milli(compact.Max()), Milli(graph.Max()), Ratio(Timing.Median(graph) / Timing.Median(compact))]);
            }
            var random = GamePlayers(PlayerLevel.Random, samples);
            rows.Add(["  random (RandomPlayer)", "", Milli(Timing.Median(random)), Milli(Timing.Percentile(random, 0.95)), Milli(random.Max()), "", ""]);
            foreach (var error in capture.Errors)
            {
                io.Error.WriteLine(error);
            }
        }
        WriteTable(output, rows);
        return Tool.Done;
    }

    private static CompactPosition CompactOf(GameBoard state) =>
        state.Position.TryGetCompact(out var compact) ? compact : throw new InvalidOperationException("A sample position has no compact form.");

    /// <summary>
    /// A computer turn at <paramref name="level"/> in each sample position, the search run on graphs (as
    /// before positions had a compact form) and on compact positions, interleaved position by position.
    /// EXPERT: the four-ply search without its cap, as the seeded player runs it; the other levels: the
    /// computer player's one-ply engine.
    /// </summary>
    private static (List<double> Graph, List<double> Compact) ComputerTurns(PlayerLevel level, List<GameBoard> samples)
    {
        var graph = new List<double>();
        var compact = new List<double>();
        var searches = new ImmediateSearches();
        foreach (var pass in new[] { false, true })
        {
            foreach (var state in samples)
            {
                var team = state.player;
                var evaluator = new GameBoardEvaluator(team, state.Pieces.Count, state.MovesPerBase, level.IsPlainExpert ? GameBoardEvaluator.HARD : level.Difficulty);
                Action onGraph = level.IsPlainExpert
                    ? () => ExpertLevel.CreateUncappedGraphEngine(team, state.Pieces.Count, state.MovesPerBase).Candidates(state)
                    : () => searches.Start(new TurnEngineSingleThreaded(new GraphScores(evaluator), Game.Match.Game.AI_TIME_LIMIT, 1, false), state);
                Action onCompact = level.IsPlainExpert
                    ? () => ExpertLevel.CreateUncappedEngine(team, state.Pieces.Count, state.MovesPerBase).Candidates(state)
                    : () => searches.Start(new TurnEngineSingleThreaded(new CompactSubtreeSearch(evaluator, ordered: false), evaluator, Game.Match.Game.AI_TIME_LIMIT, 1, false), state);
                // The first pass warms both up; the second is timed, the best of a few turns for the short ones.
                int tries = !pass ? 1 : level.IsPlainExpert ? 1 : 3;
                double g = Enumerable.Range(0, tries).Min(_ => Timing.Once(onGraph));
                double c = Enumerable.Range(0, tries).Min(_ => Timing.Once(onCompact));
                if (pass)
                {
                    graph.Add(g);
                    compact.Add(c);
                }
            }
        }
        return (graph, compact);
    }

    /// <summary>
    /// The time of the game's own player's turn in each sample position, one player per side and level.
    /// The positions are played through once first, so that every level is timed warm; each position's
    /// figure is the best of three turns, which keeps the other work of a busy machine out of it (of one
    /// turn at EXPERT, whose turns are long enough to time alone).
    /// </summary>
    private static List<double> GamePlayers(PlayerLevel level, List<GameBoard> samples)
    {
        var players = new Dictionary<PawnInfo.Team, GamePlayer>();
        foreach (var state in samples)
        {
            if (!players.TryGetValue(state.player, out var player))
            {
                player = new GamePlayer(level, state, state.player, seed: null);
                players[state.player] = player;
            }
            player.Choose(state);
        }
        int tries = level.IsOnePly ? 3 : 1;
        return samples.Select(state => Enumerable.Range(0, tries).Min(_ => Timing.Once(() => players[state.player].Choose(state)))).ToList();
    }

    private static string Build()
    {
#if DEBUG
        return "Debug build (figures are not representative: run with -c Release)";
#else
        return "Release build";
#endif
    }

    private static string Micro(double seconds) => Invariant.Of(seconds * 1e6, "0.00") + " µs";

    private static string Seconds(double seconds) => Invariant.Of(seconds, "0.000") + " s";

    private static string Bytes(double bytes) => Invariant.Of(bytes, "0") + " B";

    private static string Milli(double seconds) => Invariant.Of(seconds * 1e3, "0.00") + " ms";

    private static string Rate(double secondsPerItem) => Invariant.Of(1 / secondsPerItem, "0");

    private static string Ratio(double ratio) => Invariant.Of(ratio, ratio < 10 ? "0.00" : "0.0") + "x";

    private static void WriteTable(TextWriter writer, IReadOnlyList<string[]> rows)
    {
        int columns = rows.Max(r => r.Length);
        var widths = Enumerable.Range(0, columns).Select(c => rows.Where(r => c < r.Length).Max(r => r[c].Length)).ToArray();
        foreach (var row in rows)
        {
            var cells = row.Select((cell, c) => c == 0 ? cell.PadRight(widths[c]) : cell.PadLeft(widths[c]));
            writer.WriteLine(string.Join("   ", cells).TrimEnd());
        }
    }
}
