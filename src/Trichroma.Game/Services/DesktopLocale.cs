namespace Trichroma.Game.Services;

/// <summary>Chooses the interface language from the desktop's locale settings.</summary>
public static class DesktopLocale
{
    /// <summary>The variables that name the message language, strongest first, as the C library reads them.</summary>
    public static readonly IReadOnlyList<string> Variables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    /// <summary>
    /// Greek when the first non-empty of <see cref="Variables"/> names a Greek locale ("el", "el_GR.UTF-8", ...);
    /// English otherwise, also when none is set.
    /// </summary>
    public static SupportedLocales FromEnvironment(Func<string, string?> getenv)
    {
        ArgumentNullException.ThrowIfNull(getenv);
        foreach (var name in Variables)
        {
            var value = getenv(name);
            if (!string.IsNullOrEmpty(value))
            {
                return value.StartsWith("el", StringComparison.Ordinal) ? SupportedLocales.GREEK : SupportedLocales.ENGLISH;
            }
        }
        return SupportedLocales.ENGLISH;
    }

    /// <summary>The language of this process's environment.</summary>
    public static SupportedLocales FromEnvironment() => FromEnvironment(Environment.GetEnvironmentVariable);
}
