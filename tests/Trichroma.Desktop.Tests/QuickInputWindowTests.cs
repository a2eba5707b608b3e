using System.Diagnostics;
using System.Globalization;
using Xunit.Abstractions;

namespace Trichroma.Desktop.Tests;

/// <summary>
/// Real clicks from the X server (xdotool) reach the game, however slow its frames. With the event tap
/// (where raylib's window callbacks can be found) each click is pressed and released at once, as a touchpad
/// tap or a remote desktop sends it; without it (the other platforms, or switched off) clicks are taken from
/// the press and release edges of each frame, so there the button is held over a frame.
/// </summary>
public sealed class QuickInputWindowTests(ITestOutputHelper output)
{
    private static readonly string[] Pieces = ["PawnBlackBigKingBlueRed", "PawnBlackHeirGreenBlue"];
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(40);

    [SkippableTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void Ten_clicks_select_a_piece_ten_times_and_the_start_without_sound_says_one_line(bool eventTap)
    {
        // Clicks go to whichever window is on top where they land: a display of this test's own.
        var (server, reason) = DisplayServer.Acquire(own: true);
        Skip.If(server == null, reason);
        Skip.If(Which("xdotool") == null, "xdotool is not installed");
        using var display = server!;
        var dir = Directory.CreateTempSubdirectory("trichroma-clicks-");
        try
        {
            var script = Path.Combine(dir.FullName, "clicks.txt");
            File.WriteAllText(script, "wait ui menuPlayButtonRectTrans\ntap ui menuPlayButtonRectTrans\nwait ui OPPONENT_CHOICE.PLAY\ntap ui OPPONENT_CHOICE.PLAY\nwait turn\n" + string.Concat(Pieces.Select(p => $"locate piece {p}\n")) + "person 600\n");
            using var program = DesktopProgram.Start(
                new Dictionary<string, string?>
                {
                    ["DISPLAY"] = display.Display,
                    ["LIBGL_ALWAYS_SOFTWARE"] = "1",
                    ["LANG"] = "en_US.UTF-8",
                    ["TRICHROMA_EVENT_TAP"] = eventTap ? "1" : "0",
                },
                "--script", script);
            var points = Pieces.Select(p => Point(program.WaitForLine($"located {p} ", Patience))).ToArray();
            program.WaitForLine("person", Patience);
            var window = Xdotool(display.Display, $"search --pid {program.Id}").Split('\n', StringSplitOptions.RemoveEmptyEntries).Last();

            // The two pieces in turn, so that every click selects a piece (a second click on a selected piece
            // puts it down). Each click waits for the one before it to arrive, however long the frames take.
            for (int i = 0; i < 10; i++)
            {
                var (x, y) = points[i % 2];
                if (eventTap)
                {
                    Xdotool(display.Display, $"mousemove --window {window} {x} {y} click 1");
                }
                else
                {
                    Xdotool(display.Display, $"mousemove --window {window} {x} {y} mousedown 1");
                    program.WaitForLines("pointer down", i + 1, Patience);
                    Xdotool(display.Display, "mouseup 1");
                }
                program.WaitForLines("picked ", i + 1, Patience);
            }
            X11WindowCloser.RequestClose(display.Display, program.Id);
            var (code, stdout, stderr) = program.WaitForExit(TimeSpan.FromSeconds(30));
            output.WriteLine(stdout);
            output.WriteLine(stderr);

            Assert.Equal(0, code);
            var picked = stdout.Split('\n').Where(l => l.StartsWith("picked ", StringComparison.Ordinal)).ToList();
            Assert.Equal(Enumerable.Range(0, 10).Select(i => "picked " + Pieces[i % 2]), picked);

            // Without a sound card the sound library stays quiet and the game says so in one line of its own
            // (with the tap asked for, a tap that could not be installed would say so too).
            var errors = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.DoesNotContain(errors, l => l.Contains("ALSA", StringComparison.Ordinal));
            Assert.True(errors.Length <= 1, "more than one line at start: " + stderr);
            Assert.All(errors, l => Assert.Contains("the game runs silently", l));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private static (int X, int Y) Point(string located)
    {
        var w = located.Split(' ');
        return ((int)Math.Round(float.Parse(w[2], CultureInfo.InvariantCulture)), (int)Math.Round(float.Parse(w[3], CultureInfo.InvariantCulture)));
    }

    private static string Xdotool(string display, string arguments)
    {
        var start = new ProcessStartInfo("xdotool", arguments) { RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["DISPLAY"] = display;
        using var process = Process.Start(start)!;
        var text = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return text;
    }

    private static string? Which(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(p => Path.Combine(p, program)).FirstOrDefault(File.Exists);
}
