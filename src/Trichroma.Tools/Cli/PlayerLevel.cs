using System.Globalization;
using Trichroma.Game.Ai;
using Trichroma.Game.History;
using Trichroma.Game.Model;

namespace Trichroma.Tools.Cli;

/// <summary>
/// Who plays a side: the computer player at one of its levels, the random player, the four-ply search as
/// EXPERT played it before it scored ended matches by their distance (<c>plain-expert</c>, for comparisons),
/// or a searching level of a profile given on the command line (<c>search:DEPTH:MARGIN:TEMPERATURE:SECOND</c>,
/// with <c>:table</c> for the transposition table), for calibrating levels.
/// </summary>
internal readonly record struct PlayerLevel(int Difficulty, LadderProfile? Custom = null)
{
    private const int RandomMarker = -100;
    private const int PlainExpertMarker = -101;
    private const int CustomMarker = -102;

    public static PlayerLevel Random => new(RandomMarker);

    public static PlayerLevel PlainExpert => new(PlainExpertMarker);

    public bool IsRandom => Difficulty == RandomMarker;

    /// <summary>The four-ply search of <see cref="ExpertLevel"/>, whose one-ply scores describe nothing.</summary>
    public bool IsPlainExpert => Difficulty == PlainExpertMarker;

    /// <summary>The profile of a searching level; none for the one-ply levels, the random player and the plain four-ply search.</summary>
    public LadderProfile? Ladder => Custom ?? LadderLevels.Of(Difficulty);

    /// <summary>One of EASY, MEDIUM and HARD, described by their one-ply scores.</summary>
    public bool IsOnePly => Difficulty is >= ComputerLevels.Easy and <= ComputerLevels.Hard;

    public static bool TryParse(string text, out PlayerLevel level)
    {
        var lower = text.ToLowerInvariant();
        if (lower.StartsWith("search:", StringComparison.Ordinal))
        {
            return TryParseProfile(lower, out level);
        }
        level = lower switch
        {
            "0" or "easy" => new PlayerLevel(ComputerLevels.Easy),
            "1" or "medium" => new PlayerLevel(ComputerLevels.Medium),
            "2" or "hard" => new PlayerLevel(ComputerLevels.Hard),
            "random" => Random,
            "plain-expert" => PlainExpert,
            _ => LevelNamed(lower),
        };
        return level.Difficulty != int.MinValue;
    }

    /// <summary>The name a game record gives the player.</summary>
    public override string ToString() =>
        IsRandom ? RecordPlayer.Random
        : IsPlainExpert ? "plain-expert"
        : Custom is { } p ? ProfileText(p)
        : RecordPlayer.Level(Difficulty);

    private static PlayerLevel LevelNamed(string text)
    {
        foreach (var profile in LadderLevels.All)
        {
            if (text == profile.Key || text == profile.Level.ToString(CultureInfo.InvariantCulture))
            {
                return new PlayerLevel(profile.Level);
            }
        }
        return new PlayerLevel(int.MinValue);
    }

    private static bool TryParseProfile(string text, out PlayerLevel level)
    {
        level = new PlayerLevel(int.MinValue);
        var parts = text.Split(':');
        if (parts.Length is < 5 or > 6 || (parts.Length == 6 && parts[5] != "table"))
        {
            return false;
        }
        var number = CultureInfo.InvariantCulture;
        if (!int.TryParse(parts[1], NumberStyles.None, number, out int depth) || depth < 2 || depth > 12 || depth % 2 != 0
            || !float.TryParse(parts[2], NumberStyles.Float, number, out float margin) || !(margin >= 0) || margin > 100_000
            || !float.TryParse(parts[3], NumberStyles.Float, number, out float temperature) || !(temperature >= 0) || temperature > 100_000
            || !double.TryParse(parts[4], NumberStyles.Float, number, out double second) || !(second >= 0) || second > 1)
        {
            return false;
        }
        var profile = new LadderProfile(CustomMarker, "search", depth, GameBoardEvaluator.HARD, margin, temperature, second, null, parts.Length == 6);
        level = new PlayerLevel(CustomMarker, profile);
        return true;
    }

    private static string ProfileText(LadderProfile p) =>
        string.Create(CultureInfo.InvariantCulture, $"search:{p.Depth}:{p.Margin}:{p.Temperature}:{p.SecondBest}") + (p.Table ? ":table" : "");
}
