namespace Trichroma.Engine.Storage;

/// <summary>
/// The few file operations a <see cref="JsonFileStore{T}"/> needs, so that tests can act out a full disk, a
/// read-only folder or a vanished file without running as another user.
/// </summary>
public interface IFileSystem
{
    /// <summary>
    /// The content of the file opened for reading only, or none when there is no file (a dangling link counts as
    /// none). Stops after <paramref name="limit"/> + 1 bytes, so a caller sees that a file is too long without
    /// holding all of it.
    /// </summary>
    byte[]? ReadAll(string path, int limit);

    /// <summary>Creates or truncates the file, writes <paramref name="content"/> and flushes it to the disk.</summary>
    void WriteDurably(string path, ReadOnlySpan<byte> content);

    /// <summary>
    /// Adds <paramref name="content"/> at the end of the file (created when there is none) in one write and
    /// flushes it to the disk. A crash during the write can leave a part of it, never a change to what was there.
    /// </summary>
    void AppendDurably(string path, ReadOnlySpan<byte> content);

    /// <summary>Renames <paramref name="source"/> to <paramref name="destination"/>, replacing a file there.</summary>
    void Move(string source, string destination);

    /// <summary>Removes the file; nothing happens when there is none.</summary>
    void Delete(string path);

    /// <summary>Whether a file, directory or link of that name exists.</summary>
    bool Exists(string path);
}
