/*
 * Checks who may read and write the kept match when two processes share a folder. A lock file
 * beside the match marks the owner, and the tests play the second copy by starting a flock child
 * process that holds that lock. A store that meets a held lock offers no match and refuses to
 * write. HoldLock and LockHolder.Dispose both poll TryLock, so the lock is really taken or really
 * free before a test goes on. The flock and sleep commands must be on the machine.
 */
using System.Diagnostics;
using Trichroma.Engine.Storage;
using Trichroma.Game.Settings;

namespace Trichroma.Game.Tests.Settings;

/// <summary>The kept match belongs to the running copy of the game that keeps it; another copy leaves it alone.</summary>
public sealed class KeptMatchStoreTests : IDisposable
{
    /// <summary>
    /// The moves are what make this a match in progress; a file with "moves" set to null counts as
    /// holding none.
    /// </summary>
    private const string Kept = "{\"moves\":[\"Eb5-Fb4\"],\"opponent\":1,\"aiLevel\":0,\"player1Team\":0,\"blackBigKingMovedLast\":false,\"whiteBigKingMovedLast\":false}";

    private readonly TempFolder folder = new();

    private string FilePath => folder.File(KeptMatchStore.FileName);

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_match_kept_by_another_running_copy_is_not_offered_and_never_written_over()
    {
        File.WriteAllText(FilePath, Kept);
        using var other = HoldLock(folder.File(KeptMatchStore.FileName + ".lock"));
        var store = new KeptMatchStore(folder.Path);

        Assert.Null(store.Kept);
        Assert.True(store.HeldByAnotherCopy);
        Assert.False(store.Keep(new KeptMatchData { Moves = ["Cf3-Bf4"] }));
        // Forget must leave the other copy's file alone as well, which the comparison below covers
        // together with the refused Keep.
        store.Forget();

        Assert.Equal(Kept, File.ReadAllText(FilePath));
    }

    [Fact]
    public void A_match_the_other_copy_left_kept_when_it_ended_is_still_not_written_over()
    {
        File.WriteAllText(FilePath, Kept);
        var store = new KeptMatchStore(folder.Path);
        // The store is built before the lock is taken, so it is the read of Kept, not the
        // constructor, that meets the lock.
        using (HoldLock(folder.File(KeptMatchStore.FileName + ".lock")))
        {
            Assert.Null(store.Kept);
        }

        // The lock is free by now, so the refusal comes from the unfinished match still in the
        // file.
        Assert.False(store.Keep(new KeptMatchData { Moves = ["Cf3-Bf4"] }));
        Assert.Equal(Kept, File.ReadAllText(FilePath));
        // The next start of the game finds it.
        Assert.Equal(["Eb5-Fb4"], new KeptMatchStore(folder.Path).Kept!.Moves!);
    }

    [Fact]
    public void Once_the_other_copy_has_finished_its_match_this_copys_match_is_kept()
    {
        File.WriteAllText(FilePath, Kept);
        var store = new KeptMatchStore(folder.Path);
        using (HoldLock(folder.File(KeptMatchStore.FileName + ".lock")))
        {
            Assert.Null(store.Kept);
            // Null moves are the mark of a finished match, which is why Keep succeeds once the
            // lock is released.
            File.WriteAllText(FilePath, "{\"moves\":null}");
        }

        Assert.True(store.Keep(new KeptMatchData { Moves = ["Eb5-Ec4"] }));
        Assert.False(store.HeldByAnotherCopy);
        Assert.Equal(["Eb5-Ec4"], new KeptMatchStore(folder.Path).Kept!.Moves!);
    }

    [Fact]
    public void The_copy_that_keeps_a_match_holds_it_until_it_forgets_it()
    {
        var store = new KeptMatchStore(folder.Path);
        Assert.True(store.Keep(new KeptMatchData { Moves = ["Eb5-Fb4"] }));
        var lockPath = folder.File(KeptMatchStore.FileName + ".lock");
        // TryLock returns null while the lock is held, even when the same process asks.
        Assert.Null(DiskFileSystem.Shared.TryLock(lockPath));

        store.Forget();

        using var free = DiskFileSystem.Shared.TryLock(lockPath);
        Assert.NotNull(free);
        Assert.Null(new KeptMatchStore(folder.Path).Kept);
    }

    /// <summary>Another program holding the lock, as a second copy of the game would; gone when disposed.</summary>
    private static LockHolder HoldLock(string path)
    {
        // flock waits up to 20 seconds for the lock and holds it while sleep runs, so a test has
        // at most 60 seconds before it lapses.
        var process = Process.Start(new ProcessStartInfo("flock", ["--timeout", "20", path, "sleep", "60"]) { RedirectStandardError = true })!;
        var holder = new LockHolder(process, path);
        var deadline = DateTime.UtcNow.AddSeconds(20);
        IDisposable? probe;
        // A non-null probe means the child does not hold the lock yet. It is given back at once,
        // or the probe itself would keep the child out.
        while ((probe = DiskFileSystem.Shared.TryLock(path)) != null && DateTime.UtcNow < deadline)
        {
            probe.Dispose();
            Thread.Sleep(20);
        }
        Assert.Null(probe);
        return holder;
    }

    private sealed class LockHolder(Process process, string path) : IDisposable
    {
        public void Dispose()
        {
            // sleep inherits the lock's open file from flock, so killing flock alone would leave
            // the lock held until sleep ended.
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            process.Dispose();
            var deadline = DateTime.UtcNow.AddSeconds(20);
            IDisposable? probe;
            // Waits until the lock can be taken, so that code after the using block finds it free.
            while ((probe = DiskFileSystem.Shared.TryLock(path)) == null && DateTime.UtcNow < deadline)
            {
                Thread.Sleep(20);
            }
            probe?.Dispose();
        }
    }
}
