/*
 * Exercises the desktop platform against a temporary folder, with a delegate in place of launching
 * a process. The constructor lays out an assets folder with one locale file, puts another file
 * just outside it, and records each requested start in a list. The tests then cover where settings
 * live and how they move, which resource paths and web addresses are accepted, and what the host
 * passes in or picks up.
 */
using System.Diagnostics;
using Trichroma.Engine.Platform;

namespace Trichroma.Engine.Tests.Platform;

public sealed class DesktopPlatformTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly List<ProcessStartInfo> started = [];
    private readonly DesktopPlatform platform;

    /// <summary>
    /// The config folder is deliberately not created here, because one test needs to see it appear
    /// on first use.
    /// </summary>
    public DesktopPlatformTests()
    {
        Directory.CreateDirectory(temp.Combine("assets", "locales"));
        File.WriteAllText(temp.Combine("assets", "locales", "en_US.json"), "{\"ok\":\"OK\"}");
        // Lies beside the assets folder, so "../secret" names a file that does exist once ".json"
        // is added. A refusal therefore cannot be mistaken for a missing file.
        File.WriteAllText(temp.Combine("secret.json"), "{}");
        platform = new DesktopPlatform(temp.Combine("config", "trichroma"), temp.Combine("assets"), s =>
        {
            // Keeps the start info for inspection; returning true tells the platform that the
            // opener was launched.
            started.Add(s);
            return true;
        });
    }

    public void Dispose() => temp.Dispose();

    [Fact]
    public void The_data_folder_is_made_when_first_asked_for()
    {
        Assert.False(Directory.Exists(temp.Combine("config", "trichroma")));
        Assert.Equal(temp.Combine("config", "trichroma"), platform.PersistentDataPath);
        Assert.True(Directory.Exists(platform.PersistentDataPath));
    }

    [Fact]
    public void Settings_an_earlier_version_kept_elsewhere_move_into_a_settings_folder_not_made_yet()
    {
        // The earlier folder is handed over as the last constructor argument. The new one does not
        // exist yet, which is the condition for the move.
        var earlier = Directory.CreateDirectory(temp.Combine("old", "trichroma")).FullName;
        File.WriteAllText(Path.Combine(earlier, "prefs.dat"), "{\"aiLevel\":2}");
        var moved = new DesktopPlatform(temp.Combine("new", "Trichroma"), temp.Combine("assets"), _ => true, earlier);

        Assert.Equal("{\"aiLevel\":2}", File.ReadAllText(Path.Combine(moved.PersistentDataPath, "prefs.dat")));
        // A move and not a copy: the old folder is gone afterwards.
        Assert.False(Directory.Exists(earlier));
        Assert.Null(moved.PersistentDataProblem);
    }

    [Fact]
    public void An_existing_settings_folder_is_kept_and_the_earlier_one_left_alone()
    {
        var earlier = Directory.CreateDirectory(temp.Combine("old", "trichroma")).FullName;
        File.WriteAllText(Path.Combine(earlier, "prefs.dat"), "old");
        // The current folder exists before the platform is built, so its file must win and the
        // earlier one stays unread and in place.
        var current = Directory.CreateDirectory(temp.Combine("new", "Trichroma")).FullName;
        File.WriteAllText(Path.Combine(current, "prefs.dat"), "new");

        var kept = new DesktopPlatform(current, temp.Combine("assets"), _ => true, earlier);

        Assert.Equal("new", File.ReadAllText(Path.Combine(kept.PersistentDataPath, "prefs.dat")));
        Assert.Equal("old", File.ReadAllText(Path.Combine(earlier, "prefs.dat")));
    }

    [Fact]
    public void A_resource_path_finds_its_json_file()
    {
        // The ".json" ending may be given or left out, and both forms reach the same file. A
        // missing file gives null, not an exception.
        Assert.Equal("{\"ok\":\"OK\"}", platform.LoadTextResource("locales/en_US"));
        Assert.Equal("{\"ok\":\"OK\"}", platform.LoadTextResource("locales/en_US.json"));
        Assert.Null(platform.LoadTextResource("locales/el_GR"));
    }

    /// <summary>
    /// Covers climbing out directly, climbing out after a valid folder, an absolute path and an
    /// empty one. These throw, unlike a path that is merely not found.
    /// </summary>
    [Theory]
    [InlineData("../secret")]
    [InlineData("locales/../../secret")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    public void A_resource_path_that_leaves_the_assets_folder_is_refused(string path)
    {
        Assert.Throws<ArgumentException>(() => platform.LoadTextResource(path));
    }

    [Theory]
    [InlineData("https://example.org/trichroma")]
    [InlineData("http://example.org/a?b=c&d=e;f")]
    public void A_web_address_goes_to_the_opener_as_its_one_argument_without_a_shell(string url)
    {
        platform.OpenUrl(url);
        var start = Assert.Single(started);
        Assert.Equal("xdg-open", start.FileName);
        // The address is one whole list entry, so characters such as & and ; in the second row
        // reach the opener unchanged and are not read by a shell.
        Assert.Equal([url], start.ArgumentList);
        Assert.False(start.UseShellExecute);
    }

    /// <summary>
    /// The rows include other schemes, a bare host, a local path, something that looks like an
    /// option, a space or line break inside the address, and empty or null input. Each must log
    /// exactly one error and start nothing.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("example.org")]
    [InlineData("/usr/bin/xcalc")]
    [InlineData("--help")]
    [InlineData("https://exa mple.org")]
    [InlineData("https://example.org/\nrm")]
    [InlineData("")]
    [InlineData(null)]
    public void Anything_but_an_absolute_http_address_is_refused_with_an_error(string? url)
    {
        using var log = Log.Capture();
        platform.OpenUrl(url!);
        Assert.Empty(started);
        Assert.Single(log.Errors);
    }

    [Fact]
    public void Without_an_opener_the_address_is_logged()
    {
        using var log = Log.Capture();
        // This opener reports failure. The address then goes to the log as information, so the
        // user can still find it, and it is not counted as an error.
        var bare = new DesktopPlatform(temp.Combine("config", "trichroma"), temp.Combine("assets"), _ => false);
        bare.OpenUrl("https://example.org/");
        Assert.Empty(log.Errors);
        Assert.Contains(log.Infos, line => line.Contains("https://example.org/"));
    }

    [Fact]
    public void A_screenshot_request_waits_for_the_host()
    {
        // Taking a request also clears it: null before one is made, the path once, then null
        // again.
        Assert.Null(platform.TakeScreenshotRequest());
        platform.RequestScreenshot("/tmp/shot.png");
        Assert.Equal("/tmp/shot.png", platform.TakeScreenshotRequest());
        Assert.Null(platform.TakeScreenshotRequest());
    }

    [Fact]
    public void The_host_reports_the_screen()
    {
        platform.SetScreen(1920, 1080, 96f);
        Assert.Equal((1920, 1080, 96f), (platform.ScreenWidth, platform.ScreenHeight, platform.ScreenDpi));
        // A width of zero is out of range and throws.
        Assert.Throws<ArgumentOutOfRangeException>(() => platform.SetScreen(0, 10, 0));
    }
}
