namespace Trichroma.Game.Match;

/// <summary>
/// Whether taps on pieces and highlight markers are ignored: while a popup is open or the menu screen
/// shows. The screen flow installs the real test; until then nothing blocks taps.
/// </summary>
public static class TapGuard
{
    private static volatile Func<bool> tapsBlocked = () => false;

    public static Func<bool> TapsBlocked
    {
        get => tapsBlocked;
        set => tapsBlocked = value ?? throw new ArgumentNullException(nameof(value));
    }
}
