using System.Globalization;

namespace Trichroma.Engine.Platform;

/// <summary>
/// Input repeated in a message, cut to a length a terminal can show: a name read from a file, a command line
/// or the environment may be megabytes long, and the message is only there to point at it.
/// </summary>
public static class EchoedText
{
    public const int MaxCharacters = 200;

    /// <summary>The text in double quotes, cut after <see cref="MaxCharacters"/> with how long it was.</summary>
    public static string Quote(string text) => text.Length <= MaxCharacters
        ? "\"" + text + "\""
        : "\"" + text[..CutAt(text)] + "...\" (" + Length(text) + " characters)";

    /// <summary>The text as it stands, cut like <see cref="Quote"/>.</summary>
    public static string Cut(string text) => text.Length <= MaxCharacters
        ? text
        : text[..CutAt(text)] + "... (" + Length(text) + " characters)";

    private static string Length(string text) => text.Length.ToString(CultureInfo.InvariantCulture);

    // Never between the two halves of a surrogate pair, which would leave half a character behind.
    private static int CutAt(string text) => char.IsHighSurrogate(text[MaxCharacters - 1]) ? MaxCharacters - 1 : MaxCharacters;
}
