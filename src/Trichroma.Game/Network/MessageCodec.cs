using System.Text.Json;

namespace Trichroma.Game.Network;

/// <summary>
/// Writes messages to frames and reads frames back strictly: a frame over the size limit is refused unread,
/// then it must be one JSON object of a known kind whose fields all match the contract and pass the
/// message's own check. Reading never throws: every refusal comes back with its reason.
/// </summary>
public static class MessageCodec
{
    // The kinds the contract itself knows, read from the compiled contract rather than by reflection.
    private static readonly HashSet<string> Kinds = [.. NetworkJsonContext.Default.NetMessage.PolymorphismOptions!.DerivedTypes.Select(d => (string)d.TypeDiscriminator!)];

    private static readonly JsonDocumentOptions DocumentOptions = new() { MaxDepth = 8 };

    public static byte[] Encode(NetMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        var frame = JsonSerializer.SerializeToUtf8Bytes(message, NetworkJsonContext.Default.NetMessage);
        if (frame.Length > NetworkProtocol.MaxMessageBytes)
        {
            throw new ArgumentException("The message is longer than the protocol allows.", nameof(message));
        }
        return frame;
    }

    public static DecodedMessage Decode(ReadOnlySpan<byte> frame)
    {
        if (frame.Length > NetworkProtocol.MaxMessageBytes)
        {
            return Refuse(NetFault.Oversize, frame.Length + " bytes");
        }
        if (KindOf(frame) is not { } kind)
        {
            return Refuse(NetFault.Malformed, "no JSON object with a kind");
        }
        if (!Kinds.Contains(kind))
        {
            return Refuse(NetFault.UnknownKind, "kind " + Shorten(kind));
        }
        NetMessage? message;
        try
        {
            message = JsonSerializer.Deserialize(frame, NetworkJsonContext.Default.NetMessage);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            return Refuse(NetFault.Malformed, kind + ": " + Shorten(e.Message));
        }
        if (message == null)
        {
            return Refuse(NetFault.Malformed, "null");
        }
        if (message.Check() is { } field)
        {
            return Refuse(NetFault.BadField, kind + ": " + field);
        }
        return new DecodedMessage(message, NetFault.None, "");
    }

    private static string? KindOf(ReadOnlySpan<byte> frame)
    {
        try
        {
            var reader = new Utf8JsonReader(frame, new JsonReaderOptions { MaxDepth = DocumentOptions.MaxDepth });
            using var document = JsonDocument.ParseValue(ref reader);
            if (reader.BytesConsumed != frame.Length && !IsWhiteSpace(frame[(int)reader.BytesConsumed..]))
            {
                return null;
            }
            return document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.TryGetProperty("kind", out var kind) && kind.ValueKind == JsonValueKind.String
                ? kind.GetString()
                : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static bool IsWhiteSpace(ReadOnlySpan<byte> rest)
    {
        foreach (byte b in rest)
        {
            if (b is not ((byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n'))
            {
                return false;
            }
        }
        return true;
    }

    // A peer's text goes into the log only cut short, and never as a format.
    private static string Shorten(string text) => text.Length <= 80 ? text : text[..80] + "…";

    private static DecodedMessage Refuse(NetFault fault, string detail) => new(null, fault, detail);
}
