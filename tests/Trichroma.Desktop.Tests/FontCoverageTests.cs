
/*
 * Checks that the shipped font can draw the characters the game loads for its texts. TrueTypeCmap
 * reads the codepoints the font file covers, LocaleCodepoints collects those the language tables
 * need, and the main test reports the difference. The other tests check each of the two readers
 * separately, so that a fault in one does not hide missing glyphs.
 */
namespace Trichroma.Desktop.Tests;

public class FontCoverageTests
{
    private static string Assets => Path.Combine(AppContext.BaseDirectory, "assets");

    private static HashSet<int> FontCodepoints() =>
        TrueTypeCmap.Codepoints(File.ReadAllBytes(Path.Combine(Assets, "fonts", "DejaVuSans.ttf")));

    [Fact]
    public void The_font_has_a_glyph_for_every_character_of_both_language_tables()
    {
        var tables = Directory.GetFiles(Path.Combine(Assets, "locales"), "*.json");
        // Without these two checks an empty or incomplete folder could leave nothing missing and
        // let the test pass.
        Assert.Contains(tables, t => t.EndsWith("el_GR.json", StringComparison.Ordinal));
        Assert.Contains(tables, t => t.EndsWith("en_US.json", StringComparison.Ordinal));
        var font = FontCodepoints();
        var missing = LocaleCodepoints.FromFolder(Path.Combine(Assets, "locales")).Where(c => !font.Contains(c)).ToList();
        Assert.True(missing.Count == 0, "missing glyphs: " + string.Join(" ", missing.Select(c => $"U+{c:X4}")));
    }

    [Theory]
    [InlineData("A")]
    [InlineData("Ω")]
    [InlineData("ά")]
    [InlineData("€")]
    public void The_character_map_finds_latin_and_greek_letters(string letter) =>
        Assert.Contains(char.ConvertToUtf32(letter, 0), FontCodepoints());

    [Fact]
    public void Characters_the_font_lacks_are_not_reported_as_present()
    {
        // A reader that claimed every codepoint would pass the other font tests; these two absent
        // ones catch it.
        var font = FontCodepoints();
        Assert.DoesNotContain(0x4E2D, font);
        Assert.DoesNotContain(0xE000, font);
    }

    [Fact]
    public void Codepoints_come_from_the_texts_and_leave_out_line_breaks()
    {
        // The JSON escape becomes a real line break once parsed, and that must be left out. The
        // tilde is in no text here, so it can only come from the characters that are added
        // whatever the tables hold.
        var set = LocaleCodepoints.From(["{\"a\": \"Μαύρα\\nok\"}"]);
        Assert.Contains(char.ConvertToUtf32("ύ", 0), set);
        Assert.DoesNotContain('\n', set);
        Assert.Contains('~', set);
    }

    [Theory]
    [InlineData("ë")]
    [InlineData("Ç")]
    [InlineData("ψ")]
    [InlineData("Ώ")]
    public void The_letters_of_a_players_name_are_loaded_though_no_table_uses_them(string letter)
    {
        // The table is empty, so the letter must come from the fixed set.
        Assert.Contains(char.ConvertToUtf32(letter, 0), LocaleCodepoints.From(["{}"]));
    }
}
