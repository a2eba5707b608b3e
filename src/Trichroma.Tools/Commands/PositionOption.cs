/*
 * Turns the --position option into a Position for the commands that take one. Read returns the
 * starting layout without touching any input when the option is absent; otherwise ReadText fetches
 * the text, from standard input or a file, and PositionReader parses it. An unreadable file, too
 * long a text and an invalid position are each raised as a UsageException naming the file.
 */
using Trichroma.Tools.Cli;
using Trichroma.Tools.Input;
using Trichroma.Tools.Output;
using Trichroma.Tools.Positions;

namespace Trichroma.Tools.Commands;

/// <summary><c>--position FILE</c>: a position read from a file ("-" for standard input), else the starting layout.</summary>
internal static class PositionOption
{
    public static readonly OptionDefinition Definition = new(
        "position", "FILE", "the position, one JSON object in FILE (- reads standard input); default: the starting layout, BLACK to move");

    public static Position Read(ParsedArguments arguments, ToolIo io)
    {
        var file = arguments.Text(Definition.Name);
        if (file is null)
        {
            return Position.Start;
        }
        // Null stands for a text over the size limit, not for a missing file, which ReadText
        // reports itself by throwing.
        var text = ReadText(file, io) ??
            throw new UsageException("the position file " + Echo.Quote(file) + " is longer than " + InputLimit.Described + ", not a position");
        try
        {
            return PositionReader.Parse(text);
        }
        catch (PositionException error)
        {
            throw new UsageException("the position in " + Echo.Quote(file) + " is not valid: " + error.Message);
        }
    }

    private static string? ReadText(string file, ToolIo io)
    {
        if (file == "-")
        {
            return BoundedText.ReadToEnd(io.Input);
        }
        if (Directory.Exists(file))
        {
            throw new UsageException("the position file " + Echo.Quote(file) + " is a directory");
        }
        try
        {
            // UTF-8 is the fallback: a byte order mark at the start of the file switches the
            // reader to the encoding it names.
            using var reader = new StreamReader(file, new System.Text.UTF8Encoding(false), true);
            return BoundedText.ReadToEnd(reader);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new UsageException("cannot read the position file " + Echo.Quote(file) + ": " + error.Message);
        }
    }
}
