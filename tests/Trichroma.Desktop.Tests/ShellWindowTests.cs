/*
 * Drives the desktop program through one long scripted session and checks what it printed, stored
 * and drew. The test writes Script to a temporary folder and runs the program on a display with
 * its configuration and state pointed into that folder, so it starts with no saved record. Each
 * state step in Script prints one line, and the printed lines have to match States one for one and
 * in order, so a step added to one must be matched in the other. The saved prefs.dat and the
 * screenshots are read after the program has ended and before the folder is deleted.
 */
using System.Text.Json;
using Xunit.Abstractions;

namespace Trichroma.Desktop.Tests;

/// <summary>
/// The screens in the real window, driven by taps on named elements and keys: the first start on the
/// menu, the opponent choice, a match, home and back with the match kept, the settings switches, help and
/// home, and two finished matches, one ended by a rematch and one by the way back to the menu.
/// </summary>
public sealed class ShellWindowTests(ITestOutputHelper output)
{
    /// <summary>
    /// Has to stay above Script: static fields are initialised in textual order, and Script would
    /// otherwise interpolate null, which adds no moves at all. Each use inserts 80 "move finish"
    /// lines, and the script then waits for the GAME_OVER popup.
    /// </summary>
    private static readonly string Finish = string.Concat(Enumerable.Repeat("move finish\n", 80));

    /// <summary>
    /// Steps run from top to bottom, and a "wait ui" comes before most taps so that the named
    /// element is there to be hit. The script finishes two matches: the first is left through
    /// GAME_OVER.CANCEL, after which a match is being played again, and the second through
    /// GAME_OVER.OK, which leads to the menu.
    /// </summary>
    private static readonly string Script = $"""
        wait ui menuPlayButtonRectTrans
        state
        screenshot menu.png
        tap ui menuPlayButtonRectTrans
        wait ui OPPONENT_CHOICE.PLAY
        state
        screenshot opponent-choice.png
        tap ui OPPONENT_CHOICE.PLAY
        wait 1
        state
        move
        move
        move
        wait 0.5
        screenshot game-screen.png
        tap ui gameHomeButton
        wait ui menuPlayButtonRectTrans
        state
        tap ui menuPlayButtonRectTrans
        wait ui NEW_GAME.NEW
        state
        key escape
        wait 0.5
        state
        tap ui gameSettingsButton
        wait ui SETTINGS.CLOSE
        tap ui SETTINGS.SOUNDS
        tap ui SETTINGS.MUSIC
        wait 0.4
        state
        screenshot settings.png
        tap ui SETTINGS.CLOSE
        wait 0.5
        tap ui gameHelpButtonRectTrans
        wait ui homeButton
        state
        tap ui homeButton
        wait 0.5
        state
        key n
        wait ui NEW_GAME.NEW
        tap ui NEW_GAME.NEW
        wait ui OPPONENT_CHOICE.PLAY
        tap ui OPPONENT_CHOICE.humanChoiceButton
        tap ui OPPONENT_CHOICE.PLAY
        wait 1
        {Finish}
        wait ui GAME_OVER.CANCEL
        wait 0.8
        state
        screenshot game-over-popup.png
        tap ui GAME_OVER.CANCEL
        wait 1
        state
        {Finish}
        wait ui GAME_OVER.OK
        tap ui GAME_OVER.OK
        wait ui menuPlayButtonRectTrans
        state
        """;

    /// <summary>
    /// One entry for each of the twelve state steps in Script. The fourth entry shows the menu with
    /// the match still playing, which is how keeping a match after home is checked; the last shows
    /// the menu with no match.
    /// </summary>
    private static readonly string[] States =
    [
        "state screen=Menu popups=none match=none toMove=none",
        "state screen=Game popups=OPPONENT_CHOICE match=none toMove=none",
        "state screen=Game popups=none match=playing toMove=BLACK",
        "state screen=Menu popups=none match=playing toMove=BLACK",
        "state screen=Game popups=NEW_GAME match=playing toMove=BLACK",
        "state screen=Game popups=none match=playing toMove=BLACK",
        "state screen=Game popups=SETTINGS match=playing toMove=BLACK",
        "state screen=Tutorial popups=none match=playing toMove=BLACK",
        "state screen=Game popups=none match=playing toMove=BLACK",
        "state screen=Game popups=GAME_OVER match=over toMove=none",
        "state screen=Game popups=none match=playing toMove=BLACK",
        "state screen=Menu popups=none match=none toMove=none",
    ];

