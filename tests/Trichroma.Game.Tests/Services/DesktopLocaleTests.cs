/*
 * Checks how DesktopLocale.FromEnvironment picks a supported locale from three environment
 * variables. The lookup is handed in as a function over a dictionary, so the tests neither read
 * nor change the variables of the real process.
 */
using Trichroma.Game.Services;

namespace Trichroma.Game.Tests.Services;

public sealed class DesktopLocaleTests
{
    /// <summary>
    /// An empty value counts as unset and passes the choice on, but any other value decides at
    /// once. With LC_ALL "C.UTF-8" the result is English, although both later variables name Greek.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, SupportedLocales.ENGLISH)]
    [InlineData("", "", "", SupportedLocales.ENGLISH)]
    [InlineData(null, null, "el_GR.UTF-8", SupportedLocales.GREEK)]
    [InlineData(null, null, "el", SupportedLocales.GREEK)]
    [InlineData(null, null, "en_US.UTF-8", SupportedLocales.ENGLISH)]
    [InlineData(null, null, "de_DE.UTF-8", SupportedLocales.ENGLISH)]
    [InlineData(null, null, "C", SupportedLocales.ENGLISH)]
    [InlineData(null, "el_GR.UTF-8", "en_US.UTF-8", SupportedLocales.GREEK)]
    [InlineData("", "el_GR.UTF-8", "en_US.UTF-8", SupportedLocales.GREEK)]
    [InlineData(null, "en_GB.UTF-8", "el_GR.UTF-8", SupportedLocales.ENGLISH)]
    [InlineData("C.UTF-8", "el_GR.UTF-8", "el_GR.UTF-8", SupportedLocales.ENGLISH)]
    [InlineData("el_CY.UTF-8", "en_US.UTF-8", "en_US.UTF-8", SupportedLocales.GREEK)]
    public void The_first_non_empty_of_LC_ALL_LC_MESSAGES_and_LANG_decides(
        string? lcAll, string? lcMessages, string? lang, SupportedLocales expected)
    {
        var environment = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };

        Assert.Equal(expected, DesktopLocale.FromEnvironment(name => environment.GetValueOrDefault(name)));
    }
}
