/*
 * Runs several `JsonFileStore` instances on one path, each standing for a running copy of the
 * game, and checks the lock that `DiskFileSystem.TryLock` gives them. Rivals are other stores,
 * threads, or the `flock` command in a process of its own. `Changed` makes the small edits passed
 * to `Update`, and `PutInPlace` sets pipes, sockets and links where the file should be. The tests
 * need a Unix system with `mkfifo` and `flock`.
 */
using System.Diagnostics;
using System.Net.Sockets;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Trichroma.Engine.Platform;
using Trichroma.Engine.Storage;

namespace Trichroma.Engine.Tests.Storage;

/// <summary>
/// A record's file shared by two copies of the game, and things that are not files standing in its place:
/// nothing waits, nothing written by the other copy is lost.
/// </summary>
public sealed class SharedFolderTests : IDisposable
{
    private static readonly JsonTypeInfo<Switches> SwitchesJson = (JsonTypeInfo<Switches>)JsonSerializerOptions.Default.GetTypeInfo(typeof(Switches));

    private readonly TempFolder folder = new();
    private readonly FaultyFileSystem files = new();

    private string FilePath => folder.Combine("prefs.dat");

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Each text must have a case in `PutInPlace`, which throws for one it does not know.
    /// </summary>
    public static TheoryData<string> NotFiles => ["fifo", "socket", "link to a fifo", "link to /dev/zero", "link to /dev/null"];

    [Theory]
    [MemberData(nameof(NotFiles))]
    public async Task Anything_but_a_regular_file_is_never_opened_and_is_kept_aside_like_a_broken_file(string kind)
    {
        // Keeps a bound socket open until the test ends; for the other kinds this is null, which
        // `using` accepts.
        using var socket = PutInPlace(kind);
        using var log = Log.Capture();
        var store = new JsonFileStore<Switches>(FilePath, SwitchesJson, files);

        // A FIFO's open would wait for a writer for ever; the guard only stops a hung test run.
        var record = await Task.Run(() => store.Record).WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Null(record);
        var line = Assert.Single(log.Errors);
        Assert.Contains(FilePath, line);
        Assert.Contains("not a regular file", line);
        Assert.True(DiskFileSystem.Shared.Exists(store.BrokenFilePath()), "kept aside");
        // The change ignores its argument and starts from a new object, so `Music` keeps its
        // default of 1 in the expected text. The write also shows that the path is free for a
        // regular file again.
        Assert.True(store.Update(r => new Switches { Sounds = 0 }));
        Assert.Equal("{\"Sounds\":0,\"Music\":1,\"Counts\":{}}", File.ReadAllText(FilePath));
    }

    [Fact]
    public void A_change_in_one_copy_never_undoes_a_change_in_the_other()
    {
        File.WriteAllText(FilePath, "{\"Sounds\":1,\"Music\":1}");
        var first = new JsonFileStore<Switches>(FilePath, SwitchesJson, files);
        var second = new JsonFileStore<Switches>(FilePath, SwitchesJson, files);
        // Reading both records first gives each store its own copy in memory, which the other's
        // change then makes stale.
        Assert.Equal(1, first.Record!.Music);
        Assert.Equal(1, second.Record!.Sounds);

        first.Update(r => Changed(r, s => s.Sounds = 0));
        // Had this store written its own copy with only `Music` changed, `Sounds` would be back at
        // 1. It must therefore load the file again before applying the change, and so must the
        // first store in the next step.
        second.Update(r => Changed(r, s => s.Music = 0));
        first.Update(r => Changed(r, s => s.Counts["first"] = 1));

        var onDisk = new JsonFileStore<Switches>(FilePath, SwitchesJson).Record!;
        Assert.Equal((0, 0, 1), (onDisk.Sounds, onDisk.Music, onDisk.Counts["first"]));
        // The second store learnt of `Sounds` through its own update. Its `Counts` is not
        // compared, because the first store changed that afterwards.
        Assert.Equal((0, 0), (second.Record!.Sounds, second.Record.Music));
    }

