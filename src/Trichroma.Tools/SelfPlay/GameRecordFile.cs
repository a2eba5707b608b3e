using System.Text;
using Trichroma.Tools.Cli;
using Trichroma.Tools.Output;

namespace Trichroma.Tools.SelfPlay;

/// <summary>
/// The <c>--record</c> file, written game by game as the games end, in the order of their numbers so that a
/// run writes the same file on any number of threads: a game that ends before an earlier one waits, as its
/// line only, until that one is written. Every line is flushed at once, so a run killed or stopped keeps
/// the games written so far. A line is written whole or not at all: when the disk fills during a line, the
/// file is cut back to the end of the line before, so it always ends in a whole line.
/// </summary>
internal sealed class GameRecordFile : IDisposable
{
    private readonly string name;
    private static readonly UTF8Encoding Utf8 = new(false);

    private readonly FileStream file;
    private readonly SortedDictionary<int, string> waiting = [];
    private int nextIndex;
    private long wholeLength;

    private GameRecordFile(string name, FileStream file)
    {
        this.name = name;
        this.file = file;
    }

    /// <summary>Opens (and empties) the file before any game is played, so that a file that cannot be written is found out at once.</summary>
    public static GameRecordFile Open(string name)
    {
        if (Directory.Exists(name))
        {
            throw new UsageException("the record file " + Echo.Quote(name) + " is a directory");
        }
        try
        {
            return new GameRecordFile(name, new FileStream(name, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0));
        }
        catch (Exception error) when (IsFileError(error))
        {
            throw new UsageException("cannot write the record file " + Echo.Quote(name) + ": " + error.Message);
        }
    }

    /// <summary>Writes the game when every earlier one is written, else keeps its line until then.</summary>
    public void Add(int index, string line)
    {
        waiting.Add(index, line);
        while (waiting.Remove(nextIndex, out var ready))
        {
            Write(ready);
            nextIndex++;
        }
    }

    /// <summary>For a run that stops early: the games still waiting for an earlier one, written in their order.</summary>
    public void WriteWaiting()
    {
        foreach (var line in waiting.Values)
        {
            Write(line);
        }
        waiting.Clear();
    }

    public void Dispose()
    {
        try
        {
            file.Dispose();
        }
        catch (Exception error) when (IsFileError(error))
        {
            // Every line was flushed when it was written, and a failed flush was reported then.
        }
    }

    private void Write(string line)
    {
        try
        {
            file.Write(Utf8.GetBytes(line + "\n"));
            file.Flush();
            wholeLength = file.Position;
        }
        catch (Exception error) when (IsFileError(error))
        {
            CutBackToWholeLine();
            throw new CommandFailedException("cannot write the record file " + Echo.Quote(name) + ": " + error.Message, error);
        }
    }

    private void CutBackToWholeLine()
    {
        try
        {
            file.SetLength(wholeLength);
            file.Position = wholeLength;
        }
        catch (Exception error) when (IsFileError(error))
        {
            // Shortening frees space and does not fail on a full disk; on a file system gone away nothing more can be done.
        }
    }

    private static bool IsFileError(Exception error) =>
        error is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException;
}
