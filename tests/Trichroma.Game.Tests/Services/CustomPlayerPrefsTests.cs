/*
 * Fixes the exact file format and the everyday behaviour of CustomPlayerPrefs on a real temporary
 * folder: defaults, text and number keys, broken files and interrupted saves. The store reads its
 * file at the first use and not when it is created, so a test can write prefs.dat after the
 * constructor has run, as long as it has not used the store yet. Later reads come from memory, and
 * opening a second store on the same folder shows what a restart would find. Without a record,
 * GetInt answers -1 and GetString answers null.
 */
using System.Text;
using Trichroma.Engine.Platform;
using Trichroma.Game.Services;

namespace Trichroma.Game.Tests.Services;

public sealed class CustomPlayerPrefsTests : IDisposable
{
    /// <summary>
    /// The order of members, the missing spaces and the explicit null are all part of the
    /// comparison. Adding a member or changing a default means changing this text and the two full
    /// records further down.
    /// </summary>
    private const string FirstStartRecord =
        "{\"locale\":\"el_GR\",\"userLevel\":-1,\"sounds\":1,\"music\":1,\"aiLevel\":0,\"opponent\":0,\"lastGamePawns\":null,\"lastGameEnded\":1,\"player1Team\":0}";

    private readonly TempFolder folder = new();
    private readonly CustomPlayerPrefs prefs;

    /// <summary>
    /// Runs before each test case on a new folder, so each case begins without a file.
    /// </summary>
    public CustomPlayerPrefsTests()
    {
        prefs = new CustomPlayerPrefs(folder.Path);
    }

