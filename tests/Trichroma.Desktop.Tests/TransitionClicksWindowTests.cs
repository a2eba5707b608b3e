/*
 * Checks that real mouse clicks made around a change of screen do what they should. The script
 * prints the positions of three menu elements, and the test clicks the first two through xdotool,
 * while the script itself takes the opponent popup and the way home. The test then waits for the
 * printed home click, pauses and clicks the third element at the position measured on the first
 * menu. The results are read from the printed state lines and from the saved prefs.dat once the
 * program has ended.
 */
using System.Text.Json;
using Xunit.Abstractions;

namespace Trichroma.Desktop.Tests;

/// <summary>
/// Real clicks from the X server across the screens' transitions: the level list opened and then Play
/// leaves no list on the game screen, and the team arrow clicked while the menu is still coming back
/// after Home (at the fast animation speed, which brings it in by then) changes the team.
/// </summary>
public sealed class TransitionClicksWindowTests(ITestOutputHelper output)
{
    /// <summary>
    /// The positions have to be printed before the first "person" step, because the test clicks
    /// only after it. openedState is located after the Play click, to show whether the level list
    /// is still there. The last state comes after the second "person" step, during which the team
    /// arrow is clicked.
    /// </summary>
    private const string Script = """
        wait ui menuPlayButtonRectTrans
        wait ui nextButton
        locate ui genericButton
        locate ui menuPlayButtonRectTrans
        locate ui nextButton
        person 6
        locate ui openedState
        state
        screenshot game-screen.png
        wait ui OPPONENT_CHOICE.PLAY
        tap ui OPPONENT_CHOICE.PLAY
        wait 1
        tap ui gameHomeButton
        person 6
        state
        """;

    [SkippableFact]
    public void The_level_list_leaves_with_the_menu_and_a_click_on_the_team_arrow_3_s_after_home_changes_the_team()
    {
        var (server, reason) = DisplayServer.Acquire();
        Skip.If(server == null, reason);
        Skip.If(!Xdotool.Installed, "xdotool is not installed");
        using var display = server!;
        var dir = Directory.CreateTempSubdirectory("trichroma-transition-clicks-");
        try
        {
            var script = Path.Combine(dir.FullName, "clicks.txt");
            File.WriteAllText(script, Script);
            var config = Path.Combine(dir.FullName, "config");
            Directory.CreateDirectory(Path.Combine(config, "trichroma"));
            // Written before the start, so the menu comes back at the fast speed the three-second
            // pause below counts on.
            File.WriteAllText(Path.Combine(config, "trichroma", "settings.json"), """{"animationSpeed":"fast"}""");
            using var program = DesktopProgram.Start(
                new Dictionary<string, string?>
                {
                    ["DISPLAY"] = display.Display,
                    ["LIBGL_ALWAYS_SOFTWARE"] = "1",
                    ["XDG_CONFIG_HOME"] = config,
                    ["LANG"] = "en_US.UTF-8",
                    ["LC_ALL"] = null,
                    ["LC_MESSAGES"] = null,
                },
                "--script", script, "--screenshot-dir", dir.FullName);
            // The long limit covers the program's start. The next two positions are printed right
            // after this one, so five seconds each will do.
            var levelButton = Xdotool.Point(program.WaitForLine("located genericButton ", TimeSpan.FromSeconds(60)));
            var play = Xdotool.Point(program.WaitForLine("located menuPlayButtonRectTrans ", TimeSpan.FromSeconds(5)));
            var next = Xdotool.Point(program.WaitForLine("located nextButton ", TimeSpan.FromSeconds(5)));
            program.WaitForLine("person", TimeSpan.FromSeconds(10));
            var window = Xdotool.WindowOf(display.Display, program.Id);

            Xdotool.Run(display.Display, $"mousemove --window {window} {levelButton.X} {levelButton.Y} click 1");
            // Leaves time for the list to open, since the test is about Play being clicked with
            // the list showing.
            Thread.Sleep(600);
            Xdotool.Run(display.Display, $"mousemove --window {window} {play.X} {play.Y} click 1");

            // The script taps home by itself, so its printed click is the moment from which the
            // three seconds are counted.
            program.WaitForLine("clicked gameHomeButton", TimeSpan.FromSeconds(60));
            Thread.Sleep(3000);
            // Uses the position from the first menu, so the arrow has to be back in its place and
            // taking clicks by now.
            Xdotool.Run(display.Display, $"mousemove --window {window} {next.X} {next.Y} click 1");
            var (code, stdout, stderr) = program.WaitForExit(TimeSpan.FromSeconds(60));
            output.WriteLine(stdout);
            output.WriteLine(stderr);

            Assert.Equal(0, code);
            var lines = stdout.Split('\n');
            // Compared as a whole line: the script looked for the list on the game screen and did
            // not find it.
            Assert.Contains("located openedState nowhere", lines);
            var states = lines.Where(l => l.StartsWith("state ", StringComparison.Ordinal)).Select(l => l.Split(" tutorialPage=")[0]).ToList();
            // The second line shows the match kept, still with BLACK to move, even though the team
            // was changed on the menu.
            Assert.Equal(["state screen=Game popups=OPPONENT_CHOICE match=none toMove=none", "state screen=Menu popups=none match=playing toMove=BLACK"], states);
            // BLACK at the start; the arrow's click made it WHITE.
            using var record = JsonDocument.Parse(File.ReadAllText(Path.Combine(config, "trichroma", "prefs.dat")));
            Assert.Equal(1, record.RootElement.GetProperty("player1Team").GetInt32());
            // The picture only has to have been written; what it shows is not examined.
            Assert.True(File.Exists(Path.Combine(dir.FullName, "game-screen.png")));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
