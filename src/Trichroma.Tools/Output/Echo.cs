namespace Trichroma.Tools.Output;

/// <summary>
/// Input repeated in a message, cut to a length a terminal can show: a name read from a file or a command
/// line may be megabytes long, and the message is only there to point at it.
/// </summary>
internal static class Echo
{
    public const int MaxCharacters = 200;

    /// <summary>The text in double quotes, cut after <see cref="MaxCharacters"/> with how long it was.</summary>
    public static string Quote(string text) => text.Length <= MaxCharacters
        ? "\"" + text + "\""
        : "\"" + text[..CutAt(text)] + "...\" (" + Invariant.Of(text.Length) + " characters)";

    /// <summary>The text as it stands, cut like <see cref="Quote"/>.</summary>
    public static string Cut(string text) => text.Length <= MaxCharacters
        ? text
        : text[..CutAt(text)] + "... (" + Invariant.Of(text.Length) + " characters)";

    // Never between the two halves of a surrogate pair, which would leave half a character behind.
    private static int CutAt(string text) => char.IsHighSurrogate(text[MaxCharacters - 1]) ? MaxCharacters - 1 : MaxCharacters;
}
