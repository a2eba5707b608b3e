using System.ComponentModel;
using System.Diagnostics;
using Trichroma.Engine.Storage;

namespace Trichroma.Engine.Platform;

/// <summary>
/// The platform on a desktop: settings in the system's folder for them (<see cref="UserFolders.Settings"/>),
/// text resources from the <c>assets</c> folder next to the program, the
/// window's size and density as the host reports them, web addresses handed to <c>xdg-open</c>, and
/// screenshot requests kept for the host to carry out after the next frame is drawn.
/// </summary>
public sealed class DesktopPlatform : IPlatform
{
    private readonly string dataPath;
    private readonly string? earlierDataPath;
    private readonly string assetsRoot;
    private readonly Func<ProcessStartInfo, bool> startProcess;
    private readonly object gate = new();
    private string? pendingScreenshot;
    private bool folderTried;
    private string? folderProblem;

    /// <param name="settingsFolder">The folder of the settings; the system's (<see cref="UserFolders.Settings"/>) by default.</param>
    /// <param name="earlierSettingsFolder">Where earlier versions kept them, moved into place when the settings folder
    /// is not there yet; the system's (<see cref="UserFolders.EarlierSettings"/>) when the settings folder is the system's.</param>
    /// <param name="assetsFolder">Folder of the text resources; "assets" next to the program by default.</param>
    /// <param name="startProcess">Starts the browser opener; false when none could be started.</param>
    public DesktopPlatform(string? settingsFolder = null, string? assetsFolder = null, Func<ProcessStartInfo, bool>? startProcess = null,
        string? earlierSettingsFolder = null)
    {
        var folders = settingsFolder == null ? UserFolders.ForThisComputer() : null;
        dataPath = settingsFolder ?? folders!.Settings;
        earlierDataPath = earlierSettingsFolder ?? folders?.EarlierSettings;
        assetsRoot = Path.GetFullPath(assetsFolder ?? Path.Combine(AppContext.BaseDirectory, "assets"));
        this.startProcess = startProcess ?? StartDetached;
    }

    /// <summary>
    /// The settings folder, made at the first read. A folder that cannot be made (a read-only parent, a file
    /// where a folder should be) does not stop the game: it is logged once, with the reason and the path, and
    /// the settings live in memory for the run (<see cref="PersistentFiles"/> keeps nothing).
    /// </summary>
    public string PersistentDataPath
    {
        get
        {
            MakeFolder();
            return dataPath;
        }
    }

    public string? PersistentDataProblem
    {
        get
        {
            MakeFolder();
            return folderProblem;
        }
    }

    public IFileSystem PersistentFiles => PersistentDataProblem == null ? DiskFileSystem.Shared : NoFileSystem.Shared;

    public string AssetsFolder => assetsRoot;

    public int ScreenWidth { get; private set; } = 1280;

    public int ScreenHeight { get; private set; } = 720;

    public float ScreenDpi { get; private set; }

