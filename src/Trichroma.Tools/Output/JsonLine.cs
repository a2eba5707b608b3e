using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Trichroma.Tools.Output;

/// <summary>
/// One JSON value on one line. The writer is culture-invariant by construction and leaves base names and
/// messages readable (no escaping of quotes or non-ASCII letters beyond what JSON needs).
/// </summary>
internal static class JsonLine
{
    private static readonly JsonWriterOptions Options = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Indented = false,
    };

    public static string Build(Action<Utf8JsonWriter> write)
    {
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, Options))
        {
            write(json);
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary><c>{"error":"..."}</c>.</summary>
    public static string Error(string message) => Build(json =>
    {
        json.WriteStartObject();
        json.WriteString("error", message);
        json.WriteEndObject();
    });

    /// <summary>A score exactly as the evaluator gave it: its single-precision value, written without an exponent when whole.</summary>
    public static void WriteScore(Utf8JsonWriter json, float score) => json.WriteNumberValue((double)score);
}
