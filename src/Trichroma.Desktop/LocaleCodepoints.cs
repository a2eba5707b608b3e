using System.Text.Json;

namespace Trichroma.Desktop;

/// <summary>Every character the language tables use, plus printable ASCII, for loading the font's glyphs.</summary>
internal static class LocaleCodepoints
{
    public static SortedSet<int> From(IEnumerable<string> jsonTables)
    {
        var set = new SortedSet<int>(Enumerable.Range(0x20, 0x5F));
        foreach (var json in jsonTables)
        {
            using var doc = JsonDocument.Parse(json);
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                if (entry.Value.ValueKind == JsonValueKind.String)
                {
                    Add(set, entry.Value.GetString()!);
                }
            }
        }
        return set;
    }

    private static void Add(SortedSet<int> set, string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            // Line breaks and tabs are layout, not glyphs.
            if (rune.Value >= 0x20)
            {
                set.Add(rune.Value);
            }
        }
    }

    public static SortedSet<int> FromFolder(string localesFolder) =>
        From(Directory.GetFiles(localesFolder, "*.json").Order(StringComparer.Ordinal).Select(File.ReadAllText));
}
