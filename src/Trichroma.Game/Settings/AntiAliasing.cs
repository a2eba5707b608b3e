using System.Text.Json.Serialization;

namespace Trichroma.Game.Settings;

/// <summary>Whether edges are smoothed by multisampling: by the renderer (on unless it is a software one), always or never.</summary>
[JsonConverter(typeof(LenientEnumConverter<AntiAliasing>))]
public enum AntiAliasing
{
    Auto = 0,
    On = 1,
    Off = 2,
}
