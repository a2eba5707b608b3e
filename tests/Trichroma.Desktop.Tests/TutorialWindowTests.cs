/*
 * Turns through the whole tutorial in the program's window in two languages and checks both the
 * printed states and the pictures. The test builds its script from Pages and Moments, with one
 * screenshot and one state line for each page, then runs the program to its end. The state lines
 * are matched to pages by position, and the pictures are judged by counting pixels: bright ones
 * for the text, changed ones between neighbouring pages and the amount of red for the last page.
 * WriteDocs runs only when asked for and only after these checks have passed.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Xunit.Abstractions;

namespace Trichroma.Desktop.Tests;

/// <summary>
/// The tutorial in the window, as a player goes through it: help on the menu, all 29 pages with the next
/// button, each photographed at a moment when its scene shows, then home. With TRICHROMA_TUTORIAL_DOCS set
/// to a folder, the English run's pages and both languages' contact sheets are written there.
/// </summary>
public sealed class TutorialWindowTests(ITestOutputHelper output)
{
    /// <summary>
    /// TextSizeWindowTests uses this number for its tour too. A new page needs an entry in Moments
    /// as well, or building the script runs past the array's end.
    /// </summary>
    public const int Pages = 29;

    /// <summary>Seconds after turning to each page when its scene shows best: a move arrived, a look switched, the flash at its height.</summary>
    private static readonly double[] Moments =
    [
        0.2, 1.5, 0.5, 0.2, 0.5, 0.5, 0.5, 0.5, 0.5, 0.5,
        0.5, 0.5, 0.5, 1.9, 0.5, 0.5, 2.0, 2.0, 2.0, 2.0,
        2.0, 2.0, 2.0, 2.0, 2.0, 2.0, 1.5, 0.5, 0.6,
    ];

    [SkippableTheory]
    [InlineData("en_US")]
    [InlineData("el_GR")]
    public void The_tutorial_opens_from_the_menu_turns_through_all_pages_and_goes_home(string locale)
    {
        var (server, reason) = DisplayServer.Acquire();
        Skip.If(server == null, reason);
        using var display = server!;
        var dir = Directory.CreateTempSubdirectory("trichroma-tutorial-");
        try
        {
            var script = new StringBuilder("wait ui menuHelpButtonRectTrans\ntap ui menuHelpButtonRectTrans\n");
            // Page 1 is already open after the tap on help, so only the later pages need a tap on
            // the next button.
            for (int page = 1; page <= Pages; page++)
            {
                if (page > 1)
                {
                    script.Append("tap ui nextButton\n");
                }
                // For page 2 this gives "wait 1.5", "screenshot page02.png" and "state". The
                // invariant culture keeps the decimal point whatever the language of the machine
                // running the tests.
                script.Append(CultureInfo.InvariantCulture, $"wait {Moments[page - 1]}\nscreenshot page{page:00}.png\nstate\n");
            }
            // The keys turn pages as the buttons do.
            script.Append("key left\nwait 0.3\nstate\nkey pagedown\nwait 0.3\nstate\n");
            // The wait lets the menu come back before its state and picture are taken.
            script.Append("tap ui homeButton\nwait 1.5\nstate\nscreenshot home.png\n");
            var scriptPath = Path.Combine(dir.FullName, "tutorial.txt");
            File.WriteAllText(scriptPath, script.ToString());

            var (code, stdout, stderr) = DesktopProgram.Run(
                new Dictionary<string, string?>
                {
                    ["DISPLAY"] = display.Display,
                    ["LIBGL_ALWAYS_SOFTWARE"] = "1",
                    ["XDG_CONFIG_HOME"] = Path.Combine(dir.FullName, "config"),
                    ["XDG_STATE_HOME"] = Path.Combine(dir.FullName, "state"),
                    ["LANG"] = locale + ".UTF-8",
                    ["LC_ALL"] = null,
                    ["LC_MESSAGES"] = null,
                },
                TimeSpan.FromSeconds(300), "--script", scriptPath, "--screenshot-dir", dir.FullName);
            output.WriteLine(stdout);
            output.WriteLine(stderr);
            Assert.True(code == 0, $"exit code {code}: {stderr}");

            var lines = stdout.Split('\n').Select(l => l.Trim()).ToArray();
            var states = lines.Where(l => l.StartsWith("state ", StringComparison.Ordinal)).ToArray();
            // One line for each page, then three more: after the left key, after page down and
            // after home.
            Assert.Equal(Pages + 3, states.Length);
            for (int page = 1; page <= Pages; page++)
            {
                Assert.Contains("screen=Tutorial", states[page - 1]);
                Assert.EndsWith("tutorialPage=" + page + " peer=none", states[page - 1]);
            }
            // The left key goes back from page 29 to 28, and page down returns to 29.
            Assert.EndsWith("tutorialPage=28 peer=none", states[Pages]);
            Assert.EndsWith("tutorialPage=29 peer=none", states[Pages + 1]);
            Assert.Contains("screen=Menu", states[Pages + 2]);
            Assert.EndsWith("tutorialPage=none peer=none", states[Pages + 2]);
            // Also shows that no tap was lost. The two key steps add nothing to this count.
            Assert.Equal(Pages - 1, lines.Count(l => l == "clicked nextButton"));
            Assert.DoesNotContain(lines, l => l.StartsWith("line ", StringComparison.Ordinal));
            Assert.DoesNotContain("does not fit its box", stderr);

            // Sorted by page from index 0, so page p is shots[p - 1].
            var shots = Enumerable.Range(1, Pages).Select(p => PngImage.Load(Path.Combine(dir.FullName, $"page{p:00}.png"))).ToArray();
            for (int page = 1; page <= Pages; page++)
            {
                var shot = shots[page - 1];
                // The area is 880 by 110 pixels, centred across the window and 24 below its top.
                // In a window 1280 wide it covers x from 200 to 1079.
                Assert.True(BrightPixels(shot, shot.Width / 2 - 440, 24, 880, 110) > 300, $"page {page} shows its text");
                if (page > 1)
                {
                    // Differing looks at every second pixel both ways, so 2000 counted stand for
                    // about 8000 on the screen.
                    Assert.True(Differing(shots[page - 2], shot) > 2000, $"page {page} looks different from page {page - 1}");
                }
            }
            // Measured against page 28, not a fixed value, so the scene's own colours do not
            // matter. The indexes are one below the page numbers.
            Assert.True(Redness(shots[28]) > Redness(shots[27]) + 20, "page 29 flashes the screen red");

            if (Environment.GetEnvironmentVariable("TRICHROMA_TUTORIAL_DOCS") is { Length: > 0 } docs)
            {
                WriteDocs(dir.FullName, docs, locale);
            }
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>The pages of the English run, and a small contact sheet of each language's.</summary>
    private static void WriteDocs(string shots, string docs, string locale)
    {
        Directory.CreateDirectory(docs);
        var pages = Enumerable.Range(1, Pages).Select(p => Path.Combine(shots, $"page{p:00}.png")).ToArray();
        // The full pages are copied for English only; for Greek the contact sheet is all that is
        // written.
        if (locale == "en_US")
        {
            foreach (var page in pages)
            {
                File.Copy(page, Path.Combine(docs, Path.GetFileName(page)), overwrite: true);
            }
        }
        var sheet = Path.Combine(docs, locale == "en_US" ? "contact-sheet.jpg" : "contact-sheet-el.jpg");
        var arguments = new List<string>();
        // A label applies to the image named after it, so each one has to stand before its page.
        for (int p = 0; p < Pages; p++)
        {
            arguments.Add("-label");
            arguments.Add((p + 1).ToString(CultureInfo.InvariantCulture));
            arguments.Add(pages[p]);
        }
        // "6x" sets six columns and leaves the rows open, so 29 pages take five. The output file
        // has to be the last argument.
        arguments.AddRange(["-font", "DejaVu-Sans", "-tile", "6x", "-geometry", "256x144+3+3", "-pointsize", "13", "-background", "#1b1d22",
            "-fill", "#e8e6e0", "-quality", "85", sheet]);
        // montage is ImageMagick's tool and has to be installed for the documentation run. The
        // arguments go through ArgumentList, so paths with spaces need no quoting.
        var start = new ProcessStartInfo("montage") { RedirectStandardError = true };
        foreach (var a in arguments)
        {
            start.ArgumentList.Add(a);
        }
        using var process = Process.Start(start)!;
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, process.StandardError.ReadToEnd());
    }

    /// <summary>
    /// Counts pixels with all three channels above 200, so white or pale grey text counts and a
    /// strong colour does not: (255, 255, 120) is left out. The rectangle has to lie inside the
    /// image.
    /// </summary>
    private static int BrightPixels(PngImage image, int left, int top, int width, int height)
    {
        int count = 0;
        for (int y = top; y < top + height; y++)
        {
            for (int x = left; x < left + width; x++)
            {
                var (r, g, b) = image[x, y];
                if (r > 200 && g > 200 && b > 200)
                {
                    count++;
                }
            }
        }
        return count;
    }

    /// <summary>Pixels of the board's part of the window that differ clearly between two pictures.</summary>
    private static int Differing(PngImage a, PngImage b)
    {
        int count = 0;
        // Leaves out the top 160 rows, where the page's text is, and the bottom 90, so a new text
        // alone does not count as a new scene. Both pictures are taken to have the same size.
        for (int y = 160; y < a.Height - 90; y += 2)
        {
            for (int x = 0; x < a.Width; x += 2)
            {
                var (r1, g1, b1) = a[x, y];
                var (r2, g2, b2) = b[x, y];
                // The three channel differences are added up, so 30, 20 and 10 make 60 and do not
                // count, while 61 does. Small shifts in shading stay below this.
                if (Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2) > 60)
                {
                    count++;
                }
            }
        }
        return count;
    }

    /// <summary>How much redder than green the picture is on average, over a grid of its pixels.</summary>
    private static double Redness(PngImage image)
    {
        double sum = 0;
        int n = 0;
        for (int y = 0; y < image.Height; y += 8)
        {
            // Every eighth pixel both ways is enough for an average: 160 by 90 samples in a
            // picture of 1280 by 720.
            for (int x = 0; x < image.Width; x += 8)
            {
                var (r, g, _) = image[x, y];
                // Grey and white pixels add 0 and greenish ones take away, so the result can be
                // negative. Blue plays no part.
                sum += r - g;
                n++;
            }
        }
        return sum / n;
    }
}
