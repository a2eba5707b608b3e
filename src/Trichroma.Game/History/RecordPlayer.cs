using Trichroma.Game.Ai;
using Trichroma.Game.Model;

namespace Trichroma.Game.History;

/// <summary>How a record names who played a side: a person, a computer level, or the tool's random player.</summary>
public static class RecordPlayer
{
    public const string Human = "HUMAN";

    public const string Random = "random";

    /// <summary>The computer level's name: EASY, MEDIUM, HARD, or a searching level's key in capitals (EXPERT for 3).</summary>
    public static string Level(int level) => level switch
    {
        ComputerLevels.Easy => "EASY",
        ComputerLevels.Medium => "MEDIUM",
        ComputerLevels.Hard => "HARD",
        _ => LadderLevels.Of(level)?.Key.ToUpperInvariant()
            ?? throw new ArgumentOutOfRangeException(nameof(level), level, "Not a computer level."),
    };

    /// <summary>Whether <paramref name="name"/> is one a record may give.</summary>
    public static bool IsKnown(string name) =>
        name is Human or Random or "EASY" or "MEDIUM" or "HARD" || LadderLevels.All.Any(p => string.Equals(p.Key.ToUpperInvariant(), name, StringComparison.Ordinal));
}
