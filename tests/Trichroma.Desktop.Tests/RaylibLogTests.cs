/*
 * Feeds a log level and a message to RaylibLog.MeansSetUpFailed and compares the verdict. Both
 * inputs matter: the sentence about failing to initialize GLFW counts as a warning but not as
 * information, and warnings about the X11 display or a shader do not count.
 */
using Raylib_cs;

namespace Trichroma.Desktop.Tests;

public sealed class RaylibLogTests
{
    [Theory]
    [InlineData(TraceLogLevel.Warning, "GLFW: Failed to initialize GLFW", true)]
    [InlineData(TraceLogLevel.Warning, "GLFW: Failed to initialize Window", true)]
    [InlineData(TraceLogLevel.Warning, "GLFW: Failed to determine Monitor to center Window", true)]
    [InlineData(TraceLogLevel.Fatal, "PLATFORM: Failed to initialize graphics device", true)]
    [InlineData(TraceLogLevel.Warning, "GLFW: Error: 65550 Description: X11: Failed to open display :9", false)]
    [InlineData(TraceLogLevel.Warning, "SHADER: [ID 4] Failed to compile vertex shader code", false)]
    [InlineData(TraceLogLevel.Info, "GLFW: Failed to initialize GLFW", false)]
    public void Only_raylib_giving_up_on_the_window_counts_as_a_failed_set_up(TraceLogLevel level, string line, bool failed)
    {
        Assert.Equal(failed, RaylibLog.MeansSetUpFailed((int)level, line));
    }
}
