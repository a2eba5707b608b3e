/*
 * Checks how text is split into lines, placed in its box and sized to fit, using made-up character
 * widths in place of a real font so that each expected number can be worked out by hand. The
 * arranging tests go through Arrange, which fixes the line advance at 20, the glyph height at 16
 * and the character width at 10. The fitting tests pass MeasureAt instead, because there the width
 * has to change with the size being tried.
 */
using System.Drawing;
using Trichroma.Engine.Ui;

namespace Trichroma.Desktop.Tests;

public class TextLayoutTests
{
    // Every character 10 pixels wide, lines 20 apart, glyphs 16 high.
    private static float Measure(string s) => s.Length * 10f;

    /// <summary>
    /// With these numbers n lines are 20 * (n - 1) + 16 high, as the last line adds only its glyph
    /// height.
    /// </summary>
    private static List<TextLayout.Line> Arrange(string text, RectangleF box, TextAlignment alignment = TextAlignment.TopLeft, bool wrap = true) =>
        TextLayout.Arrange(text, box, 20f, 16f, alignment, wrap, Measure);

    [Fact]
    public void Wrapping_breaks_between_words_at_the_boxes_width()
    {
        // "one two" is 70 wide and "one two three" would be 130, over 95. "three four" would be
        // 100, also over, so each of these words gets its own line.
        var lines = Arrange("one two three four", new RectangleF(0, 0, 95, 100));

        Assert.Equal(["one two", "three", "four"], lines.Select(l => l.Text));
        Assert.Equal([0f, 20f, 40f], lines.Select(l => l.Position.Y));
        Assert.All(lines, l => Assert.True(l.Width <= 95f));
    }

    [Fact]
    public void The_texts_own_line_breaks_are_kept_and_a_word_wider_than_the_box_is_cut()
    {
        // At 10 a character the box holds four, so the ten-letter word is cut into 4, 4 and 2. The
        // expected "ab" also shows that the carriage return does not stay in the line.
        var lines = Arrange("ab\r\nabcdefghij\nc d", new RectangleF(0, 0, 40, 100));

        Assert.Equal(["ab", "abcd", "efgh", "ij", "c d"], lines.Select(l => l.Text));
    }

    [Fact]
    public void Without_wrapping_a_line_runs_past_the_box()
    {
        var lines = Arrange("one two three", new RectangleF(0, 0, 40, 100), wrap: false);

        Assert.Equal("one two three", Assert.Single(lines).Text);
        Assert.Equal(130f, lines[0].Width);
    }

    /// <summary>
    /// The block is 36 high and the box 80, so the tops are 100, 100 + (80 - 36) / 2 = 122 and 100
    /// + 80 - 36 = 144. The first line is 40 wide in 110, so its left edges are 10, 10 + 70 / 2 =
    /// 45 and 10 + 70 = 80.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.TopLeft, 10f, 100f)]
    [InlineData(TextAlignment.Top, 45f, 100f)]
    [InlineData(TextAlignment.TopRight, 80f, 100f)]
    [InlineData(TextAlignment.Left, 10f, 122f)]
    [InlineData(TextAlignment.Center, 45f, 122f)]
    [InlineData(TextAlignment.Right, 80f, 122f)]
    [InlineData(TextAlignment.BottomLeft, 10f, 144f)]
    [InlineData(TextAlignment.Bottom, 45f, 144f)]
    [InlineData(TextAlignment.BottomRight, 80f, 144f)]
    public void Alignment_places_the_block_of_lines_in_the_box(TextAlignment alignment, float firstLeft, float top)
    {
        // Two lines, "aaaa" (40 wide) and "bb" (20 wide), in a box 110 wide and 100 high at (10, 100): 36 high.
        var lines = Arrange("aaaa\nbb", new RectangleF(10, 100, 110, 80), alignment);

        Assert.Equal(firstLeft, lines[0].Position.X, 3);
        Assert.Equal(top, lines[0].Position.Y, 3);
        Assert.Equal(top + 20f, lines[1].Position.Y, 3);
        // Each line is aligned by its own width: "bb" leaves 90 free, giving 10, 55 or 100. The
        // remainder by 3 relies on the enum's values running left, centre, right within each row.
        float secondLeft = ((int)alignment % 3) switch { 0 => 10f, 1 => 55f, _ => 100f };
        Assert.Equal(secondLeft, lines[1].Position.X, 3);
    }

    // At size s every character is s/2 pixels wide.
    private static Func<string, float> MeasureAt(float size) => s => s.Length * size / 2f;

    [Theory]
    // Fits at the size asked for: drawn at it.
    [InlineData("one two", 400f, 40f, 30f)]
    // Two lines at 30 need 65 pixels; one line at 25 is 225 wide and fits 230 by 40 (a step larger, 232, does not).
    [InlineData("one two three four", 230f, 40f, 25f)]
    // Nothing between 30 and 20 fits: drawn at the normal size, which the overflow report then names.
    [InlineData("one two three four five six seven", 100f, 20f, 20f)]
    public void Text_asked_larger_takes_the_largest_size_down_to_the_normal_one_that_fits_its_box(string text, float width, float height, float size)
    {
        var box = new RectangleF(0, 0, width, height);

        var (chosen, lines) = TextLayout.Fit(text, box, normal: 20f, asked: 30f, TextAlignment.Center, wrap: true, MeasureAt);

        Assert.Equal(size, chosen, 3);
        // Wrapping drops the space at each break, so joining the lines with spaces gives the text
        // back only if no word was lost or cut.
        Assert.Equal(text, string.Join(' ', lines.Select(l => l.Text)));
        // A size above the normal one may be chosen only if the text fits at it. At 20 the text
        // may overflow, as the third case does.
        if (chosen > 20f)
        {
            Assert.True(TextLayout.Fits(box, chosen, lines));
        }
    }

    [Fact]
    public void A_text_that_runs_on_without_wrapping_counts_its_width()
    {
        var box = new RectangleF(0, 0, 100f, 100f);

        var (chosen, lines) = TextLayout.Fit("abcdefghij", box, normal: 10f, asked: 30f, TextAlignment.Left, wrap: false, MeasureAt);

        Assert.Equal("abcdefghij", Assert.Single(lines).Text);
        // Ten characters at size s are 5 * s wide, so the asked 30 would need 150 pixels and the
        // box of 100 is filled at size 20.
        Assert.True(chosen <= 20f && chosen >= 10f, chosen.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(lines[0].Width <= 100f + TextLayout.Slack);
    }
}
