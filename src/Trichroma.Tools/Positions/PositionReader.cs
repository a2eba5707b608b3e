using System.Text.Json;
using Trichroma.Game.Model;
using Trichroma.Tools.Output;

namespace Trichroma.Tools.Positions;

/// <summary>
/// Reads a position from its JSON text:
/// <c>{"toMove":"BLACK","bigKingMovedLast":{"BLACK":false,"WHITE":true},"pieces":[{"base":"Be5","team":"BLACK","type":"BIG_KING","colors":"BLUE_RED"}, ...]}</c>.
/// Names and values are spelt exactly as shown (case matters, as it does for base names in the rules); a
/// member the format does not have is refused, so that a misspelt one cannot be silently ignored.
/// <c>bigKingMovedLast</c> and either of its entries may be left out: false.
/// </summary>
internal static class PositionReader
{
    private static readonly JsonDocumentOptions Options = new() { MaxDepth = 8 };

    public static Position Parse(string text)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, Options);
        }
        catch (JsonException error)
        {
            throw new PositionException("not valid JSON: " + FirstSentence(error.Message));
        }
        using (document)
        {
            return Read(document.RootElement);
        }
    }

    private static Position Read(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new PositionException("a position must be a JSON object, not " + KindName(root));
        }
        var members = Members(root, "the position", "toMove", "bigKingMovedLast", "pieces");
        if (!members.TryGetValue("toMove", out var toMove))
        {
            throw new PositionException("missing \"toMove\"");
        }
        var team = ReadEnum<PawnInfo.Team>(toMove, "\"toMove\"");
        bool black = false;
        bool white = false;
        if (members.TryGetValue("bigKingMovedLast", out var record))
        {
            (black, white) = ReadRecord(record);
        }
        if (!members.TryGetValue("pieces", out var pieces))
        {
            throw new PositionException("missing \"pieces\"");
        }
        return new Position(team, black, white, ReadPieces(pieces));
    }

    private static (bool Black, bool White) ReadRecord(JsonElement record)
    {
        const string name = "\"bigKingMovedLast\"";
        if (record.ValueKind != JsonValueKind.Object)
        {
            throw new PositionException(name + " must be an object such as {\"BLACK\":false,\"WHITE\":true}, not " + KindName(record));
        }
        var entries = Members(record, name, "BLACK", "WHITE");
        return (ReadFlag(entries, "BLACK"), ReadFlag(entries, "WHITE"));

        static bool ReadFlag(Dictionary<string, JsonElement> entries, string team)
        {
            if (!entries.TryGetValue(team, out var value))
            {
                return false;
            }
            return value.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw new PositionException(name + "." + team + " must be true or false, not " + KindName(value)),
            };
        }
    }

    private static List<PositionPiece> ReadPieces(JsonElement pieces)
    {
        if (pieces.ValueKind != JsonValueKind.Array)
        {
            throw new PositionException("\"pieces\" must be an array, not " + KindName(pieces));
        }
        var list = new List<PositionPiece>();
        int index = 0;
        foreach (var piece in pieces.EnumerateArray())
        {
            var where = "pieces[" + Output.Invariant.Of(index) + "]";
            if (piece.ValueKind != JsonValueKind.Object)
            {
                throw new PositionException(where + " must be an object, not " + KindName(piece));
            }
            var members = Members(piece, where, "base", "team", "type", "colors");
            var baseName = ReadString(Required(members, where, "base"), where + ".base");
            var team = ReadEnum<PawnInfo.Team>(Required(members, where, "team"), where + ".team");
            var type = ReadEnum<PawnInfo.Type>(Required(members, where, "type"), where + ".type");
            var colors = ReadEnum<PawnInfo.Colors>(Required(members, where, "colors"), where + ".colors");
            list.Add(new PositionPiece(baseName, new PawnInfo(team, colors, type)));
            index++;
        }
        return list;
    }

    /// <summary>The object's members by name; an unknown or repeated name is an error.</summary>
    private static Dictionary<string, JsonElement> Members(JsonElement element, string owner, params string[] known)
    {
        var members = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (var property in element.EnumerateObject())
        {
            var name = Unescaped(() => property.Name, "a member name of " + owner);
            if (!known.Contains(name, StringComparer.Ordinal))
            {
                throw new PositionException(owner + " has an unknown member " + Echo.Quote(name) + " (known: " +
                    string.Join(", ", known.Select(k => "\"" + k + "\"")) + ")");
            }
            if (!members.TryAdd(name, property.Value))
            {
                throw new PositionException(owner + " has \"" + name + "\" twice");
            }
        }
        return members;
    }

    private static JsonElement Required(Dictionary<string, JsonElement> members, string owner, string name) =>
        members.TryGetValue(name, out var value) ? value : throw new PositionException(owner + " has no \"" + name + "\"");

    private static string ReadString(JsonElement value, string what) => value.ValueKind == JsonValueKind.String
        ? Unescaped(() => value.GetString()!, what)
        : throw new PositionException(what + " must be a string, not " + KindName(value));

    /// <summary>
    /// A string or member name as text. The JSON reader accepts an escape of half a surrogate pair
    /// (<c>"\ud800"</c>) when it parses, and fails only when the text is asked for; that is a fault of the
    /// input, not of the tool.
    /// </summary>
    private static string Unescaped(Func<string> read, string what)
    {
        try
        {
            return read();
        }
        catch (InvalidOperationException)
        {
            throw new PositionException(what + " holds an unpaired surrogate escape (such as \"\\ud800\"), which is no text");
        }
    }

    private static T ReadEnum<T>(JsonElement value, string what)
        where T : struct, Enum
    {
        var text = ReadString(value, what);
        // Only the member names themselves: Enum.TryParse would also take "0" or " BLACK".
        foreach (var name in Enum.GetNames<T>())
        {
            if (string.Equals(name, text, StringComparison.Ordinal))
            {
                return Enum.Parse<T>(name);
            }
        }
        throw new PositionException(what + " must be one of " + string.Join(", ", Enum.GetNames<T>()) + ", not " + Echo.Quote(text));
    }

    private static string KindName(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        _ => "null",
    };

    private static string FirstSentence(string message)
    {
        // The reader's messages end with a hint about the exception type's own options; the first sentence is the problem.
        int end = message.IndexOf(". ", StringComparison.Ordinal);
        return end < 0 ? message : message[..(end + 1)];
    }
}
