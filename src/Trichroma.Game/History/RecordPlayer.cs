using Trichroma.Game.Ai;

namespace Trichroma.Game.History;

/// <summary>How a record names who played a side: a person, a computer level, or the tool's random player.</summary>
public static class RecordPlayer
{
    public const string Human = "HUMAN";

    public const string Random = "random";

    /// <summary>The computer level's name: EASY, MEDIUM, HARD or EXPERT (the stored values 0 to 3).</summary>
    public static string Level(int level) => level switch
    {
        0 => "EASY",
        1 => "MEDIUM",
        2 => "HARD",
        ExpertLevel.EXPERT => "EXPERT",
        _ => throw new ArgumentOutOfRangeException(nameof(level), level, "Not a computer level."),
    };

    /// <summary>Whether <paramref name="name"/> is one a record may give.</summary>
    public static bool IsKnown(string name) =>
        name is Human or Random or "EASY" or "MEDIUM" or "HARD" or "EXPERT";
}
