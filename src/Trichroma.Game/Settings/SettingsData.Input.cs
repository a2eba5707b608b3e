namespace Trichroma.Game.Settings;

/// <summary>The input settings: how the window's clicks are taken.</summary>
public sealed partial class SettingsData
{
    /// <summary>
    /// Whether the window's button and key events are taken in order as they arrive (where the platform
    /// allows it), so that a press and release within one frame is still a click; off, clicks are taken from
    /// the state once a frame.
    /// </summary>
    public bool EventTap { get; set; } = true;
}
