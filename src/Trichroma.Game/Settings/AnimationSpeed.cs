using System.Text.Json.Serialization;

namespace Trichroma.Game.Settings;

/// <summary>How fast the board's motion runs: piece moves, lifts and the pause before each turn. Never the rules.</summary>
[JsonConverter(typeof(LenientEnumConverter<AnimationSpeed>))]
public enum AnimationSpeed
{
    Normal = 0,
    Fast = 1,
    Instant = 2,
}
