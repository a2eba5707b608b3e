namespace Trichroma.Game.Model;

/// <summary>
/// The computer's levels as the preferences, the players and the records number them. The numbers are
/// kept once given, so a stored level keeps its meaning: 0 (easy) to 3 (expert) came first, and the levels
/// added later take the next numbers whatever their place in the ladder. <see cref="InStrengthOrder"/>
/// is the order a player climbs them.
/// </summary>
public static class ComputerLevels
{
    public const int Easy = 0;

    public const int Medium = 1;

    public const int Hard = 2;

    public const int Expert = 3;

    public const int Skilled = 4;

    public const int Strong = 5;

    public const int Sharp = 6;

    public const int Master = 7;

    /// <summary>The highest number a level has.</summary>
    public const int Highest = Master;

    /// <summary>Every level, weakest first.</summary>
    public static readonly IReadOnlyList<int> InStrengthOrder = [Easy, Medium, Hard, Skilled, Strong, Sharp, Expert, Master];

    /// <summary>
    /// A level's rating relative to random play (Elo), as the ladder's self-play measured it: the numbers of
    /// docs/strength.md, which the tool's <c>ladder</c> command writes. None for a number that is no level.
    /// </summary>
    public static int? RatingOf(int level) => level switch
    {
        Easy => 636,
        Medium => 888,
        Hard => 890,
        Skilled => 1072,
        Strong => 1272,
        Sharp => 1524,
        Expert => 1699,
        Master => 2053,
        _ => null,
    };

    /// <summary>Whether <paramref name="level"/> is a level the computer has.</summary>
    public static bool IsLevel(int level) => level >= Easy && level <= Highest;
}