    private string FilePath => prefs.PreferencesFilePath;

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData("en-US")]
    [InlineData("el-GR")]
    public void First_start_with_the_greek_locale_writes_the_record_byte_for_byte(string culture)
    {
        // The record contains a -1, and number formatting can follow the current culture. The
        // bytes must be the same under both.
        using var _ = new CultureScope(culture);

        // What the match controller does when it is created.
        prefs.SetString(CustomPlayerPrefsEnum.LOCALE, "el_GR");
        prefs.SetInt(CustomPlayerPrefsEnum.LAST_GAME_ENDED, 1);
        prefs.SetInt(CustomPlayerPrefsEnum.OPPONENT, 0);

        Assert.Equal(Path.Combine(folder.Path, "prefs.dat"), FilePath);
        // GetBytes adds no byte order mark, so a file that started with one would fail this
        // comparison.
        Assert.Equal(Encoding.UTF8.GetBytes(FirstStartRecord), File.ReadAllBytes(FilePath));
    }

    [Fact]
    public void Without_a_file_there_is_no_record_and_reading_creates_nothing()
    {
        // -1 stands for a missing record here, but it is also the default of the user level. For
        // that key the two cases cannot be told apart by GetInt.
        Assert.Equal(-1, prefs.GetInt(CustomPlayerPrefsEnum.SOUNDS));
        Assert.Null(prefs.GetString(CustomPlayerPrefsEnum.LOCALE));
        Assert.Null(prefs.readFromBinaryFile());
        Assert.False(File.Exists(FilePath));
    }

    [Theory]
    [InlineData("")]
    [InlineData("null")]
    public void An_empty_file_or_json_null_is_no_record(string content)
    {
        // Both contents count as having no record rather than as damage, so nothing is logged and
        // the file is not moved aside.
        File.WriteAllText(FilePath, content);
        using var log = Log.Capture();

        Assert.Equal(-1, prefs.GetInt(CustomPlayerPrefsEnum.MUSIC));
        Assert.Null(prefs.GetString(CustomPlayerPrefsEnum.LAST_GAME_PAWNS));
        Assert.Empty(log.Errors);
        Assert.False(File.Exists(prefs.BadFilePath));
    }

    [Fact]
    public void SetInt_without_a_file_writes_a_complete_record_with_defaults()
    {
        // The first set builds a whole record from the defaults and then changes one member, so
        // the file holds all members from the start.
        prefs.SetInt(CustomPlayerPrefsEnum.AI_LEVEL, 2);

        Assert.Equal(
            "{\"locale\":null,\"userLevel\":-1,\"sounds\":1,\"music\":1,\"aiLevel\":2,\"opponent\":0,\"lastGamePawns\":null,\"lastGameEnded\":1,\"player1Team\":0}",
            File.ReadAllText(FilePath));
    }

    /// <summary>
    /// Each value differs from its key's default. Reading back a default could not show that the
    /// set had worked.
    /// </summary>
    [Theory]
    [InlineData(CustomPlayerPrefsEnum.USER_LEVEL, 7)]
    [InlineData(CustomPlayerPrefsEnum.SOUNDS, 0)]
    [InlineData(CustomPlayerPrefsEnum.MUSIC, 0)]
    [InlineData(CustomPlayerPrefsEnum.AI_LEVEL, 2)]
    [InlineData(CustomPlayerPrefsEnum.OPPONENT, 1)]
    [InlineData(CustomPlayerPrefsEnum.LAST_GAME_ENDED, 0)]
    [InlineData(CustomPlayerPrefsEnum.PLAYER1_TEAM, 1)]
    public void Each_int_key_reads_back_what_was_set_and_leaves_the_others(CustomPlayerPrefsEnum key, int value)
    {
        prefs.SetString(CustomPlayerPrefsEnum.LOCALE, "en_US");
        prefs.SetInt(key, value);

        Assert.Equal(value, prefs.GetInt(key));
        Assert.Equal("en_US", prefs.GetString(CustomPlayerPrefsEnum.LOCALE));
        var defaults = new CustomPlayerPrefs.PlayerData();
        // IntDefault returns null for text keys, which takes them out of the loop. A new number
        // key is compared here once it has an arm in IntDefault.
        foreach (var other in Enum.GetValues<CustomPlayerPrefsEnum>().Where(k => k != key && IntDefault(k, defaults) is not null))
        {
            Assert.Equal(IntDefault(other, defaults), prefs.GetInt(other));
        }
    }

    /// <summary>
    /// The expected numbers stand for aiLevel, sounds, music, userLevel and lastGameEnded. The
    /// first row gives just the level, so the others keep 1, 1, -1 and 1. The second adds unknown
    /// members, one of them nested, and the last one has loose white space.
    /// </summary>
    [Theory]
    [InlineData("{\"aiLevel\":1}", 1, 1, 1, -1, 1)]
    [InlineData("{\"aiLevel\":1,\"future\":[1,{\"x\":null}],\"name\":\"x\"}", 1, 1, 1, -1, 1)]
    [InlineData("{\"sounds\":0,\"lastGameEnded\":0,\"userLevel\":4}", 0, 0, 1, 4, 0)]
    [InlineData("  {\"music\" : 0}\n", 0, 1, 0, -1, 1)]
    public void Missing_members_keep_their_defaults_and_unknown_ones_are_ignored(
        string content, int aiLevel, int sounds, int music, int userLevel, int lastGameEnded)
    {
        File.WriteAllText(FilePath, content);

        Assert.Equal(aiLevel, prefs.GetInt(CustomPlayerPrefsEnum.AI_LEVEL));
        Assert.Equal(sounds, prefs.GetInt(CustomPlayerPrefsEnum.SOUNDS));
        Assert.Equal(music, prefs.GetInt(CustomPlayerPrefsEnum.MUSIC));
        Assert.Equal(userLevel, prefs.GetInt(CustomPlayerPrefsEnum.USER_LEVEL));
        Assert.Equal(lastGameEnded, prefs.GetInt(CustomPlayerPrefsEnum.LAST_GAME_ENDED));
        Assert.Null(prefs.GetString(CustomPlayerPrefsEnum.LOCALE));
    }

    [Fact]
    public void A_byte_order_mark_written_by_an_editor_is_accepted()
    {
        // The three bytes of the mark have to stand before the opening brace, so the file is put
        // together as bytes.
        File.WriteAllBytes(FilePath, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{\"player1Team\":1}")]);

        Assert.Equal(1, prefs.GetInt(CustomPlayerPrefsEnum.PLAYER1_TEAM));
    }

    [Fact]
    public void Texts_are_stored_as_utf8_and_read_back()
    {
        prefs.SetString(CustomPlayerPrefsEnum.LAST_GAME_PAWNS, "Ελληνικά \"<&>\"");

        Assert.Equal("Ελληνικά \"<&>\"", prefs.GetString(CustomPlayerPrefsEnum.LAST_GAME_PAWNS));
        // Quotes are escaped, while Greek letters and the characters <, & and > stay as they are
        // in the file. The decoder is set to throw on invalid bytes, so the read itself proves
        // that the file is valid UTF-8.
        Assert.Contains("\"lastGamePawns\":\"Ελληνικά \\\"<&>\\\"\"", File.ReadAllText(FilePath, new UTF8Encoding(false, true)));
    }

    [Theory]
    [InlineData(CustomPlayerPrefsEnum.LOCALE)]
    [InlineData(CustomPlayerPrefsEnum.LAST_GAME_PAWNS)]
    public void Int_operations_on_a_text_key_write_nothing(CustomPlayerPrefsEnum key)
    {
        // The key holds a text, so the call has no effect. With no file present it must not create
        // one full of defaults either.
        prefs.SetInt(key, 5);
        Assert.False(File.Exists(FilePath));

        prefs.SetString(CustomPlayerPrefsEnum.LOCALE, "el_GR");
        var before = File.ReadAllBytes(FilePath);
        // Equal bytes alone would not reveal a file that was rewritten with the same content. The
        // time stamp does.
        var stamp = File.GetLastWriteTimeUtc(FilePath);
        prefs.SetInt(key, 5);

        Assert.Equal(before, File.ReadAllBytes(FilePath));
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(FilePath));
        Assert.Equal(-1, prefs.GetInt(key));
    }

    [Theory]
    [InlineData(CustomPlayerPrefsEnum.SOUNDS)]
    [InlineData(CustomPlayerPrefsEnum.AI_LEVEL)]
    public void Text_operations_on_an_int_key_write_nothing(CustomPlayerPrefsEnum key)
    {
        prefs.SetString(key, "x");
        Assert.False(File.Exists(FilePath));

        // Creates a real record first, so the second attempt shows that an existing file is left
        // alone as well.
        prefs.SetInt(CustomPlayerPrefsEnum.SOUNDS, 0);
        var before = File.ReadAllBytes(FilePath);
        prefs.SetString(key, "x");

        Assert.Equal(before, File.ReadAllBytes(FilePath));
        // The key has a number in the record, but asking for it as a text still gives null.
        Assert.Null(prefs.GetString(key));
    }

    /// <summary>
    /// The contents are bytes because the last two cases cannot be expressed as valid text. A null
    /// is damage in a number member, though text members may hold one, and a complete object
    /// followed by more content is refused as a whole.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenFiles => new()
    {
        { "truncated JSON", Encoding.UTF8.GetBytes("{\"locale\":\"el_GR\",\"sou") },
        { "text where a number belongs", Encoding.UTF8.GetBytes("{\"sounds\":\"1\"}") },
        { "number where a text belongs", Encoding.UTF8.GetBytes("{\"locale\":5}") },
        { "null where a number belongs", Encoding.UTF8.GetBytes("{\"music\":null}") },
        { "a fraction where an int belongs", Encoding.UTF8.GetBytes("{\"aiLevel\":1.5}") },
        { "a JSON array", Encoding.UTF8.GetBytes("[1,2,3]") },
        { "a bare number", Encoding.UTF8.GetBytes("42") },
        { "trailing content", Encoding.UTF8.GetBytes("{\"sounds\":0} {\"sounds\":1}") },
        { "binary garbage", [0x00, 0xFF, 0x13, 0x37, 0xC3, 0x28, 0x80, 0x7F] },
        { "invalid UTF-8 inside a text", [.. Encoding.UTF8.GetBytes("{\"locale\":\""), 0xFF, 0xFE, .. Encoding.UTF8.GetBytes("\"}")] },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_is_set_aside_logged_and_replaced_by_a_fresh_record(string kind, byte[] content)
    {
        // The label tells the cases apart in the test results. This assertion is its one use in
        // the body.
        Assert.NotEmpty(kind);
        File.WriteAllBytes(FilePath, content);
        using var log = Log.Capture();

        // This first read discovers the damage and moves the file aside. From then on the store
        // behaves as if there had been no file.
        Assert.Equal(-1, prefs.GetInt(CustomPlayerPrefsEnum.SOUNDS));

        var error = Assert.Single(log.Errors);
        Assert.Contains(FilePath, error);
        Assert.Contains(prefs.BadFilePath, error);
        Assert.Equal(content, File.ReadAllBytes(prefs.BadFilePath));
        Assert.Equal(Path.Combine(folder.Path, "prefs.dat.bad"), prefs.BadFilePath);

        // The new record starts from the defaults. Nothing is rescued from the broken file, even
        // where part of it was readable.
        prefs.SetInt(CustomPlayerPrefsEnum.SOUNDS, 0);

        Assert.Equal(
            "{\"locale\":null,\"userLevel\":-1,\"sounds\":0,\"music\":1,\"aiLevel\":0,\"opponent\":0,\"lastGamePawns\":null,\"lastGameEnded\":1,\"player1Team\":0}",
            File.ReadAllText(FilePath));
        Assert.Equal(0, prefs.GetInt(CustomPlayerPrefsEnum.SOUNDS));
        // Saving the new record must leave the set-aside copy as it was, and must not log the old
        // damage again.
        Assert.Equal(content, File.ReadAllBytes(prefs.BadFilePath));
        Assert.Single(log.Errors);
    }

    /// <summary>
    /// Each entry is a different first contact with the store, because the file is examined at that
    /// moment.
    /// </summary>
    public static TheoryData<string, Action<CustomPlayerPrefs>> FirstUses => new()
    {
        { "GetInt", p => p.GetInt(CustomPlayerPrefsEnum.MUSIC) },
        { "GetString", p => p.GetString(CustomPlayerPrefsEnum.LOCALE) },
        { "SetInt", p => p.SetInt(CustomPlayerPrefsEnum.MUSIC, 0) },
        { "SetString", p => p.SetString(CustomPlayerPrefsEnum.LOCALE, "en_US") },
        { "readFromBinaryFile", p => p.readFromBinaryFile() },
    };

    [Theory]
    [MemberData(nameof(FirstUses))]
    public void A_broken_file_is_set_aside_by_whichever_use_comes_first(string use, Action<CustomPlayerPrefs> firstUse)
    {
        Assert.NotEmpty(use);
        File.WriteAllText(FilePath, "{oops");
        using var log = Log.Capture();

        // The two sets matter most here: they have to move the broken file aside before they
        // write, or its content would be lost under the new record.
        firstUse(prefs);

        Assert.Single(log.Errors);
        Assert.Equal("{oops", File.ReadAllText(prefs.BadFilePath));
    }

    [Fact]
    public void A_second_broken_file_does_not_overwrite_the_first()
    {
        using var log = Log.Capture();
        File.WriteAllText(FilePath, "{first");
        // A new store is needed for each broken file, since one that has already looked would
        // answer from memory.
        Assert.Equal(-1, new CustomPlayerPrefs(folder.Path).GetInt(CustomPlayerPrefsEnum.SOUNDS));
        File.WriteAllText(FilePath, "[\"second\"]");
        Assert.Equal(-1, new CustomPlayerPrefs(folder.Path).GetInt(CustomPlayerPrefsEnum.SOUNDS));

        // The newest broken file takes the plain .bad name, and the earlier one is found under
        // .bad.1.
        Assert.Equal("[\"second\"]", File.ReadAllText(folder.File("prefs.dat.bad")));
        Assert.Equal("{first", File.ReadAllText(folder.File("prefs.dat.bad.1")));
        Assert.Equal(2, log.Errors.Count);
    }

    [Fact]
    public void A_write_interrupted_before_the_rename_leaves_the_previous_record_readable()
    {
        var files = new FaultyFileSystem();
        var store = new CustomPlayerPrefs(folder.Path, files);
        store.SetInt(CustomPlayerPrefsEnum.SOUNDS, 0);
        var before = File.ReadAllBytes(FilePath);

        // Lets the new content be written but refuses the move onto prefs.dat, which is the step
        // that would replace the old record.
        files.MoveFault = path => path == FilePath ? new IOException("power lost") : null;
        store.SetInt(CustomPlayerPrefsEnum.SOUNDS, 1);

        Assert.Equal(before, File.ReadAllBytes(FilePath));
        // A restart finds the old 0, while the running store keeps the 1 that it could not save.
        Assert.Equal(0, new CustomPlayerPrefs(folder.Path).GetInt(CustomPlayerPrefsEnum.SOUNDS));
        Assert.Equal(1, store.GetInt(CustomPlayerPrefsEnum.SOUNDS));
    }

    [Fact]
    public void A_temporary_file_left_by_a_crash_does_not_disturb_later_saves()
    {
        prefs.SetInt(CustomPlayerPrefsEnum.MUSIC, 0);
        // Half a record under the temporary name, as a crash in the middle of a write would leave
        // it.
        File.WriteAllText(folder.File("prefs.dat.tmp"), "{\"music\":");

        Assert.Equal(0, prefs.GetInt(CustomPlayerPrefsEnum.MUSIC));
        // This save has to get past the leftover file. Afterwards no temporary file remains,
        // because the move gives it the record's name.
        prefs.SetInt(CustomPlayerPrefsEnum.MUSIC, 1);

        Assert.Equal(1, prefs.GetInt(CustomPlayerPrefsEnum.MUSIC));
        Assert.False(File.Exists(folder.File("prefs.dat.tmp")));
    }

    /// <summary>
    /// Pairs each number key with its field in the given record. Null marks a key that holds no
    /// number, which the caller uses to skip text keys.
    /// </summary>
    private static int? IntDefault(CustomPlayerPrefsEnum key, CustomPlayerPrefs.PlayerData d) => key switch
    {
        CustomPlayerPrefsEnum.USER_LEVEL => d.userLevel,
        CustomPlayerPrefsEnum.SOUNDS => d.sounds,
        CustomPlayerPrefsEnum.MUSIC => d.music,
        CustomPlayerPrefsEnum.AI_LEVEL => d.aiLevel,
        CustomPlayerPrefsEnum.OPPONENT => d.opponent,
        CustomPlayerPrefsEnum.LAST_GAME_ENDED => d.lastGameEnded,
        CustomPlayerPrefsEnum.PLAYER1_TEAM => d.player1Team,
        _ => null,
    };
}
