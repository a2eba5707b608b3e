/*
 * Tests the static helpers of Utils: filling templates, shortening numbers, telling large screens
 * from small ones, and taking a screenshot. The first three are tables of inputs and results, the
 * text ones run under a Greek culture too. The screenshot helper is a sequence, so its tests run
 * it on a component in a World stepped by hand, while ScreenshotPlatform notes the requested path
 * and writes the file only when DrawFrame is called.
 */
using Trichroma.Engine.Platform;
using Trichroma.Engine.Scene;
using Trichroma.Game.Services;

namespace Trichroma.Game.Tests.Services;

public sealed class UtilsTests
{
    public static readonly TheoryData<string> Cultures = new() { "en-US", "el-GR" };

    /// <summary>
    /// Doubled braces come out as single ones, and inserted values are not scanned again: {0}
    /// filled with the text {1} stays {1}.
    /// </summary>
    [Theory]
    [InlineData("{0} to move", new[] { "Black" }, "Black to move")]
    [InlineData("Moving to {0}: {0}!", new[] { "Dd4" }, "Moving to Dd4: Dd4!")]
    [InlineData("{1} and {0}", new[] { "a", "b" }, "b and a")]
    [InlineData("{{0}} stays", new string[0], "{0} stays")]
    [InlineData("plain", new string[0], "plain")]
    [InlineData("{0}", new[] { "{1}" }, "{1}")]
    public void Replace_fills_numbered_placeholders(string template, string[] values, string expected)
    {
        using var _ = new CultureScope("el-GR");

        Assert.Equal(expected, Utils.Replace(template, values));
        Assert.Equal(expected, Utils.Replace(template, (IReadOnlyList<string>)values.ToList()));
    }

    /// <summary>
    /// Placeholders count from zero, so {1} with one value is already beyond the list.
    /// </summary>
    [Theory]
    [InlineData("{1}", 1)]
    [InlineData("{0}", 0)]
    [InlineData("an { alone", 0)]
    [InlineData("an } alone", 1)]
    public void Replace_of_a_malformed_template_or_a_placeholder_beyond_the_list_throws(string template, int values)
    {
        Assert.Throws<FormatException>(() => Utils.Replace(template, Enumerable.Repeat("x", values).ToArray()));
    }

    /// <summary>
    /// Decimals are cut, not rounded: 1099 gives 1.09K and 12999 gives 12.99K. When the two
    /// decimals are both zero they are dropped, so 1005 gives 1K. Exactly 1000 is still written in
    /// full, and negative numbers and NaN give dashes.
    /// </summary>
    [Theory]
    [InlineData(-1f, "--")]
    [InlineData(-0.5f, "--")]
    [InlineData(float.NaN, "--")]
    [InlineData(0f, "0")]
    [InlineData(999.5f, "999.5")]
    [InlineData(1000f, "1000")]
    [InlineData(1005f, "1K")]
    [InlineData(2005f, "2K")]
    [InlineData(2000f, "2K")]
    [InlineData(1500f, "1.50K")]
    [InlineData(1234f, "1.23K")]
    [InlineData(1050f, "1.05K")]
    [InlineData(1099f, "1.09K")]
    [InlineData(1010f, "1.01K")]
    [InlineData(12999f, "12.99K")]
    public void Div1000_gives_short_counts_with_a_decimal_point_on_every_desktop(float number, string expected)
    {
        // Greek formatting uses a decimal comma, so a result built with the current culture would
        // read 1,50K and fail here.
        foreach (var culture in new[] { "en-US", "el-GR" })
        {
            using var _ = new CultureScope(culture);
            Assert.Equal(expected, Utils.Div1000(number));
        }
    }

    /// <summary>
    /// One side of 800 pixels is enough, in either orientation. An 800 by 600 screen has a diagonal
    /// of 1000 pixels: at 153.8 dpi that is about 6.502 inches and passes, at 153.9 about 6.498 and
    /// fails. A 720 by 720 screen fails even at 10 dpi, where it is over 100 inches. A dpi of zero
    /// does not fail the diagonal test.
    /// </summary>
    [Theory]
    [InlineData(799, 1280, 160f, true)]
    [InlineData(1280, 799, 160f, true)]
    [InlineData(720, 720, 160f, false)]
    [InlineData(720, 720, 10f, false)]
    [InlineData(799, 799, 1f, false)]
    [InlineData(1080, 1920, 440f, false)]
    [InlineData(1536, 2048, 264f, true)]
    [InlineData(800, 600, 153.8f, true)]
    [InlineData(800, 600, 153.9f, false)]
    [InlineData(1920, 1080, 0f, true)]
    public void IsTabletOrBigger_needs_800_pixels_and_a_diagonal_of_6_5_inches(int width, int height, float dpi, bool expected)
    {
        Assert.Equal(expected, Utils.IsTabletOrBigger(width, height, dpi));
    }

    [Fact]
    public void GetScreenshot_waits_for_the_end_of_the_frame_and_hands_over_the_bytes_the_host_wrote()
    {
        var platform = new ScreenshotPlatform();
        var world = new World();
        var runner = world.Create("runner").AddComponent<SequenceRunner>();
        byte[]? received = null;

        runner.StartSequence(Utils.GetScreenshot(bytes => received = bytes, platform));
        Assert.Null(platform.Requested);

        // The first step brings the request, but no file exists yet, so the callback must not have
        // run.
        world.Step(1f / 60);
        Assert.NotNull(platform.Requested);
        Assert.Null(received);

        // The file has to be written before the next step, which is when the sequence finds it,
        // hands over its bytes and deletes it.
        platform.DrawFrame();
        world.Step(1f / 60);

        Assert.Equal(ScreenshotPlatform.Png, received);
        Assert.False(File.Exists(platform.Requested));
    }

    [Fact]
    public void GetScreenshot_gives_up_with_an_error_when_the_host_never_writes()
    {
        var platform = new ScreenshotPlatform();
        var world = new World();
        var runner = world.Create("runner").AddComponent<SequenceRunner>();
        bool called = false;
        using var log = Log.Capture();

        var sequence = runner.StartSequence(Utils.GetScreenshot(_ => called = true, platform));
        // The bound of 400 steps is about 6.7 seconds of world time. A sequence that never gave up
        // would fail the assertion below instead of hanging the test.
        for (int i = 0; i < 400 && sequence.IsRunning; i++)
        {
            world.Step(1f / 60);
        }

        Assert.False(sequence.IsRunning);
        Assert.False(called);
        Assert.Contains(platform.Requested!, Assert.Single(log.Errors));
    }

    private sealed class SequenceRunner : Component
    {
    }

    private sealed class ScreenshotPlatform : IPlatform
    {
        public static readonly byte[] Png = [0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10];

        public string? Requested { get; private set; }

        public string PersistentDataPath => Path.GetTempPath();

        public int ScreenWidth => 640;

        public int ScreenHeight => 480;

        public float ScreenDpi => 96;

        public string? LoadTextResource(string path) => null;

        public void OpenUrl(string url)
        {
        }

        /// <summary>
        /// Only notes the path, which leaves the test to decide when, or whether, the file appears.
        /// </summary>
        public void RequestScreenshot(string path) => Requested = path;

        /// <summary>What the host does when it draws the frame after a request.</summary>
        public void DrawFrame() => File.WriteAllBytes(Requested!, Png);
    }
}
