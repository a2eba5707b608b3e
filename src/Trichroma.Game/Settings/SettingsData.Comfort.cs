namespace Trichroma.Game.Settings;

/// <summary>The controls and comfort settings: animation speed, the move list, the window.</summary>
public sealed partial class SettingsData
{
    /// <summary>How fast pieces move and lift and how long the pause before each turn is.</summary>
    public AnimationSpeed AnimationSpeed { get; set; } = AnimationSpeed.Normal;

    /// <summary>Whether the move list panel is open on the game screen.</summary>
    public bool MoveListShown { get; set; }

    /// <summary>The window's size, place and state when the game last closed; none before the first close.</summary>
    public WindowPlacement? Window { get; set; }
}
