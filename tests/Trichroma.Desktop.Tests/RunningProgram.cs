/*
 * Wraps a started process so that tests can wait for lines it prints, or for its end, without its
 * pipes filling up. A background task reads standard output line by line into a list shared under
 * a lock, while a second one collects standard error. The waiting methods poll that list, and
 * WaitForExit returns the full text once both streams have ended. Dispose kills what still runs
 * and then removes the scratch folder.
 */
using System.Diagnostics;

namespace Trichroma.Desktop.Tests;

/// <summary>A started desktop program: its process, what it prints, and the scratch folder it was given.</summary>
internal sealed class RunningProgram : IDisposable
{
    private readonly Process process;
    private readonly string scratch;
    private readonly Task<string> output;
    private readonly Task<string> errors;
    /// <summary>
    /// Written by the reading task and read by the test's thread, so it is touched only while
    /// locked.
    /// </summary>
    private readonly List<string> lines = [];

    public RunningProgram(Process process, string scratch)
    {
        this.process = process;
        this.scratch = scratch;
        // Both streams are read from the start, as a program that fills an unread pipe stops until
        // someone empties it. ReadLine blocks, so the loop gets a task of its own.
        output = Task.Run(ReadOutput);
        errors = process.StandardError.ReadToEndAsync();
    }

    public int Id => process.Id;

    public bool HasExited => process.HasExited;

    public (int ExitCode, string Output, string Errors) WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout))
        {
            // The kill has to come before output.Result is read: the reading task ends only when
            // the stream closes, and the message would otherwise wait on a program that hangs.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The desktop program did not finish within {timeout}. Output so far: {output.Result}");
        }
        // Result blocks until each reader has reached the end of its stream, so the last lines are
        // not cut off.
        return (process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>Waits until the program prints a line that starts with <paramref name="prefix"/>, and returns it.</summary>
    public string WaitForLine(string prefix, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < until)
        {
            lock (lines)
            {
                // Searches from the first line printed, so a line that came before the call
                // counts, and asking again for the same prefix returns the same line.
                if (lines.FirstOrDefault(l => l.StartsWith(prefix, StringComparison.Ordinal)) is { } line)
                {
                    return line;
                }
            }
            if (output.IsCompleted)
            {
                break;
            }
            Thread.Sleep(50);
        }
        throw new TimeoutException($"The desktop program printed no line starting with '{prefix}'. Output so far: {string.Join('\n', Snapshot())}");
    }

    /// <summary>Waits until the program has printed <paramref name="count"/> lines that start with <paramref name="prefix"/>, and returns them.</summary>
    public IReadOnlyList<string> WaitForLines(string prefix, int count, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        List<string> found = [];
        while (DateTime.UtcNow < until)
        {
            // Counts afresh over the whole output each round, so earlier lines are included and
            // more than the wanted count may be returned.
            found = [.. Snapshot().Where(l => l.StartsWith(prefix, StringComparison.Ordinal))];
            if (found.Count >= count || output.IsCompleted)
            {
                break;
            }
            Thread.Sleep(20);
        }
        if (found.Count < count)
        {
            throw new TimeoutException($"The desktop program printed {found.Count} of {count} lines starting with '{prefix}'. Output so far: {string.Join('\n', Snapshot())}");
        }
        return found;
    }

    private string[] Snapshot()
    {
        lock (lines)
        {
            // Hands out a copy, so callers can filter and join it without holding up the reading
            // task.
            return [.. lines];
        }
    }

    private string ReadOutput()
    {
        while (process.StandardOutput.ReadLine() is { } line)
        {
            lock (lines)
            {
                lines.Add(line);
            }
        }
        // ReadLine strips the line ends, so they are put back as plain line feeds, with one after
        // the last line.
        return string.Join('\n', Snapshot()) + "\n";
    }

    public void Dispose()
    {
        // The process must be gone before its folder is deleted, or it could still be writing
        // there. A folder that has already been removed is accepted.
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        process.Dispose();
        try
        {
            Directory.Delete(scratch, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }
}
