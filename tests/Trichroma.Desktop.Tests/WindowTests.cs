/*
 * Starts the desktop program as a separate process and judges it from outside, by exit code,
 * printed lines, screenshots and the files it leaves. The main test writes a script, runs it, then
 * uses the printed "located" positions to choose which screenshot pixels to examine. The others
 * cover closing the window, missing or failing displays, and the command line. The helpers at the
 * end classify colours, parse positions and count matching pixels.
 */
using System.Globalization;
using Xunit.Abstractions;

namespace Trichroma.Desktop.Tests;

/// <summary>
/// Drives the real program in a window (under a private Xvfb when the session has no display) with a
/// script, and looks at the screenshots it writes.
/// </summary>
public sealed class WindowTests(ITestOutputHelper output)
{
    /// <summary>
    /// These names go into the script and are also the keys by which Located finds the printed
    /// positions, so both uses must stay identical.
    /// </summary>
    private const string BlackPiece = "PawnBlackBigKingBlueRed";
    private const string WhitePiece = "PawnWhiteBigKingBlueRed";
    private const string MarkedBase = "Ec4";

    /// <summary>
    /// Needs a display server and is skipped with the given reason when none can be had. One long
    /// run serves all the checks, since starting the program with software rendering is slow to
    /// repeat.
    /// </summary>
    [SkippableFact]
    public void The_board_shows_answers_taps_and_stays_centred_when_resized()
    {
        var (server, reason) = DisplayServer.Acquire();
        Skip.If(server == null, reason);
        using var display = server!;
        var dir = Directory.CreateTempSubdirectory("trichroma-window-");
        try
        {
            var script = Path.Combine(dir.FullName, "check.txt");
            // Order matters here. The pieces are located before the first resize, so their
            // positions fit start.png; the base is located only after the game camera and the 1280
            // by 720 size are back, so its position fits both marker.png and start.png. The two
            // measure commands must stay in this order, because their output lines are told apart
            // by index.
            File.WriteAllText(script, $"""
                wait ui menuPlayButtonRectTrans
                tap ui menuPlayButtonRectTrans
                wait ui OPPONENT_CHOICE.PLAY
                tap ui OPPONENT_CHOICE.PLAY
                wait turn
                wait 2
                measure 1
                screenshot start.png
                locate piece {BlackPiece}
                locate piece {WhitePiece}
                tap piece {BlackPiece}
                tap piece {WhitePiece}
                resize 900 700
                wait 0.5
                screenshot resized.png
                camera menu
                measure 10
                camera game
                resize 1280 720
                wait 2
                locate base {MarkedBase}
                show marker {MarkedBase}
                wait 0.3
                screenshot marker.png
                show ui sample
                wait 0.2
                locate ui SampleButton
                locate ui SampleTitle
                tap ui SampleButton
                tap ui SampleDisabledButton
                screenshot panel.png
                """);
            // Both XDG folders point into the temporary directory, which keeps the user's own
            // settings out of the run and lets the log file be checked below.
            var (code, stdout, stderr) = DesktopProgram.Run(
                new Dictionary<string, string?>
                {
                    ["DISPLAY"] = display.Display,
                    ["LIBGL_ALWAYS_SOFTWARE"] = "1",
                    // Settings and the log file stay in the test's folder.
                    ["XDG_CONFIG_HOME"] = dir.FullName,
                    ["XDG_STATE_HOME"] = dir.FullName,
                },
                TimeSpan.FromSeconds(90), "--script", script, "--screenshot-dir", dir.FullName);
            output.WriteLine(stdout);
            output.WriteLine(stderr);
            Assert.True(code == 0, $"exit code {code}: {stderr}");

            // Tapping a piece must report that same piece, which ties the drawn position to the
            // picking.
            Assert.Contains($"picked {BlackPiece}", stdout);
            Assert.Contains($"picked {WhitePiece}", stdout);

            var start = PngImage.Load(Path.Combine(dir.FullName, "start.png"));
            Assert.Equal((1280, 720), (start.Width, start.Height));
            // Run again after the resize to 900 by 700, so centring is checked at two different
            // aspect ratios.
            AssertBoardCentred(start);
            AssertNear(start, Located(stdout, BlackPiece), p => p.R < 40 && p.G < 40 && p.B < 40, "a black piece");
            AssertNear(start, Located(stdout, WhitePiece), p => p.R > 170 && p.G > 170 && p.B > 160, "a white piece");

            var resized = PngImage.Load(Path.Combine(dir.FullName, "resized.png"));
            Assert.Equal((900, 700), (resized.Width, resized.Height));
            AssertBoardCentred(resized);

            // The marker lights its base in a colour found nowhere else on the board.
            var marker = PngImage.Load(Path.Combine(dir.FullName, "marker.png"));
            AssertNear(marker, Located(stdout, MarkedBase), IsMarker, "the highlight marker", radius: 30);
            // The same spot in the earlier screenshot must lack the colour; otherwise the check
            // above could pass on something that was already there.
            AssertNowhereNear(start, Located(stdout, MarkedBase), IsMarker, "the highlight marker before it is shown", radius: 30);

            // The interface is drawn over the board, and a tap at an element's laid-out place reaches it.
            Assert.Contains("clicked SampleButton", stdout);
            // The script taps both buttons, so the disabled one's silence means the tap was
            // ignored, not that it was never sent.
            Assert.DoesNotContain("clicked SampleDisabledButton", stdout);
            var panel = PngImage.Load(Path.Combine(dir.FullName, "panel.png"));
            var button = Located(stdout, "SampleButton");
            // Samples 70 pixels left of the located point; with the default radius of 8 that
            // covers x offsets from -78 to -62.
            AssertNear(panel, (button.X - 70, button.Y), p => p.B > 180 && p.R < 140 && p.G > 100 && p.G < 200, "the play button's blue");
            AssertNear(panel, Located(stdout, "SampleTitle"), p => p.R > 200 && p.G > 200 && p.B > 190, "the title's text", radius: 40);

            Assert.True(File.Exists(Path.Combine(dir.FullName, "trichroma", "log.txt")), "the run keeps its log file");

            // One line is expected for each measure command: index 0 is the still board, index 1
            // the ten seconds under the menu camera.
            var frames = stdout.Split('\n').Where(l => l.StartsWith("frametime", StringComparison.Ordinal)).ToList();
            Assert.Equal(2, frames.Count);
            Console.WriteLine($"Window test, 10 s of orbiting: {frames[1]}");
            // The still board is shown at the window's own resolution whatever the renderer: a software one draws it again sharp.
            Assert.EndsWith("view=1.00", frames[0].TrimEnd());
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Sends the close request from outside the process and expects exit code 0. No script is
    /// passed, so the program would otherwise have no instruction to end.
    /// </summary>
    [SkippableFact]
    public void Closing_the_window_ends_the_program_cleanly()
    {
        var (server, reason) = DisplayServer.Acquire();
        Skip.If(server == null, reason);
        using var display = server!;
        using var program = DesktopProgram.Start(new Dictionary<string, string?>
        {
            ["DISPLAY"] = display.Display,
            ["LIBGL_ALWAYS_SOFTWARE"] = "1",
        });

        // Ask as the window manager does once the window is up and the match has begun.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        int asked = 0;
        // The window appears some time after the process starts, so the request is retried every
        // 250 ms until at least one window was asked. An early exit of the program or 30 seconds
        // without a window ends the loop with asked still 0.
        while (asked == 0 && !program.HasExited && waited.Elapsed < TimeSpan.FromSeconds(30))
        {
            Thread.Sleep(250);
            asked = X11WindowCloser.RequestClose(display.Display, program.Id);
        }
        // When no window was ever asked, the short wait only collects the exit code and error
        // output for the failure message below.
        var (code, _, stderr) = asked > 0 ? program.WaitForExit(TimeSpan.FromSeconds(30)) : program.WaitForExit(TimeSpan.FromSeconds(5));
        Assert.True(asked > 0, $"the program's window never appeared (exit code {code}): {stderr}");

        Assert.True(code == 0, $"exit code {code}: {stderr}");
    }

    /// <summary>
    /// Covers unset, unreachable and malformed display names, alone or with a Wayland name. It
    /// needs no display server, so unlike the other window tests it is never skipped.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData(":59999", null)]
    [InlineData("localhost:10.0", null)]
    [InlineData("garbage", null)]
    [InlineData(":0.x", null)]
    [InlineData("unix:abc", null)]
    [InlineData(null, "wayland-9")]
    [InlineData("garbage", "wayland-9")]
    public void Without_a_display_the_program_says_so_and_stops(string? display, string? wayland)
    {
        var (code, stdout, stderr) = DesktopProgram.Run(
            new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland }, TimeSpan.FromSeconds(30));
        // A process killed by a segmentation fault is reported as 128 + 11 = 139, which is how a
        // native crash would differ from the orderly status 1.
        Assert.True(code == 1, $"exit status {code} (139 is a crash): {stderr}");
        Assert.Contains("Trichroma", stderr);
        Assert.Contains("display", stderr);
        Assert.Equal("", stdout.Trim());
    }

    [SkippableFact]
    public void A_display_that_stops_answering_right_after_the_check_ends_the_program_with_a_message_and_keeps_the_settings()
    {
        var (server, reason) = DisplayServer.Acquire(own: true);
        Skip.If(server == null, reason);
        using var display = server!;
        using var vanishing = OnceAnsweringDisplay.InFrontOf(display.Display);
        Skip.If(vanishing == null, "the display " + display.Display + " is not a local X server to stand in front of");
        var dir = Directory.CreateTempSubdirectory("trichroma-vanishing-display-");
        try
        {
            var environment = DesktopProgram.Environment(display.Display, dir.FullName);
            var script = Path.Combine(dir.FullName, "settle.txt");
            File.WriteAllText(script, "wait 0.2\n");
            var (code, _, stderr) = DesktopProgram.Run(environment, TimeSpan.FromSeconds(60), "--script", script);
            Assert.True(code == 0, stderr);
            var config = Path.Combine(dir.FullName, "config", "trichroma");
            // The baseline is taken as raw bytes keyed by full path, so even a rewrite that
            // changes only formatting would be noticed.
            var kept = Directory.GetFiles(config).ToDictionary(f => f, File.ReadAllBytes);

            environment["DISPLAY"] = vanishing!.Display;
            (code, var stdout, stderr) = DesktopProgram.Run(environment, TimeSpan.FromSeconds(60), "--script", script);

            Assert.True(code == 1, $"exit status {code} (139 is a crash): {stderr}");
            // One connection would mean the program stopped at its display check; a second shows
            // that it went on to open the window, which is the case under test.
            Assert.True(vanishing.Connections >= 2, "the program never got past its display check: " + stderr);
            Assert.Contains("Trichroma could not open its window on the display " + vanishing.Display, stderr);
            Assert.Equal("", stdout.Trim());
            // Directory.GetFiles promises no order, so both lists are sorted. Comparing names
            // first catches added or deleted files; the loop then compares contents.
            Assert.Equal(kept.Keys.Order(), Directory.GetFiles(config).Order());
            foreach (var (file, bytes) in kept)
            {
                Assert.Equal(bytes, File.ReadAllBytes(file));
            }
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Both display variables are null, so the usage text has to be printed before any display is
    /// required.
    /// </summary>
    [Fact]
    public void Help_prints_the_usage_and_succeeds_without_a_display()
    {
        var (code, stdout, _) = DesktopProgram.Run(
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null }, TimeSpan.FromSeconds(30), "--help");
        Assert.Equal(0, code);
        Assert.StartsWith("usage: Trichroma.Desktop", stdout);
        Assert.Contains("--script FILE", stdout);
    }

    /// <summary>
    /// The cases are an unknown option, an option without its value, a script file that does not
    /// exist and a size with only one number. Status 2 keeps these apart from the status 1 of a
    /// display failure.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--script")]
    [InlineData("--script", "/nonexistent/script.txt")]
    [InlineData("--size", "12")]
    public void A_bad_command_line_stops_with_status_2(params string[] args)
    {
        var (code, _, stderr) = DesktopProgram.Run(new Dictionary<string, string?>(), TimeSpan.FromSeconds(30), args);
        Assert.Equal(2, code);
        Assert.Contains("usage", stderr);
    }

    /// <summary>
    /// The three path colour tests exclude one another: red needs R above 150 while green and blue
    /// need it below 110, and green needs B below 120 where blue needs it above 150. A pixel is
    /// therefore counted for at most one colour.
    /// </summary>
    private static bool IsRed((byte R, byte G, byte B) p) => p.R > 150 && p.G < 90 && p.B < 90;

    private static bool IsGreen((byte R, byte G, byte B) p) => p.G > 120 && p.R < 110 && p.B < 120;

    private static bool IsBlue((byte R, byte G, byte B) p) => p.B > 150 && p.R < 110 && p.G < 150;

    /// <summary>All three path colours are there, and together they sit in the middle of the window.</summary>
    private static void AssertBoardCentred(PngImage image)
    {
        // The extremes start inverted so that the first matching pixel sets them. If nothing
        // matches, the colour count assertion fails before they are used.
        int red = 0, green = 0, blue = 0;
        int minX = int.MaxValue, maxX = 0, minY = int.MaxValue, maxY = 0;
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                var p = image[x, y];
                bool r = IsRed(p), g = IsGreen(p), b = IsBlue(p);
                red += r ? 1 : 0;
                green += g ? 1 : 0;
                blue += b ? 1 : 0;
                if (r || g || b)
                {
                    minX = Math.Min(minX, x);
                    maxX = Math.Max(maxX, x);
                    minY = Math.Min(minY, y);
                    maxY = Math.Max(maxY, y);
                }
            }
        }
        int area = image.Width * image.Height;
        // Each colour must fill more than 1/400 of the image: at 1280 by 720 that is over 921600 /
        // 400 = 2304 pixels, at 900 by 700 over 1575.
        Assert.True(red > area / 400 && green > area / 400 && blue > area / 400, $"path colours red {red}, green {green}, blue {blue} of {area} pixels");
        // The centre is that of the box around all path pixels, as a fraction of the window. In a
        // 1280 pixel wide window it must lie between x = 576 and x = 704; the vertical range is a
        // little wider.
        float cx = (minX + maxX) / 2f / image.Width, cy = (minY + maxY) / 2f / image.Height;
        Assert.InRange(cx, 0.45f, 0.55f);
        Assert.InRange(cy, 0.42f, 0.58f);
        // A tiny board in the middle would pass the centring checks, so it must also span over
        // half the height, more than 360 of 720 rows.
        Assert.True(maxY - minY > image.Height * 0.5f, $"the board spans {maxY - minY} of {image.Height} rows");
    }

