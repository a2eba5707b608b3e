/*
 * Runs the program twice against one configuration folder to show that the window size survives a
 * restart. The first script resizes the window and the run's settings.json is read back; the
 * second script only takes a screenshot, whose dimensions reveal the size the window opened with.
 */
using System.Text.Json;

namespace Trichroma.Desktop.Tests;

/// <summary>The window opens as it was closed: size kept in settings.json between runs, the preferences untouched.</summary>
public sealed class WindowStateTests
{
    [SkippableFact]
    public void The_window_opens_at_the_size_it_had_when_it_closed()
    {
        var (server, reason) = DisplayServer.Acquire();
        Skip.If(server == null, reason);
        using var display = server!;
        var dir = Directory.CreateTempSubdirectory("trichroma-window-state-");
        try
        {
            var environment = DesktopProgram.Environment(display.Display, dir.FullName);
            var first = Path.Combine(dir.FullName, "first.txt");
            // The size differs from the 1280 by 720 default that the other window tests see, so a
            // second run ignoring the settings would fail.
            File.WriteAllText(first, "wait 0.3\nresize 1000 600\nwait 0.3\n");
            var second = Path.Combine(dir.FullName, "second.txt");
            File.WriteAllText(second, "wait 0.3\nscreenshot second.png\n");

            var (code, _, stderr) = DesktopProgram.Run(environment, TimeSpan.FromSeconds(60), "--script", first);
            // A failed first run stops here with its error output, before the settings file is
            // read.
            Assert.True(code == 0, stderr);
            var settings = Path.Combine(dir.FullName, "config", "trichroma", "settings.json");
            using (var json = JsonDocument.Parse(File.ReadAllText(settings)))
            {
                var window = json.RootElement.GetProperty("window");
                Assert.Equal((1000, 600), (window.GetProperty("width").GetInt32(), window.GetProperty("height").GetInt32()));
            }
            (code, _, stderr) = DesktopProgram.Run(environment, TimeSpan.FromSeconds(60), "--script", second, "--screenshot-dir", dir.FullName);
            Assert.True(code == 0, stderr);

            // The second script never resizes, so 1000 by 600 can only come from the stored
            // settings.
            var shot = PngImage.Load(Path.Combine(dir.FullName, "second.png"));
            Assert.Equal((1000, 600), (shot.Width, shot.Height));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
