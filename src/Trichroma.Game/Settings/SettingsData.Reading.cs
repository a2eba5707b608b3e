namespace Trichroma.Game.Settings;

/// <summary>The settings that help to read the board: the colour-free path marks and the base names.</summary>
public sealed partial class SettingsData
{
    /// <summary>Whether path colours also carry their marks (red plain, green ridged, blue dotted).</summary>
    public bool PathShapesShown { get; set; } = true;

    /// <summary>Whether every base's name is shown on the board.</summary>
    public bool BaseLabelsShown { get; set; }
}
