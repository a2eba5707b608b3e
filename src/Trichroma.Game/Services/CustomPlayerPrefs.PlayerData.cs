using System.Text.Json.Serialization;

namespace Trichroma.Game.Services;

public sealed partial class CustomPlayerPrefs
{
    /// <summary>
    /// The stored record. The field names and their order are the file format: the JSON members are named
    /// exactly like the fields and written in this order, so do not rename or reorder them.
    /// </summary>
    public sealed class PlayerData
    {
        [JsonPropertyOrder(0)]
        public string? locale;

        [JsonPropertyOrder(1)]
        public int userLevel = -1;

        [JsonPropertyOrder(2)]
        public int sounds = 1;

        [JsonPropertyOrder(3)]
        public int music = 1;

        [JsonPropertyOrder(4)]
        public int aiLevel;

        [JsonPropertyOrder(5)]
        public int opponent;

        [JsonPropertyOrder(6)]
        public string? lastGamePawns;

        [JsonPropertyOrder(7)]
        public int lastGameEnded = 1;

        [JsonPropertyOrder(8)]
        public int player1Team;

        /// <summary>A record of the same values that can be changed apart from this one.</summary>
        public PlayerData Copy() => (PlayerData)MemberwiseClone();
    }
}
