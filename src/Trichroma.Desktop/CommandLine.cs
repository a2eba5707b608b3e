/*
 * Turns the argument list into one options record or an error text. Parse looks for help and
 * version first, then walks the arguments from left to right and stops at the first one it cannot
 * accept. It fills one half of its tuple and leaves the other null, so a caller can test either.
 * It prints nothing itself and touches the disk only to check that the script file exists.
 */
namespace Trichroma.Desktop;

/// <summary>The program's options: a developer script of timed input, and where screenshots go.</summary>
internal sealed record CommandLine(string? ScriptPath, string? ScreenshotDir, int Width, int Height, bool Combine = true, bool Help = false, bool Version = false)
{
    /// <summary>Whether the size was asked for; otherwise the window opens as it was last closed.</summary>
    public bool SizeGiven { get; init; }

    public const string Usage =
        "usage: Trichroma.Desktop [--script FILE] [--screenshot-dir DIR] [--size WIDTHxHEIGHT] [--no-combine] [--version] [--help]";

    public const string HelpText =
        Usage + "\n"
        + "\n"
        + "  --script FILE          run a developer script of timed input and screenshots, then exit\n"
        + "  --screenshot-dir DIR   where the script's screenshots go (default: the current folder)\n"
        + "  --size WIDTHxHEIGHT    the window's size at start (default: as it was last closed;\n"
        + "                         1280x720 the first time, at least 320x240)\n"
        + "  --no-combine           draw the board's bases and paths one by one instead of merged\n"
        + "  --version              print the game's version and exit\n"
        + "  --help                 print this and exit";

    /// <summary>The options, or an error message for a command line that cannot be run.</summary>
    public static (CommandLine? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        string? script = null, shots = null;
        int width = 1280, height = 720;
        bool combine = true, sizeGiven = false;
        // Help wins wherever it stands, before anything else is checked, so a line with an unknown
        // option still gets it; it also beats the version option.
        if (args.Contains("--help") || args.Contains("-h"))
        {
            return (new CommandLine(null, null, width, height, combine, Help: true), null);
        }
        if (args.Contains("--version"))
        {
            return (new CommandLine(null, null, width, height, combine, Version: true), null);
        }
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Takes the next argument as the option's value and moves i past it, so the loop does
            // not read it as an option. At the end of the list, or before another word starting
            // with two dashes, it returns null and leaves i alone: "--script --no-combine" reports
            // a missing file name.
            string? Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    return null;
                }
                return args[++i];
            }
            switch (arg)
            {
                case "--script":
                    script = Value();
                    if (script == null)
                    {
                        return (null, "--script needs a file name");
                    }
                    if (!File.Exists(script))
                    {
                        return (null, $"script file '{script}' does not exist");
                    }
                    break;
                case "--screenshot-dir":
                    shots = Value();
                    if (shots == null)
                    {
                        return (null, "--screenshot-dir needs a folder name");
                    }
                    break;
                case "--size":
                    var size = Value()?.Split('x');
                    // A missing value gives null and fails the pattern. "800x600" passes; "800"
                    // has one part, "800x" has an empty height and "300x600" is too narrow, so
                    // each of these is refused.
                    if (size is not { Length: 2 } || !int.TryParse(size[0], out width) || !int.TryParse(size[1], out height)
                        || width < 320 || height < 240)
                    {
                        return (null, "--size needs WIDTHxHEIGHT, at least 320x240");
                    }
                    // Set only here, so an explicit 1280x720 can be told from the default of the
                    // same size.
                    sizeGiven = true;
                    break;
                case "--no-combine":
                    combine = false;
                    break;
                default:
                    return (null, $"unknown option '{arg}'");
            }
        }
        return (new CommandLine(script, shots, width, height, combine) { SizeGiven = sizeGiven }, null);
    }
}
