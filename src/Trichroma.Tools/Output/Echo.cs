using Trichroma.Engine.Platform;

namespace Trichroma.Tools.Output;

/// <summary>Input repeated in the tool's messages, cut as every message of the system cuts it (<see cref="EchoedText"/>).</summary>
internal static class Echo
{
    public const int MaxCharacters = EchoedText.MaxCharacters;

    /// <summary>The text in double quotes, cut after <see cref="MaxCharacters"/> with how long it was.</summary>
    public static string Quote(string text) => EchoedText.Quote(text);

    /// <summary>The text as it stands, cut like <see cref="Quote"/>.</summary>
    public static string Cut(string text) => EchoedText.Cut(text);
}
