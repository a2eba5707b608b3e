/*
 * Checks that CustomPlayerPrefs goes on serving values from memory when its file cannot be read,
 * written or moved, and that it copes with numbers out of range, overlong texts and a huge file.
 * FaultyFileSystem is handed to the store and, through its fault functions, turns chosen reads,
 * writes or moves into exceptions; it also counts reads and writes. LayOut turns a case name into
 * such faults or into a real obstacle in the temporary folder. To see what reached the disk, tests
 * open a second CustomPlayerPrefs on the same folder without the faults.
 */
using Trichroma.Engine.Platform;
using Trichroma.Game.Services;

namespace Trichroma.Game.Tests.Services;

/// <summary>Settings that cannot be read or written, hold values out of range, or are far too large.</summary>
public sealed class CustomPlayerPrefsFaultTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance of the class for each case, so no case sees
    /// another's folder or faults.
    /// </summary>
    private readonly TempFolder folder = new();
    /// <summary>
    /// Starts without faults. LayOut sets them and Heal clears them.
    /// </summary>
    private readonly FaultyFileSystem files = new();

    private string FilePath => folder.File(CustomPlayerPrefs.FileName);

    public void Dispose() => folder.Dispose();

    /// <summary>Each case lays out the folder and the faults; "during play" ones fail only after the start.</summary>
    public static TheoryData<string> HostileFolders =>
    [
        "read-only prefs.dat",
        "read-only folder",
        "folder without read permission",
        "directory named prefs.dat",
        "directory named prefs.dat.bad",
        "directory named prefs.dat.tmp",
        "dangling link",
        "full disk",
        "folder turns read-only during play",
        "disk fills during play",
    ];

    [Theory]
    [MemberData(nameof(HostileFolders))]
    public void Settings_that_cannot_be_read_or_written_never_stop_the_game(string hostile)
    {
        // The opponent and lastGameEnded members are left out, so the store has to supply their
        // defaults.
        File.WriteAllText(FilePath, "{\"locale\":\"en_US\",\"sounds\":1,\"music\":1,\"aiLevel\":2}");
        // Faults present from the start must be in place before the store is created. Those that
        // arise during play are laid out by the second call, further down.
        LayOut(hostile, duringPlay: false);
        using var log = Log.Capture();
        var prefs = new CustomPlayerPrefs(folder.Path, files);

        // What the match controller does when it starts, then a match and the sound and music switches.
        prefs.SetString(CustomPlayerPrefsEnum.LOCALE, "en_US");
        prefs.SetInt(CustomPlayerPrefsEnum.LAST_GAME_ENDED, 1);
        prefs.SetInt(CustomPlayerPrefsEnum.OPPONENT, 0);
        // The file says 1 and so do the defaults of a fresh record, so this holds even where the
        // file could not be read. Without the sets above, a store with no record would answer -1.
        Assert.Equal(1, prefs.GetInt(CustomPlayerPrefsEnum.SOUNDS));
        LayOut(hostile, duringPlay: true);
        prefs.SetInt(CustomPlayerPrefsEnum.LAST_GAME_ENDED, 0);
        // The values run 0, 1, 0, 1 from a starting value of 1, so each set is a real change and
        // calls for another write.
        for (var click = 0; click < 4; click++)
        {
            prefs.SetInt(CustomPlayerPrefsEnum.SOUNDS, click % 2);
            prefs.SetInt(CustomPlayerPrefsEnum.MUSIC, click % 2);
            Assert.Equal(click % 2, prefs.GetInt(CustomPlayerPrefsEnum.SOUNDS));
            Assert.Equal(click % 2, prefs.GetInt(CustomPlayerPrefsEnum.MUSIC));
        }

        Assert.All(log.Errors, line => Assert.Contains(folder.Path, line));
        // Nine changes follow the second layout. Logging each failed write would go far past three
        // lines, while the limit leaves room for failures of different kinds.
        Assert.True(log.Errors.Count <= 3, "each failure is logged once:\n" + string.Join("\n", log.Errors));
        Assert.Equal("en_US", prefs.GetString(CustomPlayerPrefsEnum.LOCALE));
    }

    [Theory]
    [InlineData("read-only folder")]
    [InlineData("full disk")]
    [InlineData("folder turns read-only during play")]
    public void A_write_that_failed_is_made_at_the_next_change_once_the_folder_mends(string hostile)
    {
        var prefs = new CustomPlayerPrefs(folder.Path, files);
        prefs.SetInt(CustomPlayerPrefsEnum.AI_LEVEL, 1);
        // Each case acts in one of these two calls and is ignored by the other. Here both kinds of
        // fault begin after the first successful write.
        LayOut(hostile, duringPlay: false);
        LayOut(hostile, duringPlay: true);

        prefs.SetInt(CustomPlayerPrefsEnum.AI_LEVEL, 2);
        // A second store without the faulty file system shows what is on disk: still 1, although
        // the first store already holds 2 in memory.
        Assert.Equal(1, new CustomPlayerPrefs(folder.Path).GetInt(CustomPlayerPrefsEnum.AI_LEVEL));

        files.Heal();
        // Changing the music saves the whole record, so the level that could not be written
        // earlier goes to disk with it.
        prefs.SetInt(CustomPlayerPrefsEnum.MUSIC, 0);

        Assert.False(prefs.HasUnsavedChanges);
        var reread = new CustomPlayerPrefs(folder.Path);
        Assert.Equal(2, reread.GetInt(CustomPlayerPrefsEnum.AI_LEVEL));
        Assert.Equal(0, reread.GetInt(CustomPlayerPrefsEnum.MUSIC));
    }

    [Fact]
    public void Reads_come_from_memory_each_change_reads_the_file_once_to_merge_and_unchanged_values_are_not_written()
    {
        File.WriteAllText(FilePath, "{\"locale\":\"el_GR\",\"sounds\":1,\"lastGameEnded\":1,\"opponent\":0}");
        var prefs = new CustomPlayerPrefs(folder.Path, files);

        // These three sets repeat what the file already holds. Each still reads the file to merge
        // it, but none leads to a write.
        prefs.SetString(CustomPlayerPrefsEnum.LOCALE, "el_GR");
        prefs.SetInt(CustomPlayerPrefsEnum.LAST_GAME_ENDED, 1);
        prefs.SetInt(CustomPlayerPrefsEnum.OPPONENT, 0);
        for (var sound = 0; sound < 100; sound++)
        {
            Assert.Equal(1, prefs.GetInt(CustomPlayerPrefsEnum.SOUNDS));
        }
        Assert.Equal(0, files.Writes);

        prefs.SetInt(CustomPlayerPrefsEnum.AI_LEVEL, 2);
        // Reading the whole record is also served from memory. It adds nothing to the count of
        // reads below, which consists of the start and the four sets.
        Assert.Equal(2, prefs.readFromBinaryFile()!.aiLevel);
        Assert.Equal(2, prefs.GetInt(CustomPlayerPrefsEnum.AI_LEVEL));

        // One read at the start, then one per change, for what another copy of the game wrote meanwhile.
        Assert.Equal(1 + 4, files.Reads);
        Assert.Equal(1, files.Writes);
    }

    [Fact]
    public void The_record_handed_out_is_a_copy()
    {
        var prefs = new CustomPlayerPrefs(folder.Path);
        prefs.SetInt(CustomPlayerPrefsEnum.MUSIC, 0);

        // The caller may change the record it receives. The store keeps its 0.
        prefs.readFromBinaryFile()!.music = 1;

        Assert.Equal(0, prefs.GetInt(CustomPlayerPrefsEnum.MUSIC));
    }

    /// <summary>
    /// 7 is the highest level accepted. The next theory shows 8 falling back to 0 with an error.
    /// </summary>
    [Theory]
    [InlineData(0, "EASY")]
    [InlineData(1, "MEDIUM")]
    [InlineData(2, "HARD")]
    [InlineData(3, "EXPERT")]
    [InlineData(4, "SKILLED")]
    [InlineData(5, "STRONG")]
    [InlineData(6, "SHARP")]
    [InlineData(7, "MASTER")]
    public void Every_level_reads_back_as_itself_the_first_four_keeping_their_old_numbers(int stored, string level)
    {
        File.WriteAllText(FilePath, "{\"locale\":\"en_US\",\"aiLevel\":" + stored + "}");
        using var log = Log.Capture();

        int read = new CustomPlayerPrefs(folder.Path).GetInt(CustomPlayerPrefsEnum.AI_LEVEL);

        Assert.Equal(stored, read);
        Assert.Equal(level, Game.History.RecordPlayer.Level(read));
        // An empty log shows that each number was taken as it stands. A level that fell back would
        // have left a line here.
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// In these rows a sound or music value other than 1 reads as 0, and a team, opponent or
    /// game-ended value other than 0 reads as 1, without an error. A level outside 0 to 7 has no
    /// such reading, so it becomes 0 and is logged.
    /// </summary>
    [Theory]
    [InlineData("sounds", 2, CustomPlayerPrefsEnum.SOUNDS, 0, false)]
    [InlineData("sounds", 5, CustomPlayerPrefsEnum.SOUNDS, 0, false)]
    [InlineData("music", -1, CustomPlayerPrefsEnum.MUSIC, 0, false)]
    [InlineData("music", -7, CustomPlayerPrefsEnum.MUSIC, 0, false)]
    [InlineData("player1Team", 5, CustomPlayerPrefsEnum.PLAYER1_TEAM, 1, false)]
    [InlineData("player1Team", -3, CustomPlayerPrefsEnum.PLAYER1_TEAM, 1, false)]
    [InlineData("opponent", 2, CustomPlayerPrefsEnum.OPPONENT, 1, false)]
    [InlineData("lastGameEnded", 3, CustomPlayerPrefsEnum.LAST_GAME_ENDED, 1, false)]
    [InlineData("aiLevel", 8, CustomPlayerPrefsEnum.AI_LEVEL, 0, true)]
    [InlineData("aiLevel", 9, CustomPlayerPrefsEnum.AI_LEVEL, 0, true)]
    [InlineData("aiLevel", 99, CustomPlayerPrefsEnum.AI_LEVEL, 0, true)]
    [InlineData("aiLevel", -1, CustomPlayerPrefsEnum.AI_LEVEL, 0, true)]
    public void A_value_out_of_range_keeps_the_meaning_the_game_gives_it_and_only_one_without_meaning_falls_back(
        string member, int stored, CustomPlayerPrefsEnum key, int expected, bool fallsBack)
    {
        // The userLevel beside the odd value must survive, which shows that one bad number does
        // not cost the rest of the record.
        File.WriteAllText(FilePath, "{\"locale\":\"el_GR\",\"userLevel\":12345,\"" + member + "\":" + stored + "}");
        using var log = Log.Capture();
        var prefs = new CustomPlayerPrefs(folder.Path);

        Assert.Equal(expected, prefs.GetInt(key));
        // The JSON member and the record's field share a name, so the row's text also finds the
        // field by reflection.
        Assert.Equal(expected, prefs.readFromBinaryFile()!.GetType().GetField(member)!.GetValue(prefs.readFromBinaryFile()));
        // A change to another value (the game writes the locale at every start) keeps the reading.
        prefs.SetString(CustomPlayerPrefsEnum.LOCALE, "en_US");
        // A new store reads what the locale change saved, so the reading has to hold on disk and
        // not just in memory.
        Assert.Equal(expected, new CustomPlayerPrefs(folder.Path).GetInt(key));
        Assert.Equal(12345, prefs.GetInt(CustomPlayerPrefsEnum.USER_LEVEL));
        if (fallsBack)
        {
            // One line in total, although a second store has read the saved file in the meantime.
            var line = Assert.Single(log.Errors);
            Assert.Contains(key.ToString(), line);
            Assert.Contains(FilePath, line);
        }
        else
        {
            Assert.Empty(log.Errors);
        }
        // A number out of range does not make the file a broken one, so it is not set aside.
        Assert.False(File.Exists(prefs.BadFilePath));
    }

    [Theory]
    [InlineData("locale", 257, true)]
    [InlineData("lastGamePawns", 10_000, true)]
    [InlineData("locale", 256, false)]
    [InlineData("lastGamePawns", 256, false)]
    public void A_text_longer_than_any_the_game_writes_is_refused_like_a_broken_record(string member, int length, bool refused)
    {
        // The letter é takes two bytes in UTF-8, so 256 of them fill 512 bytes and are still
        // accepted. The limit counts characters, not bytes.
        var content = "{\"aiLevel\":2,\"" + member + "\":\"" + new string('é', length) + "\"}";
        File.WriteAllText(FilePath, content);
        using var log = Log.Capture();
        var prefs = new CustomPlayerPrefs(folder.Path);

        // A refused text costs the whole record: the valid level beside it reads as -1, the answer
        // for no record.
        Assert.Equal(refused ? -1 : 2, prefs.GetInt(CustomPlayerPrefsEnum.AI_LEVEL));
        Assert.Equal(refused, File.Exists(prefs.BadFilePath));
        Assert.Equal(refused ? 1 : 0, log.Errors.Count);
        if (refused)
        {
            Assert.Contains(member, log.Errors[0]);
            Assert.Equal(content, File.ReadAllText(prefs.BadFilePath));
        }
    }

    [Fact]
    public void A_huge_file_is_set_aside_without_being_read_whole()
    {
        // The block closes the file before the store opens it. The content starts like a valid
        // record that is never finished, and SetLength stretches it to 100 MiB.
        using (var file = File.Create(FilePath))
        {
            file.Write("{\"aiLevel\":2,\"x\":\""u8);
            file.SetLength(100L * 1024 * 1024);
        }
        using var log = Log.Capture();
        var prefs = new CustomPlayerPrefs(folder.Path);

        Assert.Equal(-1, prefs.GetInt(CustomPlayerPrefsEnum.AI_LEVEL));
        // The full length under the new name shows that the file was moved aside and not cut short
        // or rewritten.
        Assert.Equal(100L * 1024 * 1024, new FileInfo(prefs.BadFilePath).Length);
        Assert.Single(log.Errors);
    }

    /// <summary>
    /// Puts one named obstacle in place, if the phase asked for is the one it belongs to. Callers
    /// can therefore call it for both phases and leave the choice to the name.
    /// </summary>
    private void LayOut(string hostile, bool duringPlay)
    {
        var onlyDuringPlay = hostile.EndsWith("during play", StringComparison.Ordinal);
        // For "full disk" the call for the start acts and the one during play returns here. For
        // "disk fills during play" it is the other way round.
        if (onlyDuringPlay != duringPlay)
        {
            return;
        }
        switch (hostile)
        {
            case "read-only prefs.dat":
                // Writing is still allowed and just the move under the record's own path is
                // refused, so a save gets as far as its last step before it fails.
                files.MoveFault = path => path == FilePath ? FaultyFileSystem.Denied(path) : null;
                break;
            case "read-only folder":
            case "folder turns read-only during play":
                // Denied takes a path and returns the exception, so it serves directly as a fault
                // for whatever path is used.
                files.WriteFault = FaultyFileSystem.Denied;
                files.MoveFault = FaultyFileSystem.Denied;
                break;
            case "folder without read permission":
                files.ReadFault = FaultyFileSystem.Denied;
                files.WriteFault = FaultyFileSystem.Denied;
                files.MoveFault = FaultyFileSystem.Denied;
                break;
            case "directory named prefs.dat":
                // The file has to go first, because a directory cannot be created under the name
                // of an existing file.
                File.Delete(FilePath);
                Directory.CreateDirectory(FilePath);
                break;
            case "directory named prefs.dat.bad":
                // The broken content forces the store to set the file aside, and the directory
                // then occupies the name it wants for that.
                File.WriteAllText(FilePath, "{broken");
                Directory.CreateDirectory(folder.File("prefs.dat.bad"));
                break;
            case "directory named prefs.dat.tmp":
                // Occupies the name under which a save first writes the new record.
                Directory.CreateDirectory(folder.File("prefs.dat.tmp"));
                break;
            case "dangling link":
                File.Delete(FilePath);
                // The target's folder is not created, so the name exists in the folder but there
                // is nothing behind it to open.
                File.CreateSymbolicLink(FilePath, folder.File("gone/prefs.dat"));
                break;
            case "full disk":
            case "disk fills during play":
                // Moves still work in this case. Just the writing of new content fails.
                files.WriteFault = FaultyFileSystem.DiskFull;
                break;
            default:
                // A mistyped case name fails here instead of passing as a folder without faults.
                throw new ArgumentOutOfRangeException(nameof(hostile), hostile, "unknown case");
        }
    }
}
