/*
 * Runs a one-line measuring script against a stub host and reads the frame times it reports. Each
 * frame hands the runner two durations, the wall-clock time and the capped game step, and the
 * report must be built from the first. A frame of 143 ms with a step of 0.1 s must therefore show
 * as 143.00ms, not 100.00ms.
 */
using Trichroma.Desktop.Scripting;
using Trichroma.Engine.Rendering;
using Trichroma.Engine.Scene;

namespace Trichroma.Desktop.Tests;

/// <summary>Frame figures are wall-clock times; only the game's own step is capped at 0.1 s.</summary>
public sealed class FrameTimeTests
{
    [Theory]
    [InlineData(0.143, 0.1f, "median=143.00ms")]
    [InlineData(0.250, 0.1f, "median=250.00ms")]
    [InlineData(0.020, 0.02f, "median=20.00ms")]
    public void Measure_reports_the_frames_as_long_as_they_really_took(double wall, float step, string expected)
    {
        var report = new StringWriter();
        var script = new ScriptRunner(new Host(), Script.Parse("measure 1\n"), ".", report);

        // The limit of 200 frames ends the loop if the script never finishes; the missing report
        // line then fails the test.
        for (var frame = 0; frame < 200 && !script.Finished; frame++)
        {
            script.BeforeFrame(wall, step);
        }

        var line = report.ToString().Split('\n').Single(l => l.StartsWith("frametime ", StringComparison.Ordinal));
        Assert.Contains(expected, line);
        // All frames are equally long, so the 99th percentile equals the median. The slice keeps
        // just the figure, such as 143.00ms.
        Assert.Contains("p99=" + expected["median=".Length..], line);
    }

    /// <summary>
    /// Scene and Camera throw, so a measurement that came to depend on either would fail here at
    /// once.
    /// </summary>
    private sealed class Host : IScriptHost
    {
        public World World { get; } = new();

        public DesktopScene Scene => throw new InvalidOperationException("no scene in this test");

        public Camera Camera => throw new InvalidOperationException("no camera in this test");

        public int Width => 1280;

        public int Height => 720;

        public double StepMilliseconds => 1;

        public double DrawMilliseconds => 2;

        public int DrawCalls => 0;

        public float ViewScale => 1f;

        public (DateTimeOffset Wall, TimeSpan SinceStart)? FirstFrameShown => null;

        public IReadOnlyDictionary<string, int> DrawCallsByPart { get; } = new Dictionary<string, int>();

        public IReadOnlyDictionary<string, float> TextDrawnSmaller { get; } = new Dictionary<string, float>();

        public bool MenuMode { get; set; }

        public bool SaveScreenshot(string path) => false;
    }
}