    [SkippableFact]
    public void The_screens_lead_where_their_buttons_and_keys_say_from_the_first_start_to_a_finished_match()
    {
        // A null server means there is no display to run on, and the test is then skipped with the
        // reason given instead of failing.
        var (server, reason) = DisplayServer.Acquire();
        Skip.If(server == null, reason);
        using var display = server!;
        var dir = Directory.CreateTempSubdirectory("trichroma-shell-");
        try
        {
            var script = Path.Combine(dir.FullName, "shell.txt");
            File.WriteAllText(script, Script);
            var config = Path.Combine(dir.FullName, "config");
            // LC_ALL and LC_MESSAGES outrank LANG in the usual locale lookup, so they are given as
            // null beside the language chosen here.
            var (code, stdout, stderr) = DesktopProgram.Run(
                new Dictionary<string, string?>
                {
                    ["DISPLAY"] = display.Display,
                    ["LIBGL_ALWAYS_SOFTWARE"] = "1",
                    ["XDG_CONFIG_HOME"] = config,
                    ["XDG_STATE_HOME"] = Path.Combine(dir.FullName, "state"),
                    ["LANG"] = "en_US.UTF-8",
                    ["LC_ALL"] = null,
                    ["LC_MESSAGES"] = null,
                },
                TimeSpan.FromSeconds(300), "--script", script, "--screenshot-dir", dir.FullName);
            // Written before the first assertion, so that a failed run still shows what the
            // program printed.
            output.WriteLine(stdout);
            output.WriteLine(stderr);
            Assert.True(code == 0, $"exit code {code}: {stderr}");

            var lines = stdout.Split('\n');
            Assert.DoesNotContain(lines, l => l.StartsWith("line ", StringComparison.Ordinal) || l.StartsWith("move:", StringComparison.Ordinal));
            // The state line's own part; the tutorial adds its page at the end.
            var states = lines.Where(l => l.StartsWith("state ", StringComparison.Ordinal))
                .Select(l => l.Split(" tutorialPage=")[0]).ToList();
            // Compares order and count as well as text, so a popup left open or a missing state
            // line fails here.
            Assert.Equal(States, states);
            // Three human moves by taps before home, and the two finished matches ended with a winner.
            int home = Array.FindIndex(lines, l => l.StartsWith("state screen=Menu popups=none match=playing", StringComparison.Ordinal));
            // Counts only the lines before the first return to the menu, which leaves out the
            // moves of the later Finish runs. Had that menu line been absent, home would be -1,
            // Take would give nothing and the count of 0 would fail.
            Assert.Equal(3, lines.Take(home).Count(l => l.StartsWith("moved ", StringComparison.Ordinal)));
            Assert.Contains(lines, l => l.StartsWith("match over, won by", StringComparison.Ordinal));
            // Looks at the full line because the page suffix was cut off for the comparison with
            // States. Help has to open on page 1.
            Assert.Contains(lines, l => l.StartsWith("state screen=Tutorial", StringComparison.Ordinal) && l.EndsWith("tutorialPage=1 peer=none", StringComparison.Ordinal));

            // Both switches were turned off and the record keeps it.
            using var record = JsonDocument.Parse(File.ReadAllText(Path.Combine(config, "trichroma", "prefs.dat")));
            // The script taps each switch once, so 0 here means that the tap both changed the
            // setting and reached the disk.
            Assert.Equal(0, record.RootElement.GetProperty("sounds").GetInt32());
            Assert.Equal(0, record.RootElement.GetProperty("music").GetInt32());
            Assert.Equal(1, record.RootElement.GetProperty("lastGameEnded").GetInt32());

            foreach (var shot in new[] { "menu", "opponent-choice", "game-screen", "settings", "game-over-popup" })
            {
                // Each screenshot has to exist under the name used in Script and have the full
                // window size.
                var image = PngImage.Load(Path.Combine(dir.FullName, shot + ".png"));
                Assert.Equal((1280, 720), (image.Width, image.Height));
            }
        }
        finally
        {
            // Runs after a failed assertion too, so the folder's pictures and records do not
            // outlive the test.
            dir.Delete(recursive: true);
        }
    }
}
