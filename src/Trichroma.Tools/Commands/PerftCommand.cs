using System.Diagnostics;
using Trichroma.Tools.Cli;
using Trichroma.Tools.Output;
using Trichroma.Tools.Positions;

namespace Trichroma.Tools.Commands;

/// <summary>
/// <c>perft --depth N</c>: the count alone on the first line, the time on the second; with
/// <c>--divide</c>, then one line per first turn with the count below it, in turn order.
/// </summary>
internal static class PerftCommand
{
    public static readonly CommandDefinition Definition = new(
        "perft",
        "Counts the sequences of exactly N legal turns from a position.",
        [
            new OptionDefinition("depth", "N", "number of turns in each sequence (required)"),
            PositionOption.Definition,
            new OptionDefinition("divide", null, "also print the count below each first turn"),
            new OptionDefinition("threads", "T", "count the first turns' subtrees on T threads at once (default 1)"),
        ],
        Run);

    private static int Run(ParsedArguments arguments, ToolIo io)
    {
        int depth = arguments.RequiredInt("depth", 0, 64);
        var position = PositionOption.Read(arguments, io);
        bool divide = arguments.Has("divide");
        int threads = arguments.Int("threads", 1, 1, 1024);
        var root = PositionBoard.Compact(position);

        var clock = Stopwatch.StartNew();
        long total = 0;
        var split = new List<(string Turn, long Count)>();
        if (depth == 0 || (!divide && threads == 1))
        {
            total = CompactPerft.Count(root, depth, CompactPerft.Buffer(root.Board, depth));
        }
        else
        {
            // Every subtree has positions and records of its own, so the subtrees count side by side.
            var counts = CompactPerft.Divide(root, depth, threads, out var turns);
            for (int i = 0; i < turns.Length; i++)
            {
                split.Add((TurnText.Of(root.Board.ToMove(turns[i])), counts[i]));
                total += counts[i];
            }
            if (!divide)
            {
                split.Clear();
            }
        }
        clock.Stop();

        double seconds = clock.Elapsed.TotalSeconds;
        io.Output.WriteLine(Invariant.Of(total));
        io.Output.WriteLine("time " + Invariant.Of(seconds, "0.000") + " s" +
            (seconds > 0 ? " (" + Invariant.Of(total / seconds, "0") + " sequences/s)" : ""));
        foreach (var (turn, count) in split)
        {
            io.Output.WriteLine(turn + " " + Invariant.Of(count));
        }
        return 0;
    }
}
