/*
 * Plays one move in the real program through a script, presses Ctrl+Q and checks what is left
 * behind. The script goes on after the key, so its output shows whether the program stopped there.
 * The match file in the test's own config folder shows that the game was kept.
 */
using Xunit.Abstractions;

namespace Trichroma.Desktop.Tests;

/// <summary>Ctrl+Q ends the program as closing the window does: at once, with the match under way kept.</summary>
public sealed class QuitKeyWindowTests(ITestOutputHelper output)
{
    /// <summary>
    /// The last two lines are meant never to finish: a "state " line in the output would mean the
    /// key had not ended the program.
    /// </summary>
    private const string Script = """
        wait ui menuPlayButtonRectTrans
        tap ui menuPlayButtonRectTrans
        wait ui OPPONENT_CHOICE.PLAY
        tap ui OPPONENT_CHOICE.PLAY
        wait 1
        move
        wait 1
        key ctrl+q
        wait 5
        state
        """;

    [SkippableFact]
    public void Ctrl_q_quits_and_keeps_the_match_under_way()
    {
        var (server, reason) = DisplayServer.Acquire();
        Skip.If(server == null, reason);
        using var display = server!;
        var dir = Directory.CreateTempSubdirectory("trichroma-quit-");
        try
        {
            var script = Path.Combine(dir.FullName, "quit.txt");
            File.WriteAllText(script, Script);
            var config = Path.Combine(dir.FullName, "config");
            var (code, stdout, stderr) = DesktopProgram.Run(
                new Dictionary<string, string?>
                {
                    ["DISPLAY"] = display.Display,
                    ["LIBGL_ALWAYS_SOFTWARE"] = "1",
                    ["XDG_CONFIG_HOME"] = config,
                },
                TimeSpan.FromSeconds(120), "--script", script);
            output.WriteLine(stdout);
            output.WriteLine(stderr);

            Assert.Equal(0, code);
            // Proves the script got as far as the key, without which the missing "state " line
            // would prove nothing.
            Assert.Contains("key ctrl+q", stdout);
            // Nothing after the key ran: the program ended there.
            Assert.DoesNotContain("state ", stdout);
            Assert.True(File.Exists(Path.Combine(config, "trichroma", "match.json")), "the match under way was not kept");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
