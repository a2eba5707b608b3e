namespace Trichroma.Engine.Platform;

/// <summary>
/// The user's base folders as the XDG base-directory rules give them: a variable that is unset, empty or
/// relative is ignored and the default under the home folder serves instead.
/// </summary>
public static class XdgFolders
{
    /// <summary><c>$XDG_CONFIG_HOME</c>, else <c>~/.config</c>.</summary>
    public static string ConfigHome(Func<string, string?>? environment = null) =>
        Resolve("XDG_CONFIG_HOME", ".config", environment);

    /// <summary><c>$XDG_STATE_HOME</c>, else <c>~/.local/state</c>.</summary>
    public static string StateHome(Func<string, string?>? environment = null) =>
        Resolve("XDG_STATE_HOME", Path.Combine(".local", "state"), environment);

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
