/*
 * Plays a match in one run of the program, ends that run with a signal, and checks that a second
 * run picks the match up unchanged. Both runs get the same environment, so the kept match file
 * under the temporary config folder is what links them. The test reads that file before the
 * signal, after the exit and after the second run. It is skipped where no display can be had.
 */
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Trichroma.Desktop.Tests;

/// <summary>A logout mid-match (SIGTERM) closes the program as its window's close does, and the next start continues the match.</summary>
public sealed partial class KeptMatchWindowTests
{
    private const int SIGTERM = 15;

    [SkippableFact]
    public void A_match_ended_by_sigterm_is_kept_and_continued_exactly_at_the_next_start()
    {
        var (server, reason) = DisplayServer.Acquire();
        Skip.If(server == null, reason);
        using var display = server!;
        var dir = Directory.CreateTempSubdirectory("trichroma-kept-match-");
        try
        {
            var environment = DesktopProgram.Environment(display.Display, dir.FullName);
            var kept = Path.Combine(dir.FullName, "config", "trichroma", "match.json");
            var first = Path.Combine(dir.FullName, "first.txt");
            // The state line tells the test that the moves are done. The long wait after it keeps
            // the program running, so the signal arrives mid-match and not after the script has
            // ended by itself.
            File.WriteAllText(first, """
                wait 0.5
                tap ui menuPlayButtonRectTrans
                wait ui OPPONENT_CHOICE.PLAY
                tap ui OPPONENT_CHOICE.PLAY
                move
                move
                wait 3
                state
                wait 60
                """);
            using (var running = DesktopProgram.Start(environment, "--script", first))
            {
                Assert.Contains("toMove=BLACK", running.WaitForLine("state ", TimeSpan.FromSeconds(60)));
                // Written after every move: the file holds the match before any close.
                Assert.Equal(4, Moves(kept).Count);

                // Zero from kill means only that the signal was sent. The exit code of 0 below
                // shows an orderly close, since a process killed by the signal's default action
                // would not report it.
                Assert.Equal(0, kill(running.Id, SIGTERM));
                var (code, _, errors) = running.WaitForExit(TimeSpan.FromSeconds(30));
                Assert.True(code == 0, errors);
            }
            // Read only after the exit, so it holds exactly what the next start will find.
            var before = Moves(kept);

            var second = Path.Combine(dir.FullName, "second.txt");
            File.WriteAllText(second, """
                wait 0.5
                tap ui menuPlayButtonRectTrans
                wait ui NEW_GAME.CONTINUE
                tap ui NEW_GAME.CONTINUE
                wait 0.3
                state
                """);
            var (again, output, stderr) = DesktopProgram.Run(environment, TimeSpan.FromSeconds(60), "--script", second);

            Assert.True(again == 0, stderr);
            Assert.Contains("state screen=Game popups=none match=playing toMove=BLACK", output);
            // Continuing must neither lose, repeat nor add a move; the lists are compared in
            // order.
            Assert.Equal(before, Moves(kept));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private static List<string> Moves(string keptMatch)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(keptMatch));
        return [.. json.RootElement.GetProperty("moves").EnumerateArray().Select(m => m.GetString()!)];
    }

    /// <summary>
    /// The marshalling code is generated at build time, which is why both this method and the class
    /// must be partial.
    /// </summary>
    [LibraryImport("libc", SetLastError = true)]
    private static partial int kill(int pid, int sig);
}
