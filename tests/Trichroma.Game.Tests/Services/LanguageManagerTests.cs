/*
 * Checks how LanguageManager finds a text: it reads the stored locale code, loads the table
 * "locales/" plus that code through a function, and keeps it for later lookups. Each test has its
 * preferences in a temporary folder, and managers made by NewManager share them, so a second
 * manager plays the part of the next run. The loader notes each path in requested, which lets
 * tests count the loads.
 */
using Trichroma.Engine.Platform;
using Trichroma.Game.Services;

namespace Trichroma.Game.Tests.Services;

public sealed class LanguageManagerTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly CustomPlayerPrefs prefs;
    private readonly List<string> requested = [];
    private readonly Dictionary<string, string> resources = [];

    public LanguageManagerTests()
    {
        prefs = new CustomPlayerPrefs(folder.Path);
    }

    public void Dispose() => folder.Dispose();

    private LanguageManager NewManager() => new(() => prefs, path =>
    {
        requested.Add(path);
        // Content put into resources wins over the shipped tables, so a test can supply a broken
        // one. A path found in neither gives null, as for "fr_FR".
        return resources.TryGetValue(path, out var text) ? text : LocaleTables.LoadResource(path);
    });

    [Theory]
    [InlineData("en_US", "ok", "OK")]
    [InlineData("el_GR", "ok", "Εντάξει")]
    [InlineData("el_GR", "black", "Μαύρα")]
    public void The_first_lookup_loads_the_table_of_the_stored_locale(string code, string key, string text)
    {
        prefs.SetString(CustomPlayerPrefsEnum.LOCALE, code);
        var manager = NewManager();

        Assert.Equal(text, manager.getString(key));
        Assert.Equal(["locales/" + code], requested);
    }

    [Fact]
    public void A_later_change_of_the_stored_locale_waits_for_the_next_run()
    {
        prefs.SetString(CustomPlayerPrefsEnum.LOCALE, "en_US");
        var manager = NewManager();
        Assert.Equal("Yes", manager.getString("yes"));

        prefs.SetString(CustomPlayerPrefsEnum.LOCALE, "el_GR");

        Assert.Equal("Yes", manager.getString("yes"));
        Assert.Equal("Cancel", manager.getString("cancel"));
        // Three lookups caused one load, so the table was kept. The new manager below has none yet
        // and therefore reads the changed locale.
        Assert.Single(requested);
        Assert.Equal("Ναι", NewManager().getString("yes"));
    }

    [Theory]
    [InlineData("en_US")]
    [InlineData("el_GR")]
    public void A_missing_key_is_logged_and_gives_the_empty_text(string code)
    {
        using var culture = new CultureScope("el-GR");
        prefs.SetString(CustomPlayerPrefsEnum.LOCALE, code);
        var manager = NewManager();
        using var log = Log.Capture();

        // The tutorial pages end at tut29, so this key is in neither table.
        Assert.Equal("", manager.getString("tut30"));

        Assert.Equal(["No key: tut30 exists in locale json"], log.Errors);
    }

    /// <summary>
    /// The rows stand for no stored code, a code without a table, JSON cut short, an array, a value
    /// that is not a string, and JSON that parses to null.
    /// </summary>
    public static TheoryData<string?, string?, string> UnloadableTables => new()
    {
        { null, null, "No locale is stored" },
        { "fr_FR", null, "locales/fr_FR" },
        { "xx_XX", "{\"ok\": \"OK\"", "" },
        { "xx_XX", "[\"OK\"]", "" },
        { "xx_XX", "{\"ok\": 1}", "" },
        { "xx_XX", "null", "JSON null" },
    };

    [Theory]
    [MemberData(nameof(UnloadableTables))]
    public void A_table_that_cannot_be_loaded_is_logged_and_tried_again_at_the_next_lookup(string? code, string? content, string reason)
    {
        if (code != null)
        {
            prefs.SetString(CustomPlayerPrefsEnum.LOCALE, code);
        }
        if (content != null)
        {
            resources["locales/" + code] = content;
        }
        var manager = NewManager();
        using var log = Log.Capture();

        Assert.Equal("", manager.getString("ok"));

        // A failed load logs its reason first, and the lookup then logs the missing key as well.
        Assert.Equal(2, log.Errors.Count);
        Assert.Contains(reason, log.Errors[0]);
        Assert.Equal("No key: ok exists in locale json", log.Errors[1]);
        // No table is kept after a failure, so the same manager loads again below once a usable
        // code is stored.
        Assert.Null(manager.languageJSON);

        prefs.SetString(CustomPlayerPrefsEnum.LOCALE, "en_US");
        Assert.Equal("OK", manager.getString("ok"));
        Assert.NotNull(manager.languageJSON);
    }

    [Fact]
    public void A_broken_preferences_file_reads_as_no_locale()
    {
        File.WriteAllText(prefs.PreferencesFilePath, "{\"locale\":");
        var manager = NewManager();
        using var log = Log.Capture();

        Assert.Equal("", manager.getString("ok"));

        // A locale that is merely unset gives two errors. The broken file adds one ahead of them,
        // which moves the locale message to index 1.
        Assert.Equal(3, log.Errors.Count);
        Assert.Contains("No locale is stored", log.Errors[1]);
        Assert.True(File.Exists(prefs.BadFilePath));
    }
}
