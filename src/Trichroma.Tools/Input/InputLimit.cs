namespace Trichroma.Tools.Input;

/// <summary>
/// The most text the tool takes as one position, one line or one file: a position is a few kilobytes, so
/// anything near this is not one, and reading on would only grow until memory runs out (an endless line,
/// <c>/dev/urandom</c>).
/// </summary>
internal static class InputLimit
{
    public const int MaxCharacters = 16 * 1024 * 1024;

    public const string Described = "16 MB (16777216 characters)";
}
