using System.Text.Json.Serialization;

namespace Trichroma.Game.Settings;

/// <summary>The interface's text size.</summary>
public sealed partial class SettingsData
{
    /// <summary>
    /// The interface's text size in per cent: 100, 125 or 150. Any other value, or one that is not a whole
    /// number, reads as it stands and is shown as 100 (<see cref="TextSize"/>), so a hand-edited file keeps it.
    /// </summary>
    [JsonConverter(typeof(LenientIntConverter))]
    public int TextSize { get; set; } = Settings.TextSize.Normal;
}
