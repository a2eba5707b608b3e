/*
 * Writes log lines through a file log in a temporary state folder and reads them back from the
 * disk and from a captured console writer. Open supplies a fixed clock, so whole lines can be
 * compared exactly. Each log is disposed before its file is read, except where the file cannot be
 * created and only the console counts.
 */
using System.Globalization;
using Trichroma.Engine.Platform;

namespace Trichroma.Engine.Tests.Platform;

public sealed class FileLogTests : IDisposable
{
    private readonly TempFolder temp = new();
    /// <summary>
    /// The 250 milliseconds show up as ".250" in the expected lines.
    /// </summary>
    private readonly DateTime moment = new(2024, 3, 5, 14, 7, 9, 250);

    public void Dispose() => temp.Dispose();

    private FileLog Open(TextWriter console) => new(temp.Combine("state"), console, () => moment);

    [Fact]
    public void Lines_carry_an_invariant_timestamp_and_reach_both_the_file_and_standard_error()
    {
        // Switches to a Greek culture so that a timestamp formatted by the current culture could
        // differ from the expected text. The finally block puts the old culture back for whatever
        // runs next on this thread.
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("el-GR");
        try
        {
            var console = new StringWriter();
            using (var log = Open(console))
            {
                log.Info("started");
                log.Error("broken");
            }
            // INFO is padded with an extra space to the width of ERROR, so the messages line up.
            string[] expected = ["2024-03-05 14:07:09.250 INFO  started", "2024-03-05 14:07:09.250 ERROR broken"];
            Assert.Equal(expected, File.ReadAllLines(temp.Combine("state", "log.txt")));
            Assert.Equal(expected, console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void The_previous_run_is_kept_as_log_1()
    {
        using (var first = Open(TextWriter.Null))
        {
            first.Info("first run");
        }
        using (var second = Open(TextWriter.Null))
        {
            second.Info("second run");
        }
        // Opening a third log moves the second run into log.1.txt, where the first run had been;
        // the newest run is in log.txt.
        using (var third = Open(TextWriter.Null))
        {
            third.Info("third run");
        }
        Assert.EndsWith("third run", File.ReadAllText(temp.Combine("state", "log.txt")).Trim());
        Assert.EndsWith("second run", File.ReadAllText(temp.Combine("state", "log.1.txt")).Trim());
    }

    [Fact]
    public void Lines_from_many_threads_stay_whole()
    {
        using (var log = Open(TextWriter.Null))
        {
            Parallel.For(0, 8, t =>
            {
                for (int i = 0; i < 200; i++)
                {
                    log.Info($"thread {t} line {i}");
                }
            });
        }
        var lines = File.ReadAllLines(temp.Combine("state", "log.txt"));
        // 8 threads times 200 lines. The pattern below is anchored at both ends, so two lines run
        // together or cut short would fail it.
        Assert.Equal(1600, lines.Length);
        Assert.All(lines, l => Assert.Matches(@"^2024-03-05 14:07:09\.250 INFO  thread \d line \d+$", l));
    }

    [Fact]
    public void An_unwritable_folder_still_logs_to_standard_error()
    {
        // A plain file sits where a parent folder is needed, so the log's folder cannot be
        // created. Construction must not throw, and the console still gets the line.
        File.WriteAllText(temp.Combine("blocker"), "");
        var console = new StringWriter();
        using var log = new FileLog(temp.Combine("blocker", "inside"), console, () => moment);
        log.Info("still heard");
        Assert.Contains("still heard", console.ToString());
    }
}
