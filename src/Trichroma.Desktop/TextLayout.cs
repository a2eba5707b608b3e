using System.Drawing;
using System.Numerics;
using System.Text;
using Trichroma.Engine.Ui;

namespace Trichroma.Desktop;

/// <summary>
/// Lays text out in a label's box: lines break at the text's own line breaks and, when wrapping, between
/// words at the box's width (a word longer than the box is cut between characters); the block of lines
/// is then placed in the box by the alignment. Pixels, y downwards. Widths come from the font through
/// <c>measure</c>, so this knows nothing of raylib.
/// </summary>
internal static class TextLayout
{
    /// <summary>A laid-out line: its text and where its top-left corner goes.</summary>
    public readonly record struct Line(string Text, Vector2 Position, float Width);

    /// <param name="lineHeight">Distance from one line's top to the next.</param>
    /// <param name="glyphHeight">Height of one line's glyphs, which the last line takes up.</param>
    public static List<Line> Arrange(string text, RectangleF box, float lineHeight, float glyphHeight, TextAlignment alignment, bool wrap, Func<string, float> measure)
    {
        var lines = new List<(string Text, float Width)>();
        foreach (var paragraph in text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            if (!wrap)
            {
                lines.Add((paragraph, measure(paragraph)));
                continue;
            }
            Wrap(paragraph, box.Width, measure, lines);
        }

        int column = (int)alignment % 3;
        int row = (int)alignment / 3;
        float blockHeight = (lines.Count - 1) * lineHeight + glyphHeight;
        float top = row switch
        {
            0 => box.Top,
            1 => box.Top + (box.Height - blockHeight) / 2f,
            _ => box.Bottom - blockHeight,
        };
        var result = new List<Line>(lines.Count);
        for (int i = 0; i < lines.Count; i++)
        {
            var (line, width) = lines[i];
            float left = column switch
            {
                0 => box.Left,
                1 => box.Left + (box.Width - width) / 2f,
                _ => box.Right - width,
            };
            result.Add(new Line(line, new Vector2(left, top + i * lineHeight), width));
        }
        return result;
    }

    /// <summary>
    /// The text laid out at <paramref name="asked"/> or, where that runs out of the box, at the largest of a dozen
    /// even steps down to <paramref name="normal"/> that stays in it (at <paramref name="normal"/> when none does), so
    /// that text asked to be larger never spills over its neighbours. Lines are <see cref="LineSpacing"/> sizes apart.
    /// </summary>
    /// <param name="measureAt">The width of a text at a size.</param>
    public static (float Size, List<Line> Lines) Fit(string text, RectangleF box, float normal, float asked, TextAlignment alignment, bool wrap,
        Func<float, Func<string, float>> measureAt)
    {
        const int Steps = 12;
        float size = asked;
        List<Line> lines = At(size);
        for (int step = 1; step <= Steps && asked > normal && !Fits(box, size, lines); step++)
        {
            size = asked - (asked - normal) * step / Steps;
            lines = At(size);
        }
        return (size, lines);

        List<Line> At(float s) => Arrange(text, box, s * LineSpacing, s, alignment, wrap, measureAt(s));
    }

    /// <summary>Line spacing as a multiple of the font size.</summary>
    public const float LineSpacing = 1.18f;

    /// <summary>How far a text may pass its box before it counts as not fitting, in pixels.</summary>
    public const float Slack = 1f;

    /// <summary>Whether the lines stay in the box: no higher than it and no wider.</summary>
    public static bool Fits(RectangleF box, float size, List<Line> lines) =>
        BlockHeight(lines, size) <= box.Height + Slack && lines.All(l => l.Width <= box.Width + Slack);

    /// <summary>Height of the block of lines at a size: each line's spacing but the last's, which takes only its glyphs.</summary>
    public static float BlockHeight(List<Line> lines, float size) => (lines.Count - 1) * size * LineSpacing + size;

    private static void Wrap(string paragraph, float maxWidth, Func<string, float> measure, List<(string, float)> lines)
    {
        var words = paragraph.Split(' ');
        var current = new StringBuilder();
        float currentWidth = 0f;
        foreach (var word in words)
        {
            string candidate = current.Length == 0 ? word : current + " " + word;
            float candidateWidth = measure(candidate);
            if (candidateWidth <= maxWidth)
            {
                current.Clear().Append(candidate);
                currentWidth = candidateWidth;
                continue;
            }
            if (current.Length > 0)
            {
                lines.Add((current.ToString(), currentWidth));
                current.Clear();
                currentWidth = 0f;
            }
            if (measure(word) <= maxWidth)
            {
                current.Append(word);
                currentWidth = measure(word);
                continue;
            }
            // A word wider than the box: as many characters as fit on each line, at least one.
            var piece = new StringBuilder();
            foreach (var rune in word.EnumerateRunes())
            {
                string longer = piece + rune.ToString();
                if (piece.Length > 0 && measure(longer) > maxWidth)
                {
                    lines.Add((piece.ToString(), measure(piece.ToString())));
                    piece.Clear();
                }
                piece.Append(rune.ToString());
            }
            current.Append(piece);
            currentWidth = measure(piece.ToString());
        }
        lines.Add((current.ToString(), currentWidth));
    }
}
