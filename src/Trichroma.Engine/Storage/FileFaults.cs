namespace Trichroma.Engine.Storage;

/// <summary>The file system's failures that the stores beside the settings log and live with, rather than stop the game for.</summary>
public static class FileFaults
{
    /// <summary>Whether <paramref name="e"/> is a failure of the file system (a full disk, a denied folder), not of the program.</summary>
    public static bool IsFileSystemError(Exception e) =>
        e is IOException or UnauthorizedAccessException or System.Security.SecurityException;

    /// <summary>Removes a leftover temporary file if it can; a file that stays does no harm, as the next write replaces it.</summary>
    public static void TryDelete(IFileSystem files, string path)
    {
        ArgumentNullException.ThrowIfNull(files);
        try
        {
            files.Delete(path);
        }
        catch (Exception e) when (IsFileSystemError(e))
        {
            // Rewritten by the next write.
        }
    }
}
