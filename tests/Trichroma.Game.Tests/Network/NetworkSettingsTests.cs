/*
 * Checks that the network settings survive being written to disk and that unusable values never
 * reach a caller. The settings data holds the raw values, and the NetworkSettings readers turn
 * each into a usable value or its default, so the tests ask through those readers. Each test has
 * its own temporary folder.
 */
using Trichroma.Game.Network;
using Trichroma.Game.Settings;

namespace Trichroma.Game.Tests.Network;

/// <summary>The network's settings in "settings.json": defaults, the round trip, and values out of range.</summary>
public sealed class NetworkSettingsTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void The_defaults_ask_for_a_name_and_the_settings_kept_are_read_by_the_next_run()
    {
        var settings = new GameSettings(folder.Path);

        Assert.Equal(47130, NetworkSettings.Port(settings.Current));
        Assert.Equal(120, NetworkSettings.ReconnectSeconds(settings.Current));
        Assert.Null(NetworkSettings.PlayerName(settings.Current));

        Assert.True(settings.Change(s =>
        {
            s.NetworkPort = 50000;
            s.PlayerName = "Ελένη";
            s.ReconnectSeconds = 300;
        }));

        // A second GameSettings on the same folder has only the file to go by, as the next run
        // would.
        var again = new GameSettings(folder.Path).Current;
        Assert.Equal((50000, "Ελένη", 300), (NetworkSettings.Port(again), NetworkSettings.PlayerName(again), NetworkSettings.ReconnectSeconds(again)));
        // The raw text is checked too, which pins the camel-case names and the Greek letters being
        // written unescaped.
        var text = File.ReadAllText(folder.File(GameSettings.FileName));
        Assert.Contains("\"networkPort\": 50000", text);
        Assert.Contains("\"playerName\": \"Ελένη\"", text);
        Assert.Contains("\"reconnectSeconds\": 300", text);
    }

    /// <summary>
    /// Each row spoils all three values: the name is blank, holds a text-direction control, or has
    /// 31 characters where 24 are allowed.
    /// </summary>
    [Theory]
    [InlineData(0, 5, "   ")]
    [InlineData(80, 100_000, "a\u202Eb")]
    [InlineData(70000, -1, "a name far longer than anyone's")]
    public void Values_out_of_range_read_as_the_defaults(int port, int seconds, string name)
    {
        var settings = new SettingsData { NetworkPort = port, ReconnectSeconds = seconds, PlayerName = name };

        Assert.Equal(47130, NetworkSettings.Port(settings));
        Assert.Equal(120, NetworkSettings.ReconnectSeconds(settings));
        Assert.Null(NetworkSettings.PlayerName(settings));
    }
}
