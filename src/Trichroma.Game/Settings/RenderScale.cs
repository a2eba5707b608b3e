using System.Text.Json.Serialization;

namespace Trichroma.Game.Settings;

/// <summary>
/// The resolution the 3D view is drawn at, against the window's: chosen by the renderer (lower on a software
/// one, to hold the frame rate), or fixed. The interface is always drawn at the window's full resolution.
/// </summary>
[JsonConverter(typeof(LenientEnumConverter<RenderScale>))]
public enum RenderScale
{
    Auto = 0,
    Full = 1,
    ThreeQuarters = 2,
    Half = 3,
}
