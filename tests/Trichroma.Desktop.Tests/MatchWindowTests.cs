using Xunit.Abstractions;

namespace Trichroma.Desktop.Tests;

/// <summary>
/// A real match in the window, started from the menu against the computer at the hard level (the stored
/// level is kept), and the script makes the human's moves by tapping pieces and markers where the camera
/// shows them.
/// </summary>
public sealed class MatchWindowTests(ITestOutputHelper output)
{
    private const int HumanMoves = 10;

    [SkippableFact]
    public void A_match_against_the_hard_computer_runs_for_ten_human_moves_made_by_taps()
    {
        var (server, reason) = DisplayServer.Acquire();
        Skip.If(server == null, reason);
        using var display = server!;
        var dir = Directory.CreateTempSubdirectory("trichroma-match-");
        try
        {
            // Settings of their own, so the test neither reads nor changes the user's: hard, human black.
            var config = Directory.CreateDirectory(Path.Combine(dir.FullName, "config", "trichroma"));
            File.WriteAllText(Path.Combine(config.FullName, "prefs.dat"),
                """{"locale":"en_US","userLevel":-1,"sounds":1,"music":1,"aiLevel":2,"opponent":0,"lastGamePawns":null,"lastGameEnded":1,"player1Team":0}""");
            var script = Path.Combine(dir.FullName, "match.txt");
            File.WriteAllText(script, "wait ui menuPlayButtonRectTrans\ntap ui menuPlayButtonRectTrans\nwait ui OPPONENT_CHOICE.PLAY\ntap ui OPPONENT_CHOICE.PLAY\nwait 1.2\nscreenshot before.png\n"
                + string.Concat(Enumerable.Repeat("move\n", HumanMoves))
                + "wait 0.3\nscreenshot after.png\n");

            var (code, stdout, stderr) = DesktopProgram.Run(
                DesktopProgram.Environment(display.Display, dir.FullName, english: true),
                TimeSpan.FromSeconds(240), "--script", script, "--screenshot-dir", dir.FullName);
            output.WriteLine(stdout);
            output.WriteLine(stderr);
            Assert.True(code == 0, $"exit code {code}: {stderr}");

            var lines = stdout.Split('\n');
            var moves = lines.Where(l => l.StartsWith("moved ", StringComparison.Ordinal)).ToList();
            Assert.Equal(HumanMoves, moves.Count);
            Assert.DoesNotContain(lines, l => l.StartsWith("move:", StringComparison.Ordinal));
            // Every move began with a tap on one of the human's pieces or on one of their ghosts. (A marker that
            // makes a move is hidden by it before the tap is reported, so markers do not show here.)
            Assert.True(lines.Count(l => l.StartsWith("picked PawnBlack", StringComparison.Ordinal) || l.StartsWith("picked GhostBlack", StringComparison.Ordinal)) >= HumanMoves);
            // Each move after the first waited for the computer's reply to the one before.
            // (A match the computer wins early is followed by a new one, whose first move waits for no reply.)
            int restarts = lines.Count(l => l.StartsWith("match over", StringComparison.Ordinal));
            Assert.InRange(lines.Count(l => l.StartsWith("computer turn frametime", StringComparison.Ordinal)), HumanMoves - 1 - restarts, HumanMoves - 1);

            var before = PngImage.Load(Path.Combine(dir.FullName, "before.png"));
            var after = PngImage.Load(Path.Combine(dir.FullName, "after.png"));
            foreach (var shot in new[] { before, after })
            {
                Assert.True(BrightPixels(shot, 220, shot.Height - 70, 840, 56) > 150, "the notification line has its text");
                // At both shots undo would do nothing (no move yet; the computer to move), so the label is there but dimmed.
                Assert.True(BrightPixels(shot, shot.Width - 196, 90, 180, 52, 140) > 80, "the undo button has its label");
            }
            Assert.True(PngImage.Differing(before, after, 360, 100, 560, 560) > 500, "pieces moved on the board");

            var frames = lines.First(l => l.StartsWith("computer turns frametime", StringComparison.Ordinal));
            Console.WriteLine($"Match window test, the computer's turns at the hard level between {HumanMoves} human moves: {frames}");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private static int BrightPixels(PngImage image, int left, int top, int width, int height, int above = 200)
    {
        int count = 0;
        for (int y = top; y < top + height; y++)
        {
            for (int x = left; x < left + width; x++)
            {
                var p = image[x, y];
                count += p.R > above && p.G > above && p.B > above ? 1 : 0;
            }
        }
        return count;
    }
}
