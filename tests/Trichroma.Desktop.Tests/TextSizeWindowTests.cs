/*
 * Runs the program at different interface text sizes and checks its printed lines, its error
 * output and its pictures. The tour test writes the size into settings.json before the start, lets
 * the script from TourScript visit the screens by itself and then looks for reports of texts that
 * overflowed or were drawn smaller than asked. The clicks test starts the program without waiting
 * for its end and works in step with ClicksScript: the script prints where elements are, and the
 * test sends mouse clicks there through xdotool. Both take their variables from Environment and
 * keep their files in a temporary folder deleted at the end.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Xunit.Abstractions;

namespace Trichroma.Desktop.Tests;

/// <summary>
/// The interface's text size in the window: every screen and popup visited at each size in both languages,
/// with no text running out of its box and every text drawn larger by at least half of what the size asks; and
/// the size chosen with real clicks in the settings popup, which changes at once. With TRICHROMA_TEXT_SIZE_DOCS
/// set to a folder, the 150 % run's pictures of the menu, the settings popup, a tutorial page and the game
/// screen with its move list are written there.
/// </summary>
public sealed class TextSizeWindowTests(ITestOutputHelper output)
{
    /// <summary>The tutorial pages photographed for the documentation.</summary>
    private const int DocsPage = 17;

    /// <summary>
    /// Every screen, popup and tutorial page, and the controls help over each screen; then a finished match, its
    /// review, the list of matches and the network popup.
    /// </summary>
    private static string TourScript()
    {
        // The blank line before the closing quotes makes the text end in a line break, so that
        // whatever is appended next starts on a line of its own. The later blocks end the same
        // way.
        var script = new StringBuilder("""
            wait ui menuPlayButtonRectTrans
            wait ui nextButton
            screenshot menu.png
            tap ui genericButton
            wait 0.3
            key escape
            tap ui menuSettingsButtonRectTrans
            wait ui SETTINGS.CLOSE
            screenshot settings.png
            tap ui SETTINGS.CLOSE
            wait 0.3
            key f1
            wait 0.3
            key escape
            tap ui menuHelpButtonRectTrans
            wait ui homeButton
            key f1
            wait 0.3
            key escape

            """);
        // Help opens on page 1, so the next button is tapped only from page 2 on. That is one tap
        // fewer than there are pages, which the test counts.
        for (int page = 1; page <= TutorialWindowTests.Pages; page++)
        {
            script.Append(page > 1 ? "tap ui nextButton\n" : "").Append("wait 0.6\n");
            if (page == DocsPage)
            {
                script.Append("screenshot tutorial.png\n");
            }
        }
        script.Append("""
            tap ui homeButton
            wait ui menuPlayButtonRectTrans
            tap ui menuPlayButtonRectTrans
            wait ui OPPONENT_CHOICE.PLAY
            tap ui OPPONENT_CHOICE.humanChoiceButton
            tap ui OPPONENT_CHOICE.PLAY
            wait 1
            key m

            """);
        // These moves belong to the match that is later left for the menu, taken up again with
        // NEW_GAME.CONTINUE and played to its end.
        script.Append(string.Concat(Enumerable.Repeat("move\n", 24)));
        script.Append("""
            wait 0.5
            screenshot game.png
            tap ui resignButton
            wait ui RESIGN.CANCEL
            tap ui RESIGN.CANCEL
            wait 0.3
            key f1
            wait 0.3
            key escape
            tap ui gameSettingsButton
            wait ui SETTINGS.CLOSE
            tap ui SETTINGS.CLOSE
            wait 0.3
            tap ui gameHomeButton
            wait ui menuPlayButtonRectTrans
            tap ui menuPlayButtonRectTrans
            wait ui NEW_GAME.NEW
            tap ui NEW_GAME.CONTINUE
            wait 1

            """);
        // The match has to be over before the next block, whose first step waits for a button of
        // the GAME_OVER popup.
        script.Append(string.Concat(Enumerable.Repeat("move finish\n", 60)));
        // The state step comes after the return from the review, so the GAME_OVER line the test
        // looks for shows that the popup came back.
        script.Append("""
            wait ui GAME_OVER.REVIEW
            tap ui GAME_OVER.REVIEW
            wait ui reviewBackButton
            wait 1
            tap ui reviewBackButton
            wait ui GAME_OVER.OK
            state
            tap ui GAME_OVER.OK
            wait ui menuGamesButtonRectTrans
            tap ui menuGamesButtonRectTrans
            wait ui GAMES.CLOSE
            tap ui GAMES.CLOSE
            wait 0.3
            tap ui menuPlayButtonRectTrans
            wait ui OPPONENT_CHOICE.networkChoiceButton
            tap ui OPPONENT_CHOICE.networkChoiceButton
            tap ui OPPONENT_CHOICE.PLAY
            wait ui NETWORK.PLAY
            tap ui NETWORK.joinTab
            wait 0.3
            key escape

            """);
        return script.ToString();
    }

    [SkippableTheory]
    [InlineData("en_US", 100)]
    [InlineData("en_US", 125)]
    [InlineData("en_US", 150)]
    [InlineData("el_GR", 100)]
    [InlineData("el_GR", 125)]
    [InlineData("el_GR", 150)]
    public void Every_screen_and_popup_fits_its_texts_at_the_text_size(string locale, int textSize)
    {
        // Checked before a display is asked for, so a skipped slow run takes none.
        Skip.If(SlowTests.SkipReason != null, SlowTests.SkipReason);
        var (server, reason) = DisplayServer.Acquire();
        Skip.If(server == null, reason);
        using var display = server!;
        var dir = Directory.CreateTempSubdirectory("trichroma-text-size-");
        try
        {
            var script = Path.Combine(dir.FullName, "tour.txt");
            File.WriteAllText(script, TourScript());
            var config = Path.Combine(dir.FullName, "config");
            // The program would otherwise find no settings at its start, and WriteAllText does not
            // create missing folders.
            Directory.CreateDirectory(Path.Combine(config, "trichroma"));
            // Instant motion: the tour is about what shows, not how it moves.
            File.WriteAllText(Path.Combine(config, "trichroma", "settings.json"),
                "{\"textSize\":" + textSize.ToString(CultureInfo.InvariantCulture) + ",\"animationSpeed\":\"instant\"}");
            var (code, stdout, stderr) = DesktopProgram.Run(Environment(display.Display, config, Path.Combine(dir.FullName, "state"), locale),
                TimeSpan.FromSeconds(300), "--script", script, "--screenshot-dir", dir.FullName);
            output.WriteLine(stdout);
            output.WriteLine(stderr);
            Assert.True(code == 0, $"exit code {code}: {stderr}");

            // Trimmed because some lines are compared whole below, where a trailing carriage
            // return would spoil the match.
            var lines = stdout.Split('\n').Select(l => l.Trim()).ToArray();
            Assert.Contains(lines, l => l.StartsWith("state screen=Game popups=GAME_OVER", StringComparison.Ordinal));
            // The clicks and the two names below show that the tour really reached these places;
            // without them a tour that stopped short could pass for want of anything to report.
            Assert.Equal(TutorialWindowTests.Pages - 1, lines.Count(l => l == "clicked nextButton"));
            Assert.Contains("clicked GAMES.CLOSE", lines);
            Assert.Contains("clicked NETWORK.joinTab", lines);
            Assert.DoesNotContain("does not fit its box", stderr);
            // Where a box has no room for the whole size, the text still comes at least halfway to it.
            float floor = 100f + (textSize - 100f) / 2f;
            // The floor is 100 at size 100, 112.5 at 125 and 125 at 150. A run without such lines
            // passes, since each text then had its whole size.
            foreach (var line in lines.Where(l => l.StartsWith("text drawn smaller ", StringComparison.Ordinal)))
            {
                // The last word of the line is the percentage, so one ending in "130%" gives 130,
                // which passes at size 150, while "120%" fails.
                float percent = float.Parse(line.Split(' ')[^1].TrimEnd('%'), CultureInfo.InvariantCulture);
                Assert.True(percent >= floor, line);
            }

            // System.Environment is written out because the plain name means this class's own
            // method. The pictures are copied only after the checks above have passed.
            if (textSize == 150 && System.Environment.GetEnvironmentVariable("TRICHROMA_TEXT_SIZE_DOCS") is { Length: > 0 } docs)
            {
                Directory.CreateDirectory(docs);
                string language = locale == "el_GR" ? "greek" : "english";
                foreach (var shot in new[] { "menu", "settings", "tutorial", "game" })
                {
                    // The language in the name keeps the two 150 % runs from replacing each
                    // other's pictures, as in text-150-menu-greek.png, while a later run replaces
                    // its own.
                    File.Copy(Path.Combine(dir.FullName, shot + ".png"), Path.Combine(docs, $"text-150-{shot}-{language}.png"), overwrite: true);
                }
            }
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The script and the test take turns. After each "person" step the test clicks: first to open
    /// the settings, which the following wait depends on, then on the text size button.
    /// SETTINGS.CLOSE is located and a picture taken on both sides of the second turn, for
    /// comparison.
    /// </summary>
    private const string ClicksScript = """
        wait ui menuSettingsButtonRectTrans
        locate ui menuSettingsButtonRectTrans
        person 4
        wait ui SETTINGS.CLOSE
        locate ui textSizeButton
        locate ui SETTINGS.CLOSE
        screenshot before.png
        person 5
        locate ui SETTINGS.CLOSE
        screenshot after.png
        state
        """;

    [SkippableFact]
    public void Clicks_on_the_text_size_row_change_the_interface_at_once()
    {
        var (server, reason) = DisplayServer.Acquire();
        Skip.If(server == null, reason);
        Skip.If(!Xdotool.Installed, "xdotool is not installed");
        using var display = server!;
        var dir = Directory.CreateTempSubdirectory("trichroma-text-size-clicks-");
        try
        {
            var script = Path.Combine(dir.FullName, "clicks.txt");
            File.WriteAllText(script, ClicksScript);
            var config = Path.Combine(dir.FullName, "config");
            // Started rather than run to its end, because the test has to read the output and
            // click while the window is open.
            using var program = DesktopProgram.Start(Environment(display.Display, config, Path.Combine(dir.FullName, "state"), "en_US"),
                "--script", script, "--screenshot-dir", dir.FullName);
            var settings = Xdotool.Point(program.WaitForLine("located menuSettingsButtonRectTrans ", TimeSpan.FromSeconds(60)));
            // The clicks wait for this line, so they do not arrive while the script is still at
            // its earlier steps.
            program.WaitForLine("person", TimeSpan.FromSeconds(10));
            var window = Xdotool.WindowOf(display.Display, program.Id);
            // The coordinates count from the window's corner, not the screen's, so the click lands
            // rightly wherever the window stands.
            Xdotool.Run(display.Display, $"mousemove --window {window} {settings.X} {settings.Y} click 1");

            var row = Xdotool.Point(program.WaitForLine("located textSizeButton ", TimeSpan.FromSeconds(30)));
            // Waits for two such lines in all, since the first is already in the output and would
            // satisfy a wait for one.
            program.WaitForLines("person", 2, TimeSpan.FromSeconds(10));
            // Twice: 125 %, then 150 %; the button stays under the pointer as it grows about its right edge.
            Xdotool.Run(display.Display, $"mousemove --window {window} {row.X} {row.Y} click 1");
            // Gives the first click time to take effect, as the second is aimed at a position
            // measured before the popup grew.
            Thread.Sleep(800);
            Xdotool.Run(display.Display, $"mousemove --window {window} {row.X} {row.Y} click 1");
            var (code, stdout, stderr) = program.WaitForExit(TimeSpan.FromSeconds(60));
            output.WriteLine(stdout);
            output.WriteLine(stderr);

            Assert.Equal(0, code);
            using var record = JsonDocument.Parse(File.ReadAllText(Path.Combine(config, "trichroma", "settings.json")));
            // Starting from 100, one click that went missing would leave 125 here.
            Assert.Equal(150, record.RootElement.GetProperty("textSize").GetInt32());
            var lines = stdout.Split('\n').Select(l => l.Trim()).ToArray();
            Assert.Contains(lines, l => l.StartsWith("state screen=Menu popups=SETTINGS", StringComparison.Ordinal));
            // The popup grew at once around its larger text: its close button moved down.
            var close = lines.Where(l => l.StartsWith("located SETTINGS.CLOSE ", StringComparison.Ordinal)).Select(Xdotool.Point).ToArray();
            // One position from before the clicks and one from after; the comparison below needs
            // both, in that order.
            Assert.Equal(2, close.Length);
            Assert.True(close[1].Y > close[0].Y + 20, $"close button at {close[0]} then {close[1]}");
            Assert.DoesNotContain("does not fit its box", stderr);
            var before = PngImage.Load(Path.Combine(dir.FullName, "before.png"));
            var after = PngImage.Load(Path.Combine(dir.FullName, "after.png"));
            // Compares the whole picture, so that a size which was stored but not drawn is caught
            // as well.
            Assert.True(PngImage.Differing(before, after, 0, 0, before.Width, before.Height) > 20000, "the popup looks different at 150 %");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Hides System.Environment inside this class. The configuration and state folders are passed
    /// in so that a run neither reads nor changes the user's own, and the null entries are for
    /// variables that outrank LANG.
    /// </summary>
    private static Dictionary<string, string?> Environment(string display, string config, string state, string locale) => new()
    {
        ["DISPLAY"] = display,
        ["LIBGL_ALWAYS_SOFTWARE"] = "1",
        ["XDG_CONFIG_HOME"] = config,
        ["XDG_STATE_HOME"] = state,
        ["LANG"] = locale + ".UTF-8",
        ["LC_ALL"] = null,
        ["LC_MESSAGES"] = null,
    };
}
