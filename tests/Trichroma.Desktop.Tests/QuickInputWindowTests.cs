using Xunit.Abstractions;

namespace Trichroma.Desktop.Tests;

/// <summary>
/// Real clicks from the X server (xdotool), each pressed and released at once, as a touchpad tap or a
/// remote desktop sends them: every one must reach the game, however slow its frames.
/// </summary>
public sealed class QuickInputWindowTests(ITestOutputHelper output)
{
    private static readonly string[] Pieces = ["PawnBlackBigKingBlueRed", "PawnBlackHeirGreenBlue"];

    [SkippableFact]
    public void Ten_quick_clicks_select_a_piece_ten_times_and_the_start_without_sound_says_one_line()
    {
        var (server, reason) = DisplayServer.Acquire();
        Skip.If(server == null, reason);
        Skip.If(!Xdotool.Installed, "xdotool is not installed");
        using var display = server!;
        var dir = Directory.CreateTempSubdirectory("trichroma-clicks-");
        try
        {
            var script = Path.Combine(dir.FullName, "clicks.txt");
            File.WriteAllText(script, "wait ui menuPlayButtonRectTrans\ntap ui menuPlayButtonRectTrans\nwait ui OPPONENT_CHOICE.PLAY\ntap ui OPPONENT_CHOICE.PLAY\nwait 1.5\n" + string.Concat(Pieces.Select(p => $"locate piece {p}\n")) + "person 30\n");
            using var program = DesktopProgram.Start(
                new Dictionary<string, string?>
                {
                    ["DISPLAY"] = display.Display,
                    ["LIBGL_ALWAYS_SOFTWARE"] = "1",
                    ["LANG"] = "en_US.UTF-8",
                },
                "--script", script);
            var points = Pieces.Select(p => Xdotool.Point(program.WaitForLine($"located {p} ", TimeSpan.FromSeconds(40)))).ToArray();
            program.WaitForLine("person", TimeSpan.FromSeconds(10));
            var window = Xdotool.WindowOf(display.Display, program.Id);

            // The two pieces in turn, so that every click selects a piece (a second click on a selected piece puts it down).
            for (int i = 0; i < 10; i++)
            {
                var (x, y) = points[i % 2];
                Xdotool.Run(display.Display, $"mousemove --window {window} {x} {y} click 1");
                Thread.Sleep(400);
            }
            Thread.Sleep(1500);
            X11WindowCloser.RequestClose(display.Display, program.Id);
            var (code, stdout, stderr) = program.WaitForExit(TimeSpan.FromSeconds(30));
            output.WriteLine(stdout);
            output.WriteLine(stderr);

            Assert.Equal(0, code);
            var picked = stdout.Split('\n').Where(l => l.StartsWith("picked ", StringComparison.Ordinal)).ToList();
            Assert.Equal(Enumerable.Range(0, 10).Select(i => "picked " + Pieces[i % 2]), picked);

            // Without a sound card the sound library stays quiet and the game says so in one line of its own.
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
}
