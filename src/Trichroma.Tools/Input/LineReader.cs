using System.Text;

namespace Trichroma.Tools.Input;

/// <summary>
/// Splits input into lines at <c>\n</c> only, with <c>\r\n</c> as one line end: a bare <c>\r</c> is part of
/// its line, so that the line numbers of the answers match the lines as a JSON Lines writer meant them.
/// A line longer than <see cref="InputLimit.MaxCharacters"/> is skipped up to its end without being kept.
/// </summary>
internal sealed class LineReader(TextReader input)
{
    private readonly char[] buffer = new char[64 * 1024];
    private readonly StringBuilder line = new();
    private int start;
    private int end;

    /// <summary>The next line, or none at the end of the input.</summary>
    public InputLine? Next()
    {
        line.Clear();
        bool tooLong = false;
        bool any = false;
        while (true)
        {
            if (start == end)
            {
                end = input.Read(buffer, 0, buffer.Length);
                start = 0;
                if (end <= 0)
                {
                    end = 0;
                    return any ? Finish(tooLong) : null;
                }
            }
            any = true;
            int newline = Array.IndexOf(buffer, '\n', start, end - start);
            int stop = newline < 0 ? end : newline;
            if (!tooLong)
            {
                if (line.Length + (stop - start) > InputLimit.MaxCharacters + 1)
                {
                    tooLong = true;
                    line.Clear();
                }
                else
                {
                    line.Append(buffer, start, stop - start);
                }
            }
            start = stop;
            if (newline >= 0)
            {
                start++;
                return Finish(tooLong);
            }
        }
    }

    private InputLine Finish(bool tooLong)
    {
        if (!tooLong && line.Length > 0 && line[^1] == '\r')
        {
            line.Length--;
        }
        // The one character of slack above lets a line of exactly the limit keep the \r of its \r\n.
        if (tooLong || line.Length > InputLimit.MaxCharacters)
        {
            return new InputLine("", true);
        }
        return new InputLine(line.ToString(), false);
    }
}
