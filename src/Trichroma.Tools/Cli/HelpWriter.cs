/*
 * Writes usage text to whichever writer the caller passes in. The overview walks Tool.Commands,
 * while the single-command help works from the one CommandDefinition it is given. Both take option
 * lines from OptionDefinition.Usage, so a changed option shows up in either without an edit here.
 * The position format, levels and exit statuses are literal text and have to be kept in step by
 * hand.
 */
namespace Trichroma.Tools.Cli;

/// <summary>The text of <c>--help</c>: every command with its options, or one command in full.</summary>
internal static class HelpWriter
{
    /// <summary>
    /// The closing -- makes dotnet run hand what follows to the tool; without it, dotnet would
    /// answer --help itself.
    /// </summary>
    private const string Invocation = "dotnet run --project src/Trichroma.Tools -c Release --";

    public static void WriteOverview(TextWriter writer)
    {
        writer.WriteLine("Trichroma tools: analyse positions, count move sequences, ask the computer player, play matches.");
        writer.WriteLine();
        writer.WriteLine("Usage: " + Invocation + " <command> [options]");
        writer.WriteLine();
        writer.WriteLine("Commands:");
        foreach (var command in Tool.Commands)
        {
            writer.WriteLine("  " + command.Name);
            writer.WriteLine("      " + command.Summary);
            foreach (var option in command.Options)
            {
                // PadRight only fills: "--depth N" (9 characters) gains 13 spaces, while a usage
                // longer than 22 stays whole and pushes its description right.
                writer.WriteLine("      " + option.Usage.PadRight(22) + " " + option.Description);
            }
        }
        writer.WriteLine();
        writer.WriteLine("A position is one JSON object:");
        writer.WriteLine("  {\"toMove\":\"BLACK\",\"bigKingMovedLast\":{\"BLACK\":false,\"WHITE\":true},");
        writer.WriteLine("   \"pieces\":[{\"base\":\"Be5\",\"team\":\"BLACK\",\"type\":\"BIG_KING\",\"colors\":\"BLUE_RED\"}, ...]}");
        writer.WriteLine("with all 18 pieces of a match, each once, on distinct bases.");
        writer.WriteLine("Levels: 0 (easy), 1 (medium), 2 (hard), 3 (expert); selfplay and forcedwin also take random.");
        writer.WriteLine("Exit status: 0 done; 1 unusable command line or position file, or a record file or standard output that");
        writer.WriteLine("cannot be written; 2 some analysed lines were not positions; 130 selfplay stopped by a signal.");
        writer.WriteLine("'" + Invocation + " <command> --help' shows one command.");
    }

    public static void WriteCommand(TextWriter writer, CommandDefinition command)
    {
        // Brackets go round required options too, since OptionDefinition carries no such mark.
        // Without options the join is empty, and the check below avoids a trailing space.
        var usage = string.Join(" ", command.Options.Select(o => "[" + o.Usage + "]"));
        writer.WriteLine("Usage: " + Invocation + " " + command.Name + (usage.Length > 0 ? " " + usage : ""));
        writer.WriteLine();
        writer.WriteLine(command.Summary);
        if (command.Options.Count > 0)
        {
            writer.WriteLine();
            writer.WriteLine("Options:");
            foreach (var option in command.Options)
            {
                writer.WriteLine("  " + option.Usage.PadRight(22) + " " + option.Description);
            }
        }
    }
}
