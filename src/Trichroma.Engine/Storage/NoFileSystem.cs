namespace Trichroma.Engine.Storage;

/// <summary>
/// Nowhere to keep anything: reads find no file and writes vanish, for a run whose settings folder cannot be
/// made. The stores then hold their records in memory and the one reason is logged where the folder failed.
/// </summary>
public sealed class NoFileSystem : IFileSystem
{
    public static NoFileSystem Shared { get; } = new();

    public byte[]? ReadAll(string path, int limit) => null;

    public void WriteDurably(string path, ReadOnlySpan<byte> content)
    {
    }

    public void AppendDurably(string path, ReadOnlySpan<byte> content)
    {
    }

    public void Move(string source, string destination)
    {
    }

    public void Delete(string path)
    {
    }

    public bool Exists(string path) => false;

    public IDisposable? TryLock(string path, string? note = null) => new Unlocked();

    private sealed class Unlocked : IDisposable
    {
        public void Dispose()
        {
        }
    }
}
