using Trichroma.Tools.Cli;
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
        string text;
        try
        {
            text = file == "-" ? io.Input.ReadToEnd() : File.ReadAllText(file);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new UsageException("cannot read the position file \"" + file + "\": " + error.Message);
        }
        try
        {
            return PositionReader.Parse(text);
        }
        catch (PositionException error)
        {
            throw new UsageException("the position in \"" + file + "\" is not valid: " + error.Message);
        }
    }
}
