using Trichroma.Game.Services;

namespace Trichroma.Game.Ads;

/// <summary>The current world's advertising service; the desktop has none, so by default no advert ever shows.</summary>
public static class Advertising
{
    /// <summary>Name of the placement shown when a finished match's popup closes.</summary>
    public const string DefaultPlacement = "video";

    public static IAdvertising Current
    {
        get => GameServices.Current.Advertising;
        set => GameServices.Current.Advertising = value;
    }
}
