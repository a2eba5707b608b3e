namespace Trichroma.Game.Settings;

/// <summary>The settings of matches played with a friend on another machine.</summary>
public sealed partial class SettingsData
{
    /// <summary>The port a hosted match listens on, and the one a join tries when none is typed.</summary>
    public int NetworkPort { get; set; } = 47130;

    /// <summary>The name the friend sees; empty until the player is first asked.</summary>
    public string PlayerName { get; set; } = "";

    /// <summary>How long, in seconds, a match waits for a friend whose connection dropped before it ends.</summary>
    public int ReconnectSeconds { get; set; } = 120;
}
