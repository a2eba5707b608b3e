using System.Text;
using Trichroma.Engine.Storage;

namespace Trichroma.Game.History;

/// <summary>A match written out as a record file to share, for the player to send or keep.</summary>
public static class RecordExport
{
    /// <summary>
    /// Writes <paramref name="record"/> as a record file named by <see cref="RecordFile.SuggestedName"/> into
    /// <paramref name="folder"/> (made when missing) and returns its path; a fault of the file system is
    /// raised as a <see cref="GameRecordException"/> naming the folder and the reason, and leaves no half file.
    /// </summary>
    public static string Write(GameRecord record, string folder, IFileSystem? files = null)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentException.ThrowIfNullOrEmpty(folder);
        files ??= DiskFileSystem.Shared;
        var path = Path.Combine(folder, RecordFile.SuggestedName(record));
        var temporary = path + ".tmp";
        try
        {
            Directory.CreateDirectory(folder);
            files.WriteDurably(temporary, Encoding.UTF8.GetBytes(GameRecordText.Write(record)));
            files.Move(temporary, path);
        }
        catch (Exception e) when (FileFaults.IsFileSystemError(e))
        {
            FileFaults.TryDelete(files, temporary);
            throw new GameRecordException("the record could not be written to " + folder + ": " + e.Message);
        }
        return path;
    }
}
