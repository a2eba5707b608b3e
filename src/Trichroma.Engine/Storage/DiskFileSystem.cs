/*
 * Carries out storage operations straight on the disk and keeps no state between calls, so one
 * shared instance can serve all callers. Only a missing file on reading becomes null; other
 * failures reach the caller as exceptions.
 */
namespace Trichroma.Engine.Storage;

/// <summary>The real file system.</summary>
public sealed class DiskFileSystem : IFileSystem
{
    public static DiskFileSystem Shared { get; } = new();

    public byte[]? ReadAll(string path, int limit)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(limit);
        FileStream file;
        try
        {
            // Sharing write and delete lets another process replace or rename the file during the
            // read.
            file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        catch (DirectoryNotFoundException)
        {
            return null;
        }
        using (file)
        {
            var buffer = new MemoryStream();
            var chunk = new byte[81920];
            while (buffer.Length <= limit)
            {
                // With limit 100, at most 101 bytes are kept, and the extra one shows the file is
                // too long. The long 1L keeps int.MaxValue from overflowing.
                var wanted = (int)Math.Min(chunk.Length, limit + 1L - buffer.Length);
                var read = file.Read(chunk, 0, wanted);
                if (read == 0)
                {
                    break;
                }
                buffer.Write(chunk, 0, read);
            }
            return buffer.ToArray();
        }
    }

    public void WriteDurably(string path, ReadOnlySpan<byte> content)
    {
        // Truncates at once, so a failure midway loses the old content; write to a temporary path,
        // then Move.
        using var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        file.Write(content);
        file.Flush(flushToDisk: true);
    }

    public void AppendDurably(string path, ReadOnlySpan<byte> content)
    {
        using var file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
        file.Write(content);
        file.Flush(flushToDisk: true);
    }

    public void Move(string source, string destination) => File.Move(source, destination, overwrite: true);

    public void Delete(string path) => File.Delete(path);

    /// <summary>
    /// A link whose target is gone still occupies its name, so the link itself is checked too.
    /// </summary>
    public bool Exists(string path) => Path.Exists(path) || new FileInfo(path).LinkTarget != null;
}
