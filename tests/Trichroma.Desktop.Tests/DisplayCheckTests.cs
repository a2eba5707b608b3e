/*
 * Checks the message DisplayCheck.Problem gives when no display can be used, and that it gives
 * null when one opens. The environment lookup, the attempt to open and the wait between attempts
 * are all passed in as delegates, so the tests need no X server and spend no time waiting. The
 * delegates also record what they were asked, which lets the tests check the calls as well as the
 * message.
 */
namespace Trichroma.Desktop.Tests;

public class DisplayCheckTests
{
    [Theory]
    [InlineData(null, null, true, "neither DISPLAY nor WAYLAND_DISPLAY")]
    [InlineData("", "", true, "neither DISPLAY nor WAYLAND_DISPLAY")]
    [InlineData(null, "wayland-0", true, "WAYLAND_DISPLAY is wayland-0, but DISPLAY is not set")]
    [InlineData(":5", null, false, "cannot open the display :5")]
    [InlineData(":5.0", null, false, "cannot open the display :5.0")]
    [InlineData("unix:5", null, false, "cannot open the display unix:5")]
    [InlineData("localhost:10.0", null, false, "cannot open the display localhost:10.0")]
    [InlineData("garbage", "wayland-0", false, "cannot open the display garbage")]
    [InlineData(":5", null, true, null)]
    [InlineData("remote-host:10.0", null, true, null)]
    [InlineData(":0", "wayland-0", true, null)]
    public void A_display_must_be_named_and_must_open(string? display, string? wayland, bool opens, string? problem)
    {
        // Stays null unless an open is attempted: with DISPLAY unset or empty nothing may be
        // opened, even where WAYLAND_DISPLAY is set.
        string? asked = null;
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };

        var found = DisplayCheck.Problem(k => env.GetValueOrDefault(k), name =>
        {
            asked = name;
            return opens;
        }, _ => { });

        if (problem == null)
        {
            Assert.Null(found);
        }
        else
        {
            Assert.Contains(problem, found);
        }
        Assert.Equal(string.IsNullOrEmpty(display) ? null : display, asked);
    }

    [Theory]
    [InlineData(3, 3, null)]
    [InlineData(DisplayCheck.Attempts, DisplayCheck.Attempts, null)]
    [InlineData(DisplayCheck.Attempts + 1, DisplayCheck.Attempts, "cannot open the display :5")]
    public void A_display_that_refuses_a_connection_is_asked_again_a_few_times(int opensAt, int expectedAsks, string? problem)
    {
        int asks = 0;
        var waits = new List<TimeSpan>();

        // The fake display opens from the ask numbered opensAt onwards. An opensAt of 3 means two
        // refusals, then success.
        var found = DisplayCheck.Problem(k => k == "DISPLAY" ? ":5" : null, _ => ++asks >= opensAt, waits.Add);

        Assert.Equal(problem == null, found == null);
        Assert.Equal(expectedAsks, asks);
        // Pauses fall only between asks, so there is one fewer than there are asks and none after
        // the last refusal.
        Assert.Equal(Enumerable.Repeat(DisplayCheck.Pause, expectedAsks - 1), waits);
    }

    [Theory]
    [InlineData("DISPLAY")]
    [InlineData("WAYLAND_DISPLAY")]
    public void A_display_name_of_thousands_of_characters_is_cut_in_the_message(string variable)
    {
        // The colon and 5000 digits make the 5001 characters the message must report. Each
        // variable reaches a different message, so both need the cut.
        var name = ":" + new string('9', 5000);
        var env = new Dictionary<string, string?> { [variable] = name };

        var found = DisplayCheck.Problem(k => env.GetValueOrDefault(k), _ => false, _ => { })!;

        Assert.Contains("(5001 characters)", found);
        Assert.True(found.Length < 400, found.Length.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