    [Fact]
    public void Concurrent_writers_each_use_a_temporary_file_of_their_own_and_none_fails()
    {
        const int Writers = 4;
        const int Changes = 40;
        using var log = Log.Capture();
        // Each thread has its own store and raises only its own counter, so any update lost to
        // another writer leaves a counter below 40. All of them report to the same `files`, which
        // thus collects 4 * 40 = 160 written paths.
        var threads = Enumerable.Range(0, Writers).Select(w => new Thread(() =>
        {
            var store = new JsonFileStore<Switches>(FilePath, SwitchesJson, files);
            for (int i = 0; i < Changes; i++)
            {
                Assert.True(store.Update(r => Changed(r, s => s.Counts["w" + w] = s.Counts.GetValueOrDefault("w" + w) + 1)));
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        var counts = new JsonFileStore<Switches>(FilePath, SwitchesJson).Record!.Counts;
        Assert.All(Enumerable.Range(0, Writers), w => Assert.Equal(Changes, counts["w" + w]));
        Assert.Empty(log.Errors);
        var written = files.WrittenPaths.ToList();
        Assert.Equal(Writers * Changes, written.Count);
        // No path may occur twice: a shared temporary name would let one writer replace or remove
        // another's half-finished file.
        Assert.Equal(written.Count, written.Distinct().Count());
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
    }

    [Fact]
    public void A_lock_is_refused_while_another_holder_has_it_and_free_again_after()
    {
        var path = folder.Combine("match.json.lock");
        using (var held = DiskFileSystem.Shared.TryLock(path, "1234"))
        {
            Assert.NotNull(held);
            // The refusal is a null result, not an exception, and it applies within one process as
            // well as between two.
            Assert.Null(DiskFileSystem.Shared.TryLock(path));
            // The token given to the first holder can be read from the lock file while the lock is
            // held.
            Assert.Equal("1234"u8.ToArray(), DiskFileSystem.Shared.ReadAll(path, 100));
        }
        using var again = DiskFileSystem.Shared.TryLock(path);
        Assert.NotNull(again);
    }

    [Fact]
    public void A_lock_held_by_another_program_is_refused()
    {
        var path = folder.Combine("match.json.lock");
        // `flock` holds the lock for as long as its `sleep` runs; the timeout limits how long it
        // waits to get it.
        using var holder = Process.Start(new ProcessStartInfo("flock", ["--timeout", "20", path, "sleep", "30"]) { RedirectStandardError = true })!;
        try
        {
            // flock(1) takes the lock just after it starts (waiting out a probe of ours that holds it for a moment); wait until it has.
            var deadline = DateTime.UtcNow.AddSeconds(20);
            IDisposable? mine;
            // Getting the lock here means that `flock` does not have it yet, so it is given back
            // at once to let the other process in. If the deadline passes, `mine` is not null and
            // the assertion below fails.
            while ((mine = DiskFileSystem.Shared.TryLock(path)) != null && DateTime.UtcNow < deadline)
            {
                mine.Dispose();
                Thread.Sleep(20);
            }
            Assert.Null(mine);
        }
        finally
        {
            // The `sleep` child inherits the open lock file, so killing `flock` alone would leave
            // the lock held.
            holder.Kill(entireProcessTree: true);
            holder.WaitForExit();
        }
        // The holder's child goes a moment after it; the lock is free once both have gone.
        var until = DateTime.UtcNow.AddSeconds(20);
        IDisposable? free;
        while ((free = DiskFileSystem.Shared.TryLock(path)) == null && DateTime.UtcNow < until)
        {
            Thread.Sleep(20);
        }
        // Releases the lock if it was obtained; if the wait timed out `free` is null, and the
        // assertion reports it.
        using (free)
        {
            Assert.NotNull(free);
        }
    }

    [SlowFact]
    [Trait("Category", "Slow")]
    public void A_lock_another_program_never_lets_go_of_is_reported_once_and_the_changes_are_still_written()
    {
        var store = new JsonFileStore<Switches>(FilePath, SwitchesJson, files);
        // The `sleep` has to outlast both updates, since the test is about a lock that does not
        // come free in that time.
        using var holder = Process.Start(new ProcessStartInfo("flock", ["--timeout", "20", store.LockFilePath, "sleep", "60"]) { RedirectStandardError = true })!;
        try
        {
            var deadline = DateTime.UtcNow.AddSeconds(20);
            IDisposable? probe;
            while ((probe = DiskFileSystem.Shared.TryLock(store.LockFilePath)) != null && DateTime.UtcNow < deadline)
            {
                probe.Dispose();
                Thread.Sleep(20);
            }
            // Capturing begins once the other process has the lock, so the single expected line
            // comes from the updates.
            using var log = Log.Capture();

            Assert.True(store.Update(r => Changed(r, s => s.Sounds = 0)));
            // The second update meets the same held lock, yet adds no second line to the log, and
            // its change still reaches the file along with the first.
            Assert.True(store.Update(r => Changed(r, s => s.Music = 0)));

            Assert.Contains(store.LockFilePath, Assert.Single(log.Errors));
            Assert.Equal("{\"Sounds\":0,\"Music\":0,\"Counts\":{}}", File.ReadAllText(FilePath));
        }
        finally
        {
            holder.Kill(entireProcessTree: true);
            holder.WaitForExit();
        }
    }

    /// <summary>
    /// Adapts an edit in place to the form `Update` takes, a function that returns the record. A
    /// null record, as when there is no file yet, becomes one with default values.
    /// </summary>
    private static Switches Changed(Switches? record, Action<Switches> change)
    {
        record ??= new Switches();
        change(record);
        return record;
    }

    /// <summary>
    /// Only the socket case returns something, and the caller must dispose of it; the rest leave
    /// just an entry in the folder.
    /// </summary>
    private Socket? PutInPlace(string kind)
    {
        switch (kind)
        {
            case "fifo":
                MakeFifo(FilePath);
                return null;
            case "link to a fifo":
                MakeFifo(folder.Combine("elsewhere"));
                File.CreateSymbolicLink(FilePath, folder.Combine("elsewhere"));
                return null;
            case "socket":
                var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                // Binding is what creates the socket's entry at the path.
                socket.Bind(new UnixDomainSocketEndPoint(FilePath));
                return socket;
            case "link to /dev/zero":
                File.CreateSymbolicLink(FilePath, "/dev/zero");
                return null;
            case "link to /dev/null":
                File.CreateSymbolicLink(FilePath, "/dev/null");
                return null;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, "unknown case");
        }
    }

    /// <summary>
    /// Waits for the command to end, so the pipe exists on return. A path already in use gives a
    /// nonzero exit code and fails the test here.
    /// </summary>
    internal static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>
    /// A property missing from the JSON keeps the default set here. A file with only `Sounds` and
    /// `Music` therefore still yields an empty `Counts` that can be written to.
    /// </summary>
    public sealed class Switches
    {
        public int Sounds { get; set; } = 1;

        public int Music { get; set; } = 1;

        public Dictionary<string, int> Counts { get; set; } = [];
    }
}
