/*
 * Plays a match to its review in the real program, clicks the copy button with xdotool and reads
 * the clipboard back with xclip. The script reports where the button is, the test turns that line
 * into a point, waits for the script's person command to show in the output, and clicks. The
 * clipboard is polled while the program still runs; the exit code, the record and the final state
 * are checked after it has ended.
 */
using System.Diagnostics;
using Xunit.Abstractions;

namespace Trichroma.Desktop.Tests;

/// <summary>The review's Copy pressed with a real click, and the record read back from the X clipboard by another program.</summary>
public sealed class ReviewCopyWindowTests(ITestOutputHelper output)
{
    /// <summary>
    /// The added line break is needed because a raw string ends without one, and the first command
    /// here would otherwise run on from the last line of the shared script.
    /// </summary>
    private const string Script = ReviewWindowTests.ToTheReview + "\n" + """
        locate ui reviewCopyButton
        person 15
        state
        """;

    [SkippableFact]
    [Trait("Category", "Slow")]
    public void Copy_clicked_in_the_review_puts_the_match_record_on_the_clipboard_for_other_programs()
    {
        Skip.If(SlowTests.SkipReason != null, SlowTests.SkipReason);
        // The program is driven and read from outside, so both tools must be there; a machine
        // without them skips the test instead of failing it.
        Skip.If(!Xdotool.Installed, "xdotool is not installed");
        Skip.If(!OnPath("xclip"), "xclip is not installed");
        var (server, reason) = DisplayServer.Acquire(own: true);
        Skip.If(server == null, reason);
        using var display = server!;
        var dir = Directory.CreateTempSubdirectory("trichroma-review-copy-");
        try
        {
            var script = Path.Combine(dir.FullName, "copy.txt");
            File.WriteAllText(script, Script);
            // Declared inside the try block, so the program is disposed, and killed if it still
            // runs, before the finally block deletes the folder.
            using var program = DesktopProgram.Start(
                DesktopProgram.Environment(display.Display, dir.FullName, english: true),
                "--script", script, "--screenshot-dir", dir.FullName);
            // The long limit covers the start of the program and the whole scripted match, since
            // the button is located only once the review is open.
            var copy = Xdotool.Point(program.WaitForLine("located reviewCopyButton ", TimeSpan.FromSeconds(180)));
            program.WaitForLine("person", TimeSpan.FromSeconds(10));
            var window = Xdotool.WindowOf(display.Display, program.Id);

            Xdotool.Run(display.Display, $"mousemove --window {window} {copy.X} {copy.Y} click 1");
            // The window owns the clipboard while it runs; read it before the person's time is up.
            string clipboard = "";
            // Makes up to 50 reads with 100 ms before each, so at least five seconds in all, and
            // stops early once the eighth and last move is there or the program has gone.
            for (int i = 0; i < 50 && !clipboard.Contains("8. WHITE", StringComparison.Ordinal) && !program.HasExited; i++)
            {
                Thread.Sleep(100);
                clipboard = ReadClipboard(display.Display);
            }
            var (code, stdout, stderr) = program.WaitForExit(TimeSpan.FromSeconds(60));
            output.WriteLine(stdout);
            output.WriteLine(stderr);

            Assert.Equal(0, code);
            Assert.StartsWith("Trichroma match record\n", clipboard, StringComparison.Ordinal);
            Assert.Contains("winner: WHITE\nend: captured\n", clipboard, StringComparison.Ordinal);
            Assert.Contains("7. BLACK Af5-Ff6\n8. WHITE Bf4×Bd6#", clipboard, StringComparison.Ordinal);
            Assert.Contains("state screen=Review", stdout, StringComparison.Ordinal);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(p => Path.Combine(p, program)).Any(File.Exists);

    private static string ReadClipboard(string display)
    {
        var start = new ProcessStartInfo("xclip", "-o -selection clipboard") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["DISPLAY"] = display;
        using var process = Process.Start(start)!;
        // Reads to the end of the stream before waiting, because a child blocked on a full output
        // pipe would never exit. Empty output comes back as an empty string, and the caller's loop
        // then tries again.
        var text = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return text;
    }
}