    /// <summary>
    /// Takes the first matching line, so a name located twice yields its earliest position, and a
    /// name never located throws. The space after the name stops it matching a longer one.
    /// Fractions are cut off: "located Ec4 640.7 310.2" gives (640, 310).
    /// </summary>
    private static (int X, int Y) Located(string stdout, string name)
    {
        var line = stdout.Split('\n').First(l => l.StartsWith($"located {name} ", StringComparison.Ordinal)).Split(' ');
        return ((int)float.Parse(line[2], CultureInfo.InvariantCulture), (int)float.Parse(line[3], CultureInfo.InvariantCulture));
    }

    /// <summary>The marker's light: a warm, bright yellow that neither the paths nor the pieces have.</summary>
    private static bool IsMarker((byte R, byte G, byte B) p) => p.R > 220 && p.G > 170 && p.B < 170 && p.R - p.B > 90;

    /// <summary>
    /// Looks at a square of side 2 * radius + 1, so radius 8 examines 17 * 17 = 289 positions and
    /// radius 30 examines 3721. Positions beyond the image are clamped to its edge, so an edge
    /// pixel can be counted more than once.
    /// </summary>
    private static int Count(PngImage image, (int X, int Y) at, Func<(byte R, byte G, byte B), bool> looksRight, int radius)
    {
        int hits = 0;
        for (int dy = -radius; dy <= radius; dy++)
        {
            for (int dx = -radius; dx <= radius; dx++)
            {
                int x = Math.Clamp(at.X + dx, 0, image.Width - 1), y = Math.Clamp(at.Y + dy, 0, image.Height - 1);
                hits += looksRight(image[x, y]) ? 1 : 0;
            }
        }
        return hits;
    }

    /// <summary>
    /// Requires at least 21 hits, about 7 percent of the square at the default radius, so a few
    /// stray pixels are not enough.
    /// </summary>
    private static void AssertNear(PngImage image, (int X, int Y) at, Func<(byte R, byte G, byte B), bool> looksRight, string what, int radius = 8)
    {
        int hits = Count(image, at, looksRight, radius);
        Assert.True(hits > 20, $"expected {what} around {at}, found {hits} matching pixels");
    }

    /// <summary>
    /// Up to four hits are tolerated as noise, well below the 21 that AssertNear demands.
    /// </summary>
    private static void AssertNowhereNear(PngImage image, (int X, int Y) at, Func<(byte R, byte G, byte B), bool> looksRight, string what, int radius)
    {
        int hits = Count(image, at, looksRight, radius);
        Assert.True(hits < 5, $"expected no {what} around {at}, found {hits} matching pixels");
    }
}
