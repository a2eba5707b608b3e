using System.Diagnostics;
using Trichroma.Game.Rules;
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
    public static readonly CommandSpec Spec = new(
        "perft",
        "Counts the sequences of exactly N legal turns from a position.",
        [
            new OptionSpec("depth", "N", "number of turns in each sequence (required)"),
            PositionOption.Spec,
            new OptionSpec("divide", null, "also print the count below each first turn"),
        ],
        Run);

    private static int Run(ParsedArguments arguments, ToolIo io)
    {
        int depth = arguments.RequiredInt("depth", 0, 64);
        var position = PositionOption.Read(arguments, io);
        bool divide = arguments.Has("divide");
        var root = PositionBoard.Create(position);

        var clock = Stopwatch.StartNew();
        long total = 0;
        var split = new List<(string Turn, long Count)>();
        if (depth == 0 || !divide)
        {
            total = Perft.Count(root, depth);
        }
        else
        {
            foreach (GameTurn turn in root.GeneratePossibleTurns())
            {
                long count = Perft.CountAfter(root, turn, depth);
                split.Add((TurnText.Of(turn.move), count));
                total += count;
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
