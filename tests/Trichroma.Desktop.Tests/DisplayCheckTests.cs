namespace Trichroma.Desktop.Tests;

public class DisplayCheckTests
{
    [Theory]
    [InlineData(null, null, true, "neither DISPLAY nor WAYLAND_DISPLAY")]
    [InlineData("", "", true, "neither DISPLAY nor WAYLAND_DISPLAY")]
    [InlineData(":5", null, false, "cannot open the display :5")]
    [InlineData(":5.0", null, false, "cannot open the display :5.0")]
    [InlineData("unix:5", null, false, "cannot open the display unix:5")]
    [InlineData(":5", null, true, null)]
    [InlineData("remote-host:10.0", null, false, null)]
    [InlineData(null, "wayland-0", false, null)]
    public void A_display_must_be_named_and_a_local_one_must_answer(string? display, string? wayland, bool serverListens, string? problem)
    {
        string? asked = null;
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };

        var found = DisplayCheck.Problem(k => env.GetValueOrDefault(k), socket =>
        {
            asked = socket;
            return serverListens;
        });

        if (problem == null)
        {
            Assert.Null(found);
        }
        else
        {
            Assert.Contains(problem, found);
        }
        if (asked != null)
        {
            Assert.Equal("/tmp/.X11-unix/X5", asked);
        }
    }
}
