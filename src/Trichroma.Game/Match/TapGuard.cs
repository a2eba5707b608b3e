using Trichroma.Game.Services;

namespace Trichroma.Game.Match;

/// <summary>
/// Whether taps on pieces and highlight markers are ignored: while a popup is open or the menu screen
/// shows. The screen flow installs the real test in the world's services; until then nothing blocks taps.
/// </summary>
public static class TapGuard
{
    public static Func<bool> TapsBlocked
    {
        get => GameServices.Current.TapsBlocked;
        set => GameServices.Current.TapsBlocked = value;
    }
}
