using Trichroma.Game.Settings;

namespace Trichroma.Desktop.Tests;

public class PointerEdgesTests
{
    [Theory]
    // reported down, pressed, released, down now -> what the game is told ("d" a press, "u" a release)
    [InlineData(false, true, false, true, "d")]
    [InlineData(true, false, true, false, "u")]
    [InlineData(false, false, true, false, "du")] // the press came and went between two samples
    [InlineData(false, false, false, false, "")]
    [InlineData(true, false, false, true, "")]
    [InlineData(false, false, false, true, "d")] // a press lost elsewhere is caught up
    [InlineData(true, false, false, false, "u")]
    [InlineData(true, true, false, true, "")]
    public void A_frame_s_edges_become_presses_and_releases_and_a_release_without_a_press_is_a_click(
        bool reportedDown, bool pressed, bool released, bool down, string expected)
    {
        var changes = PointerEdges.Changes(reportedDown, pressed, released, down);

        Assert.Equal(expected, string.Concat(changes.Select(c => c ? "d" : "u")));
    }

    [Theory]
    [InlineData(true, null, true)]
    [InlineData(false, null, false)]
    [InlineData(true, "0", false)]
    [InlineData(true, "off", false)]
    [InlineData(true, "FALSE", false)]
    [InlineData(false, "1", true)]
    [InlineData(false, "on", true)]
    [InlineData(true, "", true)]
    public void The_event_tap_follows_the_setting_unless_the_environment_says_otherwise(bool setting, string? variable, bool expected)
    {
        var settings = new SettingsData { EventTap = setting };

        Assert.Equal(expected, DesktopApp.EventTapWanted(settings, name => name == "TRICHROMA_EVENT_TAP" ? variable : null));
    }
}
