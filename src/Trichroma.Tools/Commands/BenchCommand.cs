using System.Runtime.InteropServices;
using Trichroma.Engine.Platform;
using Trichroma.Game.Ai;
using Trichroma.Game.Match;
using Trichroma.Game.Model;
using Trichroma.SerialiserCopy;
using Trichroma.Tools.Cli;
using Trichroma.Tools.Output;
using Trichroma.Tools.Players;
using Trichroma.Tools.Positions;

namespace Trichroma.Tools.Commands;

/// <summary>
/// <c>bench</c>: the costs that decide how fast the computer plays, side by side in one run: the board
/// copy both ways, listing turns, perft depth 3 and a computer turn at each level, with the ratios
/// between them. Timings are wall-clock means (medians and worst cases for the computer turns).
/// </summary>
internal static class BenchCommand
{
    public static readonly CommandDefinition Definition = new(
        "bench",
        "Times the board copy, turn listing, perft depth 3 and a computer turn at each level, with their ratios.",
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

        double startListing = Timing.PerCall(() => _ = start.GeneratePossibleTurns().Count(), minSeconds);
        int sampleTurns = samples.Sum(s => s.GeneratePossibleTurns().Count());
        double sampleListing = Timing.PerCall(() => samples.ForEach(s => _ = s.GeneratePossibleTurns().Count()), minSeconds) / samples.Count;
        double turnsPerPosition = (double)sampleTurns / samples.Count;
        WriteTable(output,
        [
            ["turn listing (GeneratePossibleTurns)", "turns", "per position", "positions/s", "turns/s"],
            ["  starting layout", "30", Micro(startListing), Rate(startListing), Rate(startListing / 30)],
            ["  sample positions (mean)", Invariant.Of(turnsPerPosition, "0.0"), Micro(sampleListing), Rate(sampleListing),
                Rate(sampleListing / turnsPerPosition)],
        ]);
        output.WriteLine();

        long sequences = 0;
        Perft.Count(start, 2);
        double perft = Timing.Once(() => sequences = Perft.Count(start, 3));
        output.WriteLine("perft depth 3 (starting layout): " + Invariant.Of(sequences) + " sequences in " + Invariant.Of(perft, "0.000") +
            " s, " + Rate(perft / sequences) + " sequences/s; as long as " + Invariant.Of(perft / startListing, "0") +
            " listings of the starting layout");
        output.WriteLine();

        var rows = new List<string[]> { new[] { "computer turn (the game's players)", "median", "p95", "worst", "median / EASY", "median / listing" } };
        double easy = 0;
        using (var capture = Log.Capture())
        {
            foreach (var level in new[] { new PlayerLevel(0), new PlayerLevel(1), new PlayerLevel(2), new PlayerLevel(ExpertLevel.EXPERT), PlayerLevel.Random })
            {
                var times = ComputerTurns(level, samples);
                double median = Timing.Median(times);
                if (level.Difficulty == 0)
                {
                    easy = median;
                }
                rows.Add(["  " + level + (level.IsRandom ? " (RandomPlayer)" : " (AIPlayer)"), Milli(median), Milli(Timing.Percentile(times, 0.95)),
                    Milli(times.Max()), Ratio(median / easy), Ratio(median / sampleListing)]);
            }
            foreach (var error in capture.Errors)
            {
                io.Error.WriteLine(error);
            }
        }
        WriteTable(output, rows);
        return Tool.Done;
    }

    /// <summary>
    /// The time of the game's own player's turn in each sample position, one player per side and level.
    /// The positions are played through once first, so that every level is timed warm; each position's
    /// figure is the best of three turns, which keeps the other work of a busy machine out of it (of one
    /// turn at EXPERT, whose turns are long enough to time alone).
    /// </summary>
    private static List<double> ComputerTurns(PlayerLevel level, List<GameBoard> samples)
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
        int tries = level.IsExpert ? 1 : 3;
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
