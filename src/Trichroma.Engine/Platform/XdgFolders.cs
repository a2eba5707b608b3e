namespace Trichroma.Engine.Platform;

/// <summary>
/// The user's documents folder as the XDG rules give it: a variable that is unset, empty or relative is
/// ignored and the default under the home folder serves instead. (The settings and state folders of each
/// system are <see cref="UserFolders"/>'.)
/// </summary>
public static class XdgFolders
{
    /// <summary>
    /// The user's documents folder: <c>$XDG_DOCUMENTS_DIR</c>, else <c>~/Documents</c>; none when that folder
    /// does not exist (a file is then better kept where the program keeps its own).
    /// </summary>
    public static string? Documents(Func<string, string?>? environment = null, Func<string, bool>? exists = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        exists ??= Directory.Exists;
        var folder = Resolve("XDG_DOCUMENTS_DIR", "Documents", environment);
        return exists(folder) ? folder : null;
    }

    private static string Resolve(string variable, string fallbackUnderHome, Func<string, string?>? environment)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var value = environment(variable);
        if (!string.IsNullOrEmpty(value) && Path.IsPathRooted(value))
        {
            return value;
        }
        return Path.Combine(Home(environment), fallbackUnderHome);
    }

    private static string Home(Func<string, string?> environment)
    {
        var home = environment("HOME");
        if (!string.IsNullOrEmpty(home) && Path.IsPathRooted(home))
        {
            return home;
        }
        return Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
    }
}
