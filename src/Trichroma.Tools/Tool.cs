using Trichroma.Tools.Cli;
using Trichroma.Tools.Commands;
using Trichroma.Tools.Output;

namespace Trichroma.Tools;

/// <summary>
/// The tool's front door: picks the command, parses its options and runs it. Exit status: 0 done, 1 a
/// command line or position file the tool cannot use, or a record file or standard output that cannot be
/// written (one line on standard error), 2 some analysed lines were not positions, 130 a self-play run
/// stopped by a signal.
/// </summary>
internal static class Tool
{
    public const int Done = 0;
    public const int BadUsage = 1;

    /// <summary>A long command stopped by a signal, after writing what it had done.</summary>
    public const int Stopped = 130;

    public static readonly IReadOnlyList<CommandDefinition> Commands =
    [
        AnalyseCommand.Definition,
        PerftCommand.Definition,
        BestMoveCommand.Definition,
        SelfPlayCommand.Definition,
        LadderCommand.Definition,
        BenchCommand.Definition,
        ForcedWinCommand.Definition,
        ReviewCommand.Definition,
    ];

    public static int Run(IReadOnlyList<string> args, ToolIo io)
    {
        ArgumentNullException.ThrowIfNull(io);
        string name = args.Count > 0 && Find(args[0]) is { } known ? "trichroma-tools " + known.Name : "trichroma-tools";
        try
        {
            var exit = RunCommand(args, io);
            io.Output.Flush();
            return exit;
        }
        catch (Exception error) when (OutputFailure(error) is { } failure)
        {
            io.Error.WriteLine(name + ": " + failure.Message);
            io.Error.Flush();
            return BadUsage;
        }
    }

    /// <summary>The failure of standard output behind <paramref name="error"/>, also when a worker thread met it; none for any other error.</summary>
    private static OutputFailedException? OutputFailure(Exception error) => error switch
    {
        OutputFailedException failure => failure,
        AggregateException many => many.Flatten().InnerExceptions.Select(OutputFailure).FirstOrDefault(f => f != null),
        _ => error.InnerException is { } inner ? OutputFailure(inner) : null,
    };

    private static int RunCommand(IReadOnlyList<string> args, ToolIo io)
    {
        if (args.Count == 0)
        {
            HelpWriter.WriteOverview(io.Error);
            return BadUsage;
        }
        if (args[0] is "--help" or "-h" or "help")
        {
            if (args.Count > 1 && Find(args[1]) is { } topic)
            {
                HelpWriter.WriteCommand(io.Output, topic);
            }
            else
            {
                HelpWriter.WriteOverview(io.Output);
            }
            return Done;
        }
        var command = Find(args[0]);
        if (command is null)
        {
            io.Error.WriteLine("trichroma-tools: unknown command " + Echo.Quote(args[0]) + " (commands: " +
                string.Join(", ", Commands.Select(c => c.Name)) + "; --help lists them)");
            return BadUsage;
        }
        var rest = args.Skip(1).ToArray();
        if (rest.Any(a => a is "--help" or "-h"))
        {
            HelpWriter.WriteCommand(io.Output, command);
            return Done;
        }
        try
        {
            var arguments = ArgumentParser.Parse(command, rest);
            return command.Run(arguments, io);
        }
        catch (UsageException error)
        {
            io.Output.Flush();
            io.Error.WriteLine("trichroma-tools " + command.Name + ": " + error.Message);
            io.Error.WriteLine("(trichroma-tools " + command.Name + " --help describes its options)");
            return BadUsage;
        }
        catch (CommandFailedException error)
        {
            io.Output.Flush();
            io.Error.WriteLine("trichroma-tools " + command.Name + ": " + error.Message);
            return BadUsage;
        }
        finally
        {
            io.Error.Flush();
        }
    }

    private static CommandDefinition? Find(string name) => Commands.FirstOrDefault(c => c.Name == name);
}
