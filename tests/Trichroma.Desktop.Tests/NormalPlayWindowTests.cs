/*
 * Runs the real program on an X display and watches it from outside, through its exit code and its
 * two output streams. One test sends keys and mouse events with xdotool and then asks the window
 * to close, so no script takes part. The other does use a short script, but with settings paths
 * that can't be used as files. Both need a display server and are skipped without one.
 */
using System.Diagnostics;
using Xunit.Abstractions;

namespace Trichroma.Desktop.Tests;

/// <summary>The program played as a person plays it, without a developer script.</summary>
public sealed class NormalPlayWindowTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void Normal_play_prints_nothing_on_standard_output()
    {
        var (server, reason) = DisplayServer.Acquire();
        Skip.If(server == null, reason);
        Skip.If(!File.Exists("/usr/bin/xdotool"), "xdotool is not installed");
        using var display = server!;
        using var program = DesktopProgram.Start(new Dictionary<string, string?>
        {
            ["DISPLAY"] = display.Display,
            ["LIBGL_ALWAYS_SOFTWARE"] = "1",
        });

        // The input below is addressed to a window id, so the window must exist before anything is
        // sent.
        var window = WaitForWindow(display.Display, program);
        Thread.Sleep(1500);
        // The keys a script would report, a click on the board and a held press.
        Xdotool.Run(display.Display, $"key --window {window} Escape ctrl+z n");
        Xdotool.Run(display.Display, $"mousemove --window {window} 640 360 click 1");
        Xdotool.Run(display.Display, $"mousemove --window {window} 600 380 mousedown 1 sleep 0.4 mouseup 1");
        // Gives the game time to handle the input, so that anything it would print is out before
        // the close request.
        Thread.Sleep(800);
        // With no script to finish, the program has to be asked to close; the exit code of 0 below
        // depends on it ending by itself.
        X11WindowCloser.RequestClose(display.Display, program.Id);
        var (code, stdout, stderr) = program.WaitForExit(TimeSpan.FromSeconds(30));
        output.WriteLine(stderr);

        Assert.Equal(0, code);
        Assert.Equal("", stdout.Trim());
    }

    [SkippableFact]
    public void Settings_files_that_cannot_be_read_or_written_never_stop_the_game()
    {
        var (server, reason) = DisplayServer.Acquire();
        Skip.If(server == null, reason);
        using var display = server!;
        var dir = Directory.CreateTempSubdirectory("trichroma-hostile-settings-");
        try
        {
            // Directories where the settings files belong: neither can be read, written or moved aside.
            var folder = Path.Combine(dir.FullName, "config", "trichroma");
            // A directory bearing the file's name makes opening it as a file fail, whatever rights
            // the test's user has.
            Directory.CreateDirectory(Path.Combine(folder, "prefs.dat"));
            Directory.CreateDirectory(Path.Combine(folder, "settings.json"));
            var script = Path.Combine(dir.FullName, "play.txt");
            File.WriteAllText(script, "wait 1\ntap piece PawnBlackBigKingBlueRed\nwait 0.3\nkey n\nwait 0.3\n");
            var (code, stdout, stderr) = DesktopProgram.Run(
                new Dictionary<string, string?>
                {
                    ["DISPLAY"] = display.Display,
                    ["LIBGL_ALWAYS_SOFTWARE"] = "1",
                    ["XDG_CONFIG_HOME"] = Path.Combine(dir.FullName, "config"),
                },
                TimeSpan.FromSeconds(90),
                "--script", script);
            output.WriteLine(stdout);
            output.WriteLine(stderr);

            Assert.Equal(0, code);
            Assert.Contains("script done", stdout);
            // The failure has to be reported as well as survived: the message must name the path,
            // while the script still runs to its end.
            Assert.Contains("Could not read " + Path.Combine(folder, "prefs.dat"), stderr);
            Assert.DoesNotContain("Unhandled exception", stderr);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Polls every 250 ms for up to 30 seconds and returns the last window id xdotool lists for the
    /// process. A program that exits early ends the loop at once, and that too is thrown as a
    /// TimeoutException.
    /// </summary>
    private static string WaitForWindow(string display, RunningProgram program)
    {
        var waited = Stopwatch.StartNew();
        while (!program.HasExited && waited.Elapsed < TimeSpan.FromSeconds(30))
        {
            var found = Xdotool.Run(display, $"search --pid {program.Id}").Split('\n', StringSplitOptions.RemoveEmptyEntries);
            if (found.Length > 0)
            {
                return found[^1];
            }
            Thread.Sleep(250);
        }
        throw new TimeoutException("the program's window never appeared");
    }
}