    /// <summary>The host reports the window's size in pixels and the screen's density (0 when unknown).</summary>
    public void SetScreen(int width, int height, float dpi)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"{width}x{height}", "A screen needs a positive size.");
        }
        ScreenWidth = width;
        ScreenHeight = height;
        ScreenDpi = Math.Max(0f, dpi);
    }

    /// <summary>Reads <c>assets/path</c>, or <c>assets/path.json</c>; none when neither exists. A path that leaves the assets folder is refused.</summary>
    public string? LoadTextResource(string path)
    {
        var file = ResolveResource(path);
        foreach (var candidate in new[] { file, file + ".json" })
        {
            if (File.Exists(candidate))
            {
                return File.ReadAllText(candidate);
            }
        }
        return null;
    }

    /// <summary>
    /// Opens an absolute http or https address with <c>xdg-open</c>, passed as its one argument and never
    /// through a shell. Anything else is refused with an error line; without an opener the address is logged.
    /// </summary>
    /// <summary>The host's clipboard, once it has a window to own one; none before.</summary>
    public Action<string>? Clipboard { get; set; }

    /// <summary>The documents folder, else the folder the log lives in (<c>$XDG_STATE_HOME/trichroma</c>).</summary>
    public string ExportFolder => XdgFolders.Documents() ?? UserFolders.ForThisComputer().State;

    public bool CopyText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (Clipboard is not { } clipboard)
        {
            return false;
        }
        clipboard(text);
        return true;
    }

    public void OpenUrl(string url)
    {
        if (!IsWebAddress(url))
        {
            Log.Error("Refused to open \"" + url + "\": only absolute http and https addresses are opened.");
            return;
        }
        var start = new ProcessStartInfo("xdg-open")
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add(url);
        if (!startProcess(start))
        {
            Log.Info("No browser opener is available; the address is " + url);
        }
    }

    public void RequestScreenshot(string path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            throw new ArgumentException("A screenshot needs a file path.", nameof(path));
        }
        lock (gate)
        {
            pendingScreenshot = path;
        }
    }

    /// <summary>The host takes the pending screenshot path (none when nothing was asked) after drawing a frame.</summary>
    public string? TakeScreenshotRequest()
    {
        lock (gate)
        {
            var path = pendingScreenshot;
            pendingScreenshot = null;
            return path;
        }
    }

    private void MakeFolder()
    {
        if (folderTried)
        {
            return;
        }
        folderTried = true;
        MoveEarlierFolder();
        try
        {
            Directory.CreateDirectory(dataPath);
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            folderProblem = FolderFault(dataPath) ?? e.Message;
        }
        Log.Error("Cannot make the settings folder " + dataPath + " (" + folderProblem + "); this run keeps its settings "
            + "in memory only and nothing is saved.");
    }

    /// <summary>
    /// The settings an earlier version kept elsewhere move into the settings folder while it does not exist yet,
    /// so an update loses nothing. A move that fails leaves them where they were, logged, and the game starts
    /// with a new folder.
    /// </summary>
    private void MoveEarlierFolder()
    {
        if (earlierDataPath == null || Directory.Exists(dataPath) || !Directory.Exists(earlierDataPath)
            || string.Equals(Path.GetFullPath(earlierDataPath), Path.GetFullPath(dataPath), StringComparison.Ordinal))
        {
            return;
        }
        try
        {
            if (Path.GetDirectoryName(dataPath) is { Length: > 0 } parent)
            {
                Directory.CreateDirectory(parent);
            }
            Directory.Move(earlierDataPath, dataPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Could not move the settings of an earlier version from " + earlierDataPath + " to " + dataPath + " (" + e.Message
                + "); they stay where they are and this start begins with new settings.");
        }
    }

    /// <summary>The plainer reason when a file stands where a folder on the way should be; none otherwise.</summary>
    private static string? FolderFault(string path)
    {
        for (var folder = path; !string.IsNullOrEmpty(folder); folder = Path.GetDirectoryName(folder))
        {
            if (File.Exists(folder))
            {
                return folder + " is a file, not a folder";
            }
        }
        return null;
    }

    internal static bool IsWebAddress(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Any(c => char.IsControl(c) || char.IsWhiteSpace(c)))
        {
            return false;
        }
        return Uri.TryCreate(url, UriKind.Absolute, out var uri)
            && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            && !string.IsNullOrEmpty(uri.Host);
    }

    private string ResolveResource(string path)
    {
        if (string.IsNullOrWhiteSpace(path) || Path.IsPathRooted(path) || path.Contains('\0'))
        {
            throw new ArgumentException("A resource path must be relative to the assets folder: \"" + path + "\"", nameof(path));
        }
        var full = Path.GetFullPath(Path.Combine(assetsRoot, path));
        var root = assetsRoot.EndsWith(Path.DirectorySeparatorChar) ? assetsRoot : assetsRoot + Path.DirectorySeparatorChar;
        if (!full.StartsWith(root, StringComparison.Ordinal))
        {
            throw new ArgumentException("A resource path must stay inside the assets folder: \"" + path + "\"", nameof(path));
        }
        return full;
    }

    private static bool StartDetached(ProcessStartInfo start)
    {
        try
        {
            using var process = Process.Start(start);
            return process != null;
        }
        catch (Win32Exception)
        {
            return false;
        }
    }
}
