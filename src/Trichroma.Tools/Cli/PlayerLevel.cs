using Trichroma.Game.Ai;
using Trichroma.Game.History;

namespace Trichroma.Tools.Cli;

/// <summary>Who plays a side: the computer player at level 0, 1, 2 or 3, or the random player.</summary>
internal readonly record struct PlayerLevel(int Difficulty)
{
    private const int RandomMarker = -100;

    public static PlayerLevel Random => new(RandomMarker);

    public bool IsRandom => Difficulty == RandomMarker;

    /// <summary>The four-ply level, which the one-ply scores of the other levels do not describe.</summary>
    public bool IsExpert => Difficulty == ExpertLevel.EXPERT;

    public static bool TryParse(string text, out PlayerLevel level)
    {
        level = text.ToLowerInvariant() switch
        {
            "0" or "easy" => new PlayerLevel(0),
            "1" or "medium" => new PlayerLevel(1),
            "2" or "hard" => new PlayerLevel(2),
            "3" or "expert" => new PlayerLevel(ExpertLevel.EXPERT),
            "random" => Random,
            _ => new PlayerLevel(int.MinValue),
        };
        return level.Difficulty != int.MinValue;
    }

    /// <summary>The name a game record gives the player.</summary>
    public override string ToString() => IsRandom ? RecordPlayer.Random : RecordPlayer.Level(Difficulty);
}
