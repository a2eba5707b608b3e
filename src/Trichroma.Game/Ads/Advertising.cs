namespace Trichroma.Game.Ads;

/// <summary>The process's advertising service; the desktop has none, so by default no advert ever shows.</summary>
public static class Advertising
{
    /// <summary>Name of the placement shown when a finished match's popup closes.</summary>
    public const string DefaultPlacement = "video";

    private static IAdvertising current = new UnsupportedAdvertising();

    public static IAdvertising Current
    {
        get => current;
        set => current = value ?? throw new ArgumentNullException(nameof(value));
    }
}
