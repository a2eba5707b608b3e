namespace Trichroma.Game.Model;

/// <summary>The computer's levels as the preferences, the players and the records number them: 0 (easy) to 3 (expert).</summary>
public static class ComputerLevels
{
    public const int Easy = 0;

    public const int Expert = 3;

    /// <summary>Whether <paramref name="level"/> is a level the computer has.</summary>
    public static bool IsLevel(int level) => level >= Easy && level <= Expert;
}
