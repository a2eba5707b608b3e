namespace Trichroma.Tools.Input;

/// <summary>Reads a whole text, refusing one longer than <see cref="InputLimit.MaxCharacters"/> before it is all in memory.</summary>
internal static class BoundedText
{
    /// <summary>The text, or none when it is longer than the limit.</summary>
    public static string? ReadToEnd(TextReader reader)
    {
        var buffer = new char[64 * 1024];
        var text = new System.Text.StringBuilder();
        int read;
        while ((read = reader.Read(buffer, 0, buffer.Length)) > 0)
        {
            if (text.Length + read > InputLimit.MaxCharacters)
            {
                return null;
            }
            text.Append(buffer, 0, read);
        }
        return text.ToString();
    }
}
