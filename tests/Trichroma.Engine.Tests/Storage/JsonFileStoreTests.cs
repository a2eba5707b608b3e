/*
 * Tests `JsonFileStore`, which keeps one record in memory and in a JSON file, against normal use,
 * damaged files, failing disks and a contested lock. Each test gets a temporary folder and a
 * `FaultyFileSystem` that counts reads and writes and throws the faults a test sets. A second
 * store on the same path shows what a later run would load, as it shares no memory with the first.
 * `Log.Capture` collects the errors, since the store is expected to log its failures and carry on.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Microsoft.Win32.SafeHandles;
using Trichroma.Engine.Platform;
using Trichroma.Engine.Storage;

namespace Trichroma.Engine.Tests.Storage;

public sealed class JsonFileStoreTests : IDisposable
{
    /// <summary>
    /// The default options keep property names as declared and write nulls, which is why the
    /// expected texts look like {"Value":4,"Name":null}.
    /// </summary>
    private static readonly JsonTypeInfo<Sample> SampleJson = (JsonTypeInfo<Sample>)JsonSerializerOptions.Default.GetTypeInfo(typeof(Sample));

    private readonly TempFolder folder = new();
    private readonly FaultyFileSystem files = new();

    private string FilePath => folder.Combine("settings.json");

    public void Dispose() => folder.Dispose();

    [Fact]
    public void The_file_is_read_once_and_a_save_of_the_same_record_writes_nothing()
    {
        File.WriteAllText(FilePath, "{\"Value\":3}");
        var store = NewStore();

        for (var i = 0; i < 5; i++)
        {
            Assert.Equal(3, store.Record!.Value);
        }
        // Of the three saves only the middle one has new content. The record is changed in place,
        // so the store has to notice by content; comparing references would find the same object
        // each time.
        store.Save(store.Record!);
        store.Record!.Value = 4;
        store.Save(store.Record);
        store.Save(store.Record);

        Assert.Equal(1, files.Reads);
        Assert.Equal(1, files.Writes);
        Assert.Equal("{\"Value\":4,\"Name\":null}", File.ReadAllText(FilePath));
        // This new store reads the file again, which is why the counters are checked before it.
        Assert.Equal(4, NewStore().Record!.Value);
    }

    [Fact]
    public void A_missing_file_is_no_record_and_nothing_is_created_by_reading()
    {
        var store = NewStore();

        Assert.Null(store.Record);
        Assert.False(store.HasUnsavedChanges);
        // Nothing at all may appear in the folder, so reading must not leave a lock or temporary
        // file there either.
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path));
    }

    [Fact]
    public void The_newest_broken_files_are_kept_and_the_oldest_dropped()
    {
        using var log = Log.Capture();
        // A new store is needed for each text, as a store reads its file only once. Every broken
        // file pushes the earlier ones back a place: after four, {d is in .bad, {c in .bad.1, {b
        // in .bad.2, and {a is gone.
        foreach (var broken in new[] { "{a", "{b", "{c", "{d" })
        {
            File.WriteAllText(FilePath, broken);
            Assert.Null(NewStore().Record);
        }

        Assert.Equal("{d", File.ReadAllText(FilePath + ".bad"));
        Assert.Equal("{c", File.ReadAllText(FilePath + ".bad.1"));
        Assert.Equal("{b", File.ReadAllText(FilePath + ".bad.2"));
        Assert.False(File.Exists(FilePath + ".bad.3"));
        // The broken file is moved aside, not copied, so its old place is empty.
        Assert.False(File.Exists(FilePath));
        Assert.Equal(4, log.Errors.Count);
        Assert.All(log.Errors, line => Assert.Contains(FilePath, line));
    }

    [Theory]
    [InlineData("a file larger than the limit", 2000, false)]
    [InlineData("a record the owner refuses", 10, true)]
    public void A_file_too_large_or_refused_is_kept_aside_like_a_broken_one(string kind, int nameLength, bool refuseLongNames)
    {
        // The text is only a label for the case in the test results.
        Assert.NotEmpty(kind);
        var content = "{\"Value\":1,\"Name\":\"" + new string('x', nameLength) + "\"}";
        File.WriteAllText(FilePath, content);
        using var log = Log.Capture();

        // `refuse` returns the reason for turning a record down, or null to accept it. The first
        // case passes no check and fails on size, 2000 characters against a limit of 1000; the
        // second is small enough, but its name of 10 characters exceeds 5.
        var store = new JsonFileStore<Sample>(FilePath, SampleJson, files,
            refuse: refuseLongNames ? r => r.Name?.Length > 5 ? "Name is too long" : null : null, sizeLimit: 1000);

        Assert.Null(store.Record);
        Assert.Equal(content, File.ReadAllText(store.BrokenFilePath()));
        Assert.Contains(FilePath, Assert.Single(log.Errors));
    }

    /// <summary>
    /// One byte more than the limit is enough to tell a file that is too large from one that just
    /// fits: 5000 bytes with a limit of 1000 give 1001, while 500 bytes come back whole.
    /// </summary>
    [Theory]
    [InlineData(5000, 1000, 1001)]
    [InlineData(500, 1000, 500)]
    public void Reading_stops_just_past_the_limit(int fileLength, int limit, int expected)
    {
        File.WriteAllBytes(FilePath, new byte[fileLength]);

        Assert.Equal(expected, DiskFileSystem.Shared.ReadAll(FilePath, limit)!.Length);
    }

    [Fact]
    public void An_endless_device_is_never_read_as_a_file()
    {
        // The limit alone would end this read after 1001 bytes; the exception shows that the kind
        // of file is checked too.
        Assert.Throws<NotRegularFileException>(() => DiskFileSystem.Shared.ReadAll("/dev/zero", 1000));
    }

    /// <summary>
    /// Each row pairs a label with an action that sets its faults, applied after the file has been
    /// written and before the store is made.
    /// </summary>
    public static TheoryData<string, Action<FaultyFileSystem>> Faults => new()
    {
        { "a folder that refuses to be read", f => f.ReadFault = FaultyFileSystem.Denied },
        { "a read-only folder", f => f.WriteFault = FaultyFileSystem.Denied },
        { "a record that cannot be replaced", f => f.MoveFault = FaultyFileSystem.Denied },
        { "a full disk", f => f.WriteFault = FaultyFileSystem.DiskFull },
        { "everything refused", f => { f.ReadFault = FaultyFileSystem.Denied; f.WriteFault = FaultyFileSystem.Denied; } },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_file_system_that_fails_never_stops_the_store_and_the_record_lives_in_memory(string kind, Action<FaultyFileSystem> fail)
    {
        Assert.NotEmpty(kind);
        File.WriteAllText(FilePath, "{\"Value\":1}");
        fail(files);
        using var log = Log.Capture();
        var store = NewStore();

        // When reading is refused there is no record, and the test starts from an empty one as a
        // caller would.
        var record = store.Record ?? new Sample();
        for (var value = 7; value < 10; value++)
        {
            record.Value = value;
            store.Save(record);
        }

        Assert.Equal(9, store.Record!.Value);
        Assert.NotEmpty(log.Errors);
        // Three saves fail here, perhaps after a failed read, so the bound keeps the store from
        // logging anew for each attempt at the same trouble.
        Assert.True(log.Errors.Count <= 3, string.Join("\n", log.Errors));
        Assert.All(log.Errors, line => Assert.Contains(FilePath, line));
        // A failed replacement must also clean up the temporary file.
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));

        // The next change after the folder mends is written.
        files.Heal();
        record.Value = 10;
        Assert.True(store.Save(record));
        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(10, NewStore().Record!.Value);
    }

    /// <summary>
    /// Follows the log through failure, failure, success, failure: the first failure is logged, the
    /// second stays silent, and the success makes the next one count as new, two lines in all. The
    /// last failed save leaves the value 1 on disk.
    /// </summary>
    [Fact]
    public void A_failed_write_is_logged_once_until_a_write_succeeds()
    {
        using var log = Log.Capture();
        var store = NewStore();
        files.WriteFault = FaultyFileSystem.DiskFull;

        Assert.False(store.Save(new Sample { Value = 1 }));
        Assert.True(store.HasUnsavedChanges);
        // Content equal to the last attempt must not pass for saved, because that attempt never
        // reached the disk.
        Assert.False(store.Save(new Sample { Value = 1 }));
        Assert.Single(log.Errors);

        files.Heal();
        Assert.True(store.Save(new Sample { Value = 1 }));
        files.WriteFault = FaultyFileSystem.DiskFull;
        Assert.False(store.Save(new Sample { Value = 2 }));

        Assert.Equal(2, log.Errors.Count);
        Assert.Equal(1, NewStore().Record!.Value);
    }

    [Fact]
    public void A_crash_before_the_rename_leaves_the_old_record()
    {
        File.WriteAllText(FilePath, "{\"Value\":1,\"Name\":\"old\"}");
        var store = NewStore();
        // Only a move naming the record's own path fails, so the new text has been prepared but
        // never takes the old one's place.
        files.MoveFault = path => path == FilePath ? new IOException("power lost") : null;

        store.Save(new Sample { Value = 2 });

        Assert.Equal("{\"Value\":1,\"Name\":\"old\"}", File.ReadAllText(FilePath));
    }

    [Fact]
    public void A_file_that_could_not_be_read_is_kept_aside_before_the_first_write_replaces_it()
    {
        File.WriteAllText(FilePath, "{\"Value\":5}");
        files.ReadFault = FaultyFileSystem.Denied;
        var store = NewStore();

        Assert.Null(store.Record);
        // The text on disk is sound, but the store could not see it. Writing over it would lose
        // the value 5, so the file has to be moved aside first.
        store.Save(new Sample { Value = 6 });

        Assert.Equal("{\"Value\":5}", File.ReadAllText(store.BrokenFilePath()));
        Assert.Equal("{\"Value\":6,\"Name\":null}", File.ReadAllText(FilePath));
    }

    /// <summary>
    /// The second value is the name to occupy in the folder; the prefix "link:" asks for a symbolic
    /// link in place of a directory.
    /// </summary>
    public static TheoryData<string, string> Obstacles => new()
    {
        { "a directory in place of the file", "settings.json" },
        { "a directory in place of the temporary file", "settings.json.tmp" },
        { "a directory in place of the broken file", "settings.json.bad" },
        { "a link to nowhere in place of the file", "link:settings.json" },
    };

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void Odd_things_in_the_folder_never_stop_the_store(string kind, string obstacle)
    {
        Assert.NotEmpty(kind);
        if (obstacle.StartsWith("link:", StringComparison.Ordinal))
        {
            File.CreateSymbolicLink(folder.Combine(obstacle[5..]), folder.Combine("gone", "settings.json"));
        }
        else
        {
            Directory.CreateDirectory(folder.Combine(obstacle));
            // Unless a directory already stands there, the file is given broken text, so the store
            // has to set it aside and meets the directory at the .bad name.
            if (!Directory.Exists(FilePath))
            {
                File.WriteAllText(FilePath, "{broken");
            }
        }
        using var log = Log.Capture();
        var store = NewStore();

        Assert.Null(store.Record);
        // The results of the saves are left open, since some obstacles may keep the record off the
        // disk; what must hold is that memory has the last value.
        store.Save(new Sample { Value = 3 });
        store.Save(new Sample { Value = 4 });

        Assert.Equal(4, store.Record!.Value);
        Assert.All(log.Errors, line => Assert.Contains(FilePath, line));
        Assert.True(log.Errors.Count <= 3, string.Join("\n", log.Errors));
    }

    [Fact]
    public void A_byte_order_mark_is_skipped_and_an_empty_file_or_null_is_no_record()
    {
        File.WriteAllBytes(FilePath, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{\"Value\":2}")]);
        Assert.Equal(2, NewStore().Record!.Value);

        using var log = Log.Capture();
        // Neither text counts as damage: there is no record, and unlike a broken file nothing is
        // logged.
        foreach (var content in new[] { "", "null" })
        {
            File.WriteAllText(FilePath, content);
            Assert.Null(NewStore().Record);
        }
        Assert.Empty(log.Errors);
    }

    [SlowTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_change_waits_past_its_patience_while_others_keep_taking_the_lock_and_keeps_the_last_record(bool recordKeepsChanging)
    {
        using var log = Log.Capture();
        File.WriteAllText(FilePath, "{\"Value\":0}");
        var store = NewStore();
        // Loads the record before the other writer begins, so the store's copy in memory is out of
        // date by the time of the update.
        _ = store.Record;
        var holderHasLock = new ManualResetEventSlim();
        var holder = new Thread(() =>
        {
            // A long queue of other copies, each taking the lock in turn and writing, so that it is never free.
            // Either the record keeps changing, or it comes back to the same content each time (a switch turned
            // on and off again) while each holder leaves its own token in the lock file.
            using var held = DiskFileSystem.Shared.TryLock(store.LockFilePath, "holder 0");
            var lockFile = (SafeFileHandle)held!;
            // Holding on for one and a half times the patience means that a store which gave up
            // when its patience ended would write too early, and a later turn would overwrite its
            // change.
            var until = DateTime.UtcNow + JsonFileStore<Sample>.LockPatience * 1.5;
            for (var turn = 0; DateTime.UtcNow < until; turn++)
            {
                RandomAccess.SetLength(lockFile, 0);
                RandomAccess.Write(lockFile, Encoding.UTF8.GetBytes("holder " + turn), 0);
                File.WriteAllText(FilePath, "{\"Value\":" + (recordKeepsChanging ? turn : 0) + ",\"Name\":\"other\"}");
                // Signalled only after the first write, so the update starts with the lock taken
                // and "other" already in the file.
                holderHasLock.Set();
                Thread.Sleep(200);
            }
        });
        holder.Start();
        holderHasLock.Wait();

        // Only `Value` is set. The name "other" can survive only if the update is handed the
        // record as it now stands on disk, not the one loaded earlier.
        store.Update(record => { record!.Value = -1; return record; });
        // Waiting for the holder's end puts all its writes before the checks, so a lost change
        // cannot go unseen.
        holder.Join();

        Assert.Empty(log.Errors);
        Assert.Equal((-1, "other"), (NewStore().Record!.Value, NewStore().Record!.Name));
    }

    /// <summary>
    /// It uses the shared `files`, so its reads are counted and any fault still set applies to it
    /// too.
    /// </summary>
    private JsonFileStore<Sample> NewStore() => new(FilePath, SampleJson, files);

    /// <summary>
    /// The tests compare the file's exact text, so renaming or reordering these properties changes
    /// what they expect.
    /// </summary>
    public sealed class Sample
    {
        public int Value { get; set; }

        public string? Name { get; set; }
    }
}
