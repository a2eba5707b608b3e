namespace Trichroma.Desktop.Tests;

/// <summary>
/// Two real programs on one display play each other over the loopback interface, hosted and joined through
/// the popups by the script mode; the joining program is killed mid-match and started again, and takes the
/// match up where both left it.
/// </summary>
public sealed class NetworkWindowTests
{
    private static readonly TimeSpan Long = TimeSpan.FromSeconds(240);

    [SkippableFact]
    [Trait("Category", "Slow")]
    public void Two_programs_play_ten_moves_each_and_a_killed_joiner_resumes_the_match()
    {
        Skip.If(SlowTests.SkipReason != null, SlowTests.SkipReason);
        var (server, reason) = DisplayServer.Acquire();
        Skip.If(server == null, reason);
        using var display = server!;
        var dir = Directory.CreateTempSubdirectory("trichroma-network-");
        try
        {
            int port = LoopbackPorts.Free();
            var host = Script(dir, "host.txt", $"host {port}\n" + Repeat("move\n", 10) + "move\nmove\nwait 8\nmoves\nwait 60\n");
            using var hosting = DesktopProgram.Start(Environment(display, dir, "host"), "--script", host);
            var code = hosting.WaitForLine("hosting ", Long).Split(' ')[2];

            var join = Script(dir, "join.txt", $"join 127.0.0.1:{port} {code}\n" + Repeat("move\n", 10) + "wait 1\nmoves\nwait 120\n");
            List<string> before;
            using (var joining = DesktopProgram.Start(Environment(display, dir, "join"), "--script", join))
            {
                Assert.Equal("joined " + code, joining.WaitForLine("joined ", Long));
                before = Moves(joining.WaitForLine("moves ", Long));
                Assert.True(before.Count >= 20, "ten moves each were made: " + string.Join(' ', before));
            }
            // Killed as the block ends, as a crash leaves it: nothing is closed or said to the host.

            var again = Script(dir, "again.txt", """
                wait 0.5
                tap ui menuPlayButtonRectTrans
                wait ui NEW_GAME.CONTINUE
                tap ui NEW_GAME.CONTINUE
                move
                move
                wait 6
                moves
                state
                """);
            using var resumed = DesktopProgram.Start(Environment(display, dir, "join"), "--script", again);
            var (exit, output, errors) = resumed.WaitForExit(Long);
            Assert.True(exit == 0, errors);
            var joinerMoves = Moves(output.Split('\n').Last(l => l.StartsWith("moves ", StringComparison.Ordinal)));
            var hostMoves = Moves(hosting.WaitForLine("moves ", Long));
            Assert.Equal(hostMoves, joinerMoves);
            Assert.Equal(before, joinerMoves.Take(before.Count));
            Assert.True(joinerMoves.Count > before.Count, "the match went on after the return");
            Assert.Contains("peer=connected", output, StringComparison.Ordinal);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private static Dictionary<string, string?> Environment(DisplayServer display, DirectoryInfo dir, string who) => new()
    {
        ["DISPLAY"] = display.Display,
        ["LIBGL_ALWAYS_SOFTWARE"] = "1",
        // Each program has its own settings, as on two machines.
        ["XDG_CONFIG_HOME"] = Path.Combine(dir.FullName, who, "config"),
        ["XDG_STATE_HOME"] = Path.Combine(dir.FullName, who, "state"),
    };

    private static string Script(DirectoryInfo dir, string name, string text)
    {
        var path = Path.Combine(dir.FullName, name);
        File.WriteAllText(path, text);
        return path;
    }

    private static string Repeat(string line, int times) => string.Concat(Enumerable.Repeat(line, times));

    private static List<string> Moves(string line) => [.. line.Split(' ', StringSplitOptions.RemoveEmptyEntries).Skip(1)];
}
