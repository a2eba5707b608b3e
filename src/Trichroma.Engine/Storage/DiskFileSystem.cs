using Microsoft.Win32.SafeHandles;

namespace Trichroma.Engine.Storage;

/// <summary>The real file system.</summary>
public sealed class DiskFileSystem : IFileSystem
{
    public static DiskFileSystem Shared { get; } = new();

    public byte[]? ReadAll(string path, int limit)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(limit);
        using var file = OpenRegularForReading(path);
        if (file == null)
        {
            return null;
        }
        var buffer = new MemoryStream();
        var chunk = new byte[81920];
        long offset = 0;
        while (buffer.Length <= limit)
        {
            var wanted = (int)Math.Min(chunk.Length, limit + 1L - buffer.Length);
            var read = RandomAccess.Read(file, chunk.AsSpan(0, wanted), offset);
            if (read == 0)
            {
                break;
            }
            offset += read;
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    public void WriteDurably(string path, ReadOnlySpan<byte> content)
    {
        using var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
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

    public bool Exists(string path) => Path.Exists(path) || new FileInfo(path).LinkTarget != null;

    public IDisposable? TryLock(string path, string? note = null)
    {
        if (!PosixFiles.Available)
        {
            try
            {
                return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException e) when (e is not FileNotFoundException and not DirectoryNotFoundException)
            {
                return null;
            }
        }
        var (handle, error) = PosixFiles.OpenOrCreate(path);
        if (handle.IsInvalid)
        {
            throw Failure(path, error);
        }
        if (!PosixFiles.IsRegularFile(handle))
        {
            handle.Dispose();
            throw new NotRegularFileException("The lock file '" + path + "' is not a regular file.");
        }
        if (PosixFiles.TryLock(handle, out error))
        {
            if (note != null)
            {
                RandomAccess.SetLength(handle, 0);
                RandomAccess.Write(handle, System.Text.Encoding.UTF8.GetBytes(note), 0);
            }
            return handle;
        }
        handle.Dispose();
        if (PosixFiles.IsHeldElsewhere(error))
        {
            return null;
        }
        throw Failure(path, error);
    }

    /// <summary>The file opened for reading, none when there is none; anything but a regular file is refused without waiting on it.</summary>
    private static SafeFileHandle? OpenRegularForReading(string path)
    {
        if (!PosixFiles.Available)
        {
            try
            {
                return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            }
            catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
            {
                return null;
            }
        }
        var (handle, error) = PosixFiles.OpenForReading(path);
        if (handle.IsInvalid)
        {
            if (error is PosixFiles.NoSuchFile or PosixFiles.NotAFolder)
            {
                return null;
            }
            if (error == PosixFiles.NoDevice)
            {
                // A socket, or a device with no driver behind it: there is something there, and it is not a file.
                throw new NotRegularFileException("'" + path + "' is not a regular file (" + PosixFiles.Describe(error) + ").");
            }
            throw Failure(path, error);
        }
        if (!PosixFiles.IsRegularFile(handle))
        {
            handle.Dispose();
            throw new NotRegularFileException("'" + path + "' is not a regular file (a FIFO, socket, device or folder).");
        }
        return handle;
    }

    private static Exception Failure(string path, int error)
    {
        var text = PosixFiles.Describe(error) + " : '" + path + "'";
        return error is PosixFiles.AccessDenied or PosixFiles.NotPermitted
            ? new UnauthorizedAccessException(text)
            : new IOException(text, error);
    }
}
