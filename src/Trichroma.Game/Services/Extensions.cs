namespace Trichroma.Game.Services;

public static class Extensions
{
    /// <summary>The locale code of <paramref name="locale"/>: "el_GR" or "en_US".</summary>
    public static string getString(this SupportedLocales locale) =>
        StringEnum.GetStringValue(locale)
        ?? throw new ArgumentOutOfRangeException(nameof(locale), locale, "The locale has no code.");
}
