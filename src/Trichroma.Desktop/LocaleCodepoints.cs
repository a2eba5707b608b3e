using System.Text.Json;

namespace Trichroma.Desktop;

/// <summary>
/// Every character the language tables use, plus printable ASCII and the accented Latin and the Greek letters
/// (the names players give themselves for a match with a friend), for loading the font's glyphs.
/// </summary>
internal static class LocaleCodepoints
{
    /// <summary>The letters of names beyond the tables': Latin-1's accented letters, the Greek alphabet with its accents.</summary>
    private static readonly IEnumerable<int> NameLetters = Enumerable.Range(0xC0, 0x40).Where(c => c is not (0xD7 or 0xF7))
        .Concat(Enumerable.Range(0x386, 0x49).Where(c => c is not (0x387 or 0x38B or 0x38D or 0x3A2)));

    public static SortedSet<int> From(IEnumerable<string> jsonTables)
    {
        var set = new SortedSet<int>(Enumerable.Range(0x20, 0x5F).Concat(NameLetters));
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
