namespace Trichroma.Tools.Cli;

/// <summary>Who plays a side: the computer player at level 0, 1 or 2, or the random player.</summary>
internal readonly record struct PlayerLevel(int Difficulty)
{
    private const int RandomMarker = -100;

    public static PlayerLevel Random => new(RandomMarker);

    public bool IsRandom => Difficulty == RandomMarker;

    public static bool TryParse(string text, out PlayerLevel level)
    {
        level = text.ToLowerInvariant() switch
        {
            "0" or "easy" => new PlayerLevel(0),
            "1" or "medium" => new PlayerLevel(1),
            "2" or "hard" => new PlayerLevel(2),
            "random" => Random,
            _ => new PlayerLevel(int.MinValue),
        };
        return level.Difficulty != int.MinValue;
    }

    public override string ToString() => Difficulty switch
    {
        0 => "EASY",
        1 => "MEDIUM",
        2 => "HARD",
        _ => "random",
    };
}
