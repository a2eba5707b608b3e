namespace Trichroma.Engine.Platform;

/// <summary>The host's services that are not part of the scene.</summary>
public interface IPlatform
{
    /// <summary>
    /// Folder for the settings file; it exists once this property has been read, unless it cannot be made
    /// (then <see cref="PersistentDataProblem"/> says why and <see cref="PersistentFiles"/> keeps nothing).
    /// </summary>
    string PersistentDataPath { get; }

    /// <summary>Why nothing can be kept in <see cref="PersistentDataPath"/> this run; none when it can.</summary>
    string? PersistentDataProblem => null;

    /// <summary>The file system the settings are kept on: the disk, or none at all when the folder cannot be made.</summary>
    Storage.IFileSystem PersistentFiles => Storage.DiskFileSystem.Shared;

    /// <summary>The text of a resource under <c>assets/</c>, by a path such as "locales/en_US" (".json" is tried as well); none when absent.</summary>
    string? LoadTextResource(string path);

    int ScreenWidth { get; }

    int ScreenHeight { get; }

    /// <summary>Dots per inch of the screen; 0 when unknown.</summary>
    float ScreenDpi { get; }

    /// <summary>Opens an absolute http or https address in the system browser.</summary>
    void OpenUrl(string url);

    /// <summary>The folder a file the player exports goes to: the user's documents where there is such a folder; the settings folder by default.</summary>
    string ExportFolder => PersistentDataPath;

    /// <summary>Puts <paramref name="text"/> on the system clipboard; whether there is one to put it on.</summary>
    bool CopyText(string text) => false;

    /// <summary>Asks the host to capture the next drawn frame as a PNG at <paramref name="path"/>.</summary>
    void RequestScreenshot(string path);
}
