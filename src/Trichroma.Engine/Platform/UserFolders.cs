namespace Trichroma.Engine.Platform;

/// <summary>
/// The folders the game writes in for the user, by the custom of each system: <see cref="Settings"/> holds
/// the settings, the preferences and a kept match, <see cref="State"/> the log.
/// </summary>
/// <param name="Settings">Linux: <c>$XDG_CONFIG_HOME/trichroma</c>, else <c>~/.config/trichroma</c>; Windows:
/// <c>%APPDATA%\Trichroma</c>; macOS: <c>~/Library/Application Support/Trichroma</c>.</param>
/// <param name="State">Linux: <c>$XDG_STATE_HOME/trichroma</c>, else <c>~/.local/state/trichroma</c>; Windows:
/// <c>%LOCALAPPDATA%\Trichroma</c> (a log belongs to this computer, not to a roaming profile); macOS:
/// <c>~/Library/Logs/Trichroma</c>, where the system's log viewer looks.</param>
/// <param name="EarlierSettings">Where earlier versions kept the settings on this system, when that was
/// elsewhere: on Windows and macOS they used the Linux folder, <c>~/.config/trichroma</c>. None on Linux.</param>
public sealed record UserFolders(string Settings, string State, string? EarlierSettings = null)
{
    /// <summary>The folders on this computer.</summary>
    public static UserFolders ForThisComputer() => For(Current, Environment.GetEnvironmentVariable, Environment.GetFolderPath);

    /// <summary>The system the program runs on.</summary>
    public static HostSystem Current =>
        OperatingSystem.IsWindows() ? HostSystem.Windows : OperatingSystem.IsMacOS() ? HostSystem.MacOS : HostSystem.Linux;

    /// <summary>
    /// The folders for a system. A variable that is unset, empty or not an absolute path is ignored and the
    /// system's default serves instead; Windows asks its own folder lookup before falling back on the user's
    /// profile folder.
    /// </summary>
    /// <param name="system">Whose customs, and whose paths (a Windows path is made with backslashes wherever this runs).</param>
    /// <param name="environment">Reads an environment variable.</param>
    /// <param name="knownFolder">The system's own lookup of a special folder; empty when it knows none.</param>
    public static UserFolders For(HostSystem system, Func<string, string?> environment, Func<Environment.SpecialFolder, string> knownFolder)
    {
        switch (system)
        {
            case HostSystem.Windows:
                string Windows(string variable, Environment.SpecialFolder folder, string underProfile) =>
                    Join(system, Absolute(system, environment(variable)) ?? Absolute(system, knownFolder(folder))
                        ?? Join(system, Home(system, environment, knownFolder), underProfile), "Trichroma");
                return new UserFolders(
                    Windows("APPDATA", Environment.SpecialFolder.ApplicationData, @"AppData\Roaming"),
                    Windows("LOCALAPPDATA", Environment.SpecialFolder.LocalApplicationData, @"AppData\Local"),
                    Earlier(system, environment, knownFolder));
            case HostSystem.MacOS:
                var library = Join(system, Home(system, environment, knownFolder), "Library");
                return new UserFolders(Join(system, library, "Application Support/Trichroma"), Join(system, library, "Logs/Trichroma"),
                    Earlier(system, environment, knownFolder));
            default:
                string Xdg(string variable, string underHome) =>
                    Join(system, Absolute(system, environment(variable)) ?? Join(system, Home(system, environment, knownFolder), underHome), "trichroma");
                return new UserFolders(Xdg("XDG_CONFIG_HOME", ".config"), Xdg("XDG_STATE_HOME", ".local/state"));
        }
    }

    /// <summary>The settings folder as earlier versions found it everywhere: the XDG rules, with HOME before the profile folder.</summary>
    private static string Earlier(HostSystem system, Func<string, string?> environment, Func<Environment.SpecialFolder, string> knownFolder)
    {
        var home = Absolute(system, environment("HOME")) ?? Home(system, environment, knownFolder);
        return Join(system, Absolute(system, environment("XDG_CONFIG_HOME")) ?? Join(system, home, ".config"), "trichroma");
    }

    private static string Home(HostSystem system, Func<string, string?> environment, Func<Environment.SpecialFolder, string> knownFolder) =>
        Absolute(system, environment(system == HostSystem.Windows ? "USERPROFILE" : "HOME"))
        ?? Absolute(system, knownFolder(Environment.SpecialFolder.UserProfile))
        ?? (system == HostSystem.Windows ? @"C:\" : "/");

    private static string? Absolute(HostSystem system, string? path) =>
        string.IsNullOrEmpty(path) ? null
        : system == HostSystem.Windows
            ? (path.Length >= 3 && char.IsAsciiLetter(path[0]) && path[1] == ':' && path[2] is '\\' or '/') || path.StartsWith(@"\\", StringComparison.Ordinal) ? path : null
            : path[0] == '/' ? path : null;

    private static string Join(HostSystem system, string folder, string name)
    {
        char separator = system == HostSystem.Windows ? '\\' : '/';
        return folder.TrimEnd('/', separator) + separator + (system == HostSystem.Windows ? name.Replace('/', '\\') : name);
    }
}
