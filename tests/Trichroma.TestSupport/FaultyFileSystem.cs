using Trichroma.Engine.Storage;

namespace Trichroma.TestSupport;

/// <summary>
/// The real file system with failures laid over it, for the cases a test run as root cannot set up with
/// permissions (a read-only folder, a full disk). Counts the reads, so tests see how often the file was read.
/// </summary>
public sealed class FaultyFileSystem : IFileSystem
{
    public static readonly Func<string, Exception?> Denied = path => new UnauthorizedAccessException("Access to the path '" + path + "' is denied.");

    public static readonly Func<string, Exception?> DiskFull = path => new IOException("No space left on device : '" + path + "'", 28);

    public Func<string, Exception?>? ReadFault { get; set; }

    public Func<string, Exception?>? WriteFault { get; set; }

    public Func<string, Exception?>? MoveFault { get; set; }

    public int Reads { get; private set; }

    public int Writes { get; private set; }

    public byte[]? ReadAll(string path, int limit)
    {
        Reads++;
        Throw(ReadFault, path);
        return DiskFileSystem.Shared.ReadAll(path, limit);
    }

    public void WriteDurably(string path, ReadOnlySpan<byte> content)
    {
        Writes++;
        Throw(WriteFault, path);
        DiskFileSystem.Shared.WriteDurably(path, content);
    }

    public void AppendDurably(string path, ReadOnlySpan<byte> content)
    {
        Writes++;
        Throw(WriteFault, path);
        DiskFileSystem.Shared.AppendDurably(path, content);
    }

    public void Move(string source, string destination)
    {
        Throw(MoveFault, destination);
        DiskFileSystem.Shared.Move(source, destination);
    }

    public void Delete(string path) => DiskFileSystem.Shared.Delete(path);

    public bool Exists(string path) => DiskFileSystem.Shared.Exists(path);

    /// <summary>Ends every fault: the folder is writable again.</summary>
    public void Heal()
    {
        ReadFault = null;
        WriteFault = null;
        MoveFault = null;
    }

    private static void Throw(Func<string, Exception?>? fault, string path)
    {
        if (fault?.Invoke(path) is { } e)
        {
            throw e;
        }
    }
}
