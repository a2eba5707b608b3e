/*
 * Checks the shipped Greek and English tables against each other and against the keys the game
 * looks up. KeysAndValueCounts pairs each key with the number of values its caller supplies, and
 * Placeholders lists the indexes a text really uses, so a translation that drops or renumbers one
 * fails. The remaining tests cover the length, encoding and distinctness of the texts.
 */
using System.Text;
using System.Text.RegularExpressions;
using Trichroma.Game.Services;

namespace Trichroma.Game.Tests.Services;

public sealed partial class LocaleTableTests
{
    // Every key the game looks up, with the number of values its caller fills in.
    public static TheoryData<string, int> KeysAndValueCounts()
    {
        var data = new TheoryData<string, int>
        {
            { "playing_turn", 1 },
            { "black", 0 },
            { "white", 0 },
            { "chanceOfResque", 0 },
            { "noMovesAllowedForPawn", 0 },
            { "2_times_in_a_row", 0 },
            { "protector_message", 0 },
            { "suicide_info", 1 },
            { "protectorPawn", 0 },
            { "robot_thinking_wait", 0 },
            { "yes", 0 },
            { "no", 0 },
            { "ok", 0 },
            { "cancel", 0 },
            { "winnerTitle", 1 },
            { "rematchButtonLabel", 0 },
            { "returnButtonLabel", 0 },
            { "easy", 0 },
            { "medium", 0 },
            { "hard", 0 },
            { "draw_message", 1 },
            { "drawTitle", 0 },
        };
        // The last page number, 29, is repeated in the length and distinctness tests, so a change
        // in the number of pages has to be made in all three.
        for (int page = 1; page <= 29; page++)
        {
            data.Add("tut" + page, 0);
        }
        return data;
    }

    [Fact]
    public void Both_tables_have_the_same_keys_and_the_same_placeholders_per_key()
    {
        var greek = LocaleTables.Load("el_GR");
        var english = LocaleTables.Load("en_US");

        // Both key lists are sorted because the order of entries in the files does not matter, and
        // ordinal order does not depend on the culture.
        Assert.Equal(english.Keys.Order(StringComparer.Ordinal), greek.Keys.Order(StringComparer.Ordinal));
        foreach (var key in english.Keys)
        {
            Assert.True(Placeholders(english[key]).SequenceEqual(Placeholders(greek[key])), "Placeholders of " + key + " differ.");
        }
    }

    [Theory]
    [MemberData(nameof(KeysAndValueCounts))]
    public void Every_key_in_use_has_a_text_that_takes_exactly_its_callers_values(string key, int values)
    {
        foreach (var code in LocaleTables.Codes)
        {
            var text = Assert.Contains(key, LocaleTables.Load(code));
            Assert.False(string.IsNullOrWhiteSpace(text), code + " " + key);

            // The indexes must run from 0 without gaps. One value gives [0], so a text that uses
            // only {1} fails although it has one placeholder.
            var expected = Enumerable.Range(0, values).ToArray();
            Assert.Equal(expected, Placeholders(text));
            // The fillers contain no braces, so a brace left in the result comes from the text
            // itself.
            var filled = Utils.Replace(text, expected.Select(i => "<" + i + ">").ToArray());
            Assert.DoesNotContain("{", filled);
            Assert.DoesNotContain("}", filled);
        }
    }

    [Theory]
    [InlineData("en_US", 150)]
    [InlineData("el_GR", 160)]
    public void Tutorial_texts_fit_a_three_line_text_box(string code, int maxLength)
    {
        var table = LocaleTables.Load(code);
        for (int page = 1; page <= 29; page++)
        {
            var text = table["tut" + page];
            Assert.True(text.Length <= maxLength, code + " tut" + page + " has " + text.Length + " characters.");
        }
    }

    [Theory]
    [InlineData("el_GR")]
    [InlineData("en_US")]
    public void Tables_are_utf8_without_a_byte_order_mark(string code)
    {
        // The raw bytes are read because File.ReadAllText would drop a byte order mark unnoticed.
        // With a mark, the first byte would be 0xEF and not the brace.
        var bytes = File.ReadAllBytes(Path.Combine(LocaleTables.Folder, code + ".json"));

        Assert.Equal((byte)'{', bytes[0]);
        // The decoded text is not needed; the call is there to throw on invalid bytes, which would
        // otherwise become replacement characters.
        _ = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
    }

    [Fact]
    public void Tutorial_pages_have_distinct_texts_in_each_language()
    {
        foreach (var code in LocaleTables.Codes)
        {
            var table = LocaleTables.Load(code);
            var pages = Enumerable.Range(1, 29).Select(p => table["tut" + p]).ToList();
            Assert.Equal(pages.Count, pages.Distinct().Count());
        }
    }

    /// <summary>
    /// Doubled braces are literal ones in a format string, so they are removed before matching.
    /// "{1} {0} {1}" gives [0, 1], while "{{0}}" gives nothing.
    /// </summary>
    private static int[] Placeholders(string text) =>
        PlaceholderPattern().Matches(text.Replace("{{", "").Replace("}}", ""))
            .Select(m => int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture))
            .Distinct().Order().ToArray();

    /// <summary>
    /// The part after the digits lets a placeholder with a format, such as {0:N1}, match too; group
    /// 1 holds the index alone.
    /// </summary>
    [GeneratedRegex(@"\{(\d+)[^}]*\}")]
    private static partial Regex PlaceholderPattern();
}
