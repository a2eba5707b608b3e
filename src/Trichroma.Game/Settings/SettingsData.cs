namespace Trichroma.Game.Settings;

/// <summary>
/// The record of "settings.json": one property per setting, each with its default, named in camel case in
/// the file. The class is split by feature (SettingsData.Comfort.cs, ...): a feature adds its settings in a
/// file of its own, without touching the others'. A value of the wrong JSON type makes the whole file unreadable
/// (it is kept aside and the defaults are used); a text value the game does not know reads as its default.
/// </summary>
public sealed partial class SettingsData
{
}
