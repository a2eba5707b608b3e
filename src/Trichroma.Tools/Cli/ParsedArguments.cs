using System.Globalization;
using Trichroma.Tools.Output;

namespace Trichroma.Tools.Cli;

/// <summary>
/// The options given to one command, already checked against its definition; the typed getters check
/// the values and name the option in every complaint.
/// </summary>
internal sealed class ParsedArguments(string command, IReadOnlyDictionary<string, string?> values)
{
    public string Command { get; } = command;

    public bool Has(string name) => values.ContainsKey(name);

    public string? Text(string name) => values.TryGetValue(name, out var value) ? value : null;

    /// <summary>A whole number in [<paramref name="min"/>, <paramref name="max"/>], or the fallback when absent.</summary>
    public int Int(string name, int fallback, int min, int max = int.MaxValue)
    {
        var text = Text(name);
        if (text is null)
        {
            return fallback;
        }
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
        {
            throw new UsageException("--" + name + " must be a whole number, not " + Echo.Quote(text));
        }
        if (value < min || value > max)
        {
            throw new UsageException("--" + name + " must be " + RangeText(min, max) + ", not " +
                value.ToString(CultureInfo.InvariantCulture));
        }
        return value;
    }

    /// <summary>A whole number the command cannot do without.</summary>
    public int RequiredInt(string name, int min, int max = int.MaxValue)
    {
        if (!Has(name))
        {
            throw new UsageException(Command + " needs --" + name);
        }
        return Int(name, 0, min, max);
    }

    /// <summary>A seed: any 32-bit whole number, or none when absent.</summary>
    public int? Seed(string name)
    {
        var text = Text(name);
        if (text is null)
        {
            return null;
        }
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
        {
            throw new UsageException("--" + name + " must be a whole number from -2147483648 to 2147483647, not " + Echo.Quote(text));
        }
        return value;
    }

    /// <summary>A computer level (its number or name), a calibration profile, or also <c>random</c> when allowed.</summary>
    public PlayerLevel Level(string name, bool allowRandom)
    {
        var text = Text(name) ?? throw new UsageException(Command + " needs --" + name);
        if (!PlayerLevel.TryParse(text, out var level) || (level.IsRandom && !allowRandom))
        {
            var allowed = "a level (" + LevelList + ")" + (allowRandom ? " or random" : "");
            throw new UsageException("--" + name + " must be " + allowed + ", not " + Echo.Quote(text));
        }
        return level;
    }

    /// <summary>The levels' numbers and names as the usage gives them.</summary>
    public static string LevelList => "0 easy, 1 medium, 2 hard, " + string.Join(", ", Game.Ai.LadderLevels.All.Select(p =>
        p.Level.ToString(CultureInfo.InvariantCulture) + " " + p.Key)) + ", plain-expert, search:DEPTH:MARGIN:TEMPERATURE:SECOND[:table]";

    private static string RangeText(int min, int max) => max == int.MaxValue
        ? "at least " + min.ToString(CultureInfo.InvariantCulture)
        : "from " + min.ToString(CultureInfo.InvariantCulture) + " to " + max.ToString(CultureInfo.InvariantCulture);
}
