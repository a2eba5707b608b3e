namespace Trichroma.Game.Settings;

/// <summary>The interface's text sizes, in per cent of the normal size, and the factor each puts on the text.</summary>
public static class TextSize
{
    public const int Normal = 100;

    public const int Largest = 150;

    private static readonly int[] Sizes = [Normal, 125, Largest];

    /// <summary>The sizes a player can choose, in the order the settings popup steps through them.</summary>
    public static IReadOnlyList<int> Choices => Sizes;

    public static bool IsSize(int percent) => Array.IndexOf(Sizes, percent) >= 0;

    /// <summary>The factor on the interface's font sizes; a value that is not one of the sizes gives the normal size.</summary>
    public static float Scale(int percent) => (IsSize(percent) ? percent : Normal) / 100f;

    /// <summary>The size after <paramref name="percent"/>: 100, 125, 150, 100 ...; from a value that is no size, the normal one's next.</summary>
    public static int Next(int percent)
    {
        int index = Array.IndexOf(Sizes, IsSize(percent) ? percent : Normal);
        return Sizes[(index + 1) % Sizes.Length];
    }
}
