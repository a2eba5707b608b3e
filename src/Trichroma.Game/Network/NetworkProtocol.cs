using System.Security.Cryptography;
using System.Text.RegularExpressions;

namespace Trichroma.Game.Network;

/// <summary>The fixed numbers and forms of the network protocol, shared by both ends.</summary>
public static partial class NetworkProtocol
{
    /// <summary>The protocol this program speaks; a peer speaking another is refused.</summary>
    public const int Version = 1;

    /// <summary>Largest message read or written, in bytes; a longer frame is refused unread.</summary>
    public const int MaxMessageBytes = 64 * 1024;

    /// <summary>Most moves a match may hold on the wire.</summary>
    public const int MaxPlies = 2000;

    /// <summary>Longest player name, in characters.</summary>
    public const int MaxNameLength = 24;

    /// <summary>Longest game version text.</summary>
    public const int MaxGameVersionLength = 32;

    /// <summary>Longest free text (an error's detail), in characters.</summary>
    public const int MaxTextLength = 200;

    /// <summary>Letters of a join code: no 0/O or 1/I, which read alike.</summary>
    public const string CodeAlphabet = "ABCDEFGHJKLMNPQRSTUVWXYZ23456789";

    public const int CodeLength = 6;

    /// <summary>Whether <paramref name="code"/> has the form of a join code.</summary>
    public static bool IsCode(string? code) => code is { Length: CodeLength } && code.All(c => CodeAlphabet.Contains(c, StringComparison.Ordinal));

    /// <summary>A new join code, from the system's strong random source: a stranger cannot foresee it.</summary>
    public static string NewCode() => NewCode(RandomNumberGenerator.GetInt32);

    /// <summary>A new join code whose letters <paramref name="below"/> picks (it returns a number from 0 below its argument).</summary>
    public static string NewCode(Func<int, int> below)
    {
        ArgumentNullException.ThrowIfNull(below);
        var letters = new char[CodeLength];
        for (int i = 0; i < letters.Length; i++)
        {
            letters[i] = CodeAlphabet[below(CodeAlphabet.Length)];
        }
        return new string(letters);
    }

    /// <summary>
    /// Whether <paramref name="name"/> can be shown as a player's name: 1 to the most characters, not all
    /// blank, with no control or formatting characters (which could turn the text around it on screen).
    /// </summary>
    public static bool IsName(string? name) =>
        name is { Length: > 0 and <= MaxNameLength } && name.Trim().Length > 0
        && !name.Any(c => char.IsControl(c) || char.GetUnicodeCategory(c) == System.Globalization.UnicodeCategory.Format);

    /// <summary>Whether a free text is short and holds no control characters.</summary>
    public static bool IsText(string? text) => text is { Length: <= MaxTextLength } && !text.Any(char.IsControl);

    /// <summary>Whether <paramref name="notation"/> has the written form of a move: "Be5-Cd5", "Dd4×Ec4→Fc3" or "Eb5×Dc5#".</summary>
    public static bool IsMoveText(string? notation) => notation is { Length: <= 12 } && MoveForm().IsMatch(notation);

    /// <summary>Whether <paramref name="hash"/> has the form of a position hash: 16 lower-case hexadecimal digits.</summary>
    public static bool IsHash(string? hash) => hash is { Length: 16 } && hash.All(c => c is (>= '0' and <= '9') or (>= 'a' and <= 'f'));

    [GeneratedRegex("^[A-F][a-f][1-6](-[A-F][a-f][1-6]|×[A-F][a-f][1-6](→[A-F][a-f][1-6]|#))$", RegexOptions.CultureInvariant)]
    private static partial Regex MoveForm();
}
