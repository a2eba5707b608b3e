/*
 * Checks the rules that choose the settings, state and earlier settings folders for Linux, Windows
 * and macOS. Rows describe an environment as text; Pairs turns it into a dictionary whose lookup
 * is passed on in place of the real environment. A second lookup plays the system's own folder
 * query. Nothing is read from the machine running the tests, so the rows for all three systems run
 * anywhere.
 */
using Trichroma.Engine.Platform;

namespace Trichroma.Engine.Tests.Platform;

/// <summary>
/// Expected paths are joined with the separator of the system in the row, not of the machine
/// running the test. The folder is "trichroma" on Linux and "Trichroma" on the other two.
/// </summary>
public class UserFoldersTests
{
    /// <summary>
    /// Each row: the system, its environment as NAME=value pairs separated by ';' (unset when absent), what the
    /// system's own folder lookup answers ("profile", "roaming" and "local" for the user's three Windows
    /// folders; nothing when "-"), then the settings and state folders expected.
    /// </summary>
    [Theory]
    // Linux: the XDG variables when absolute, else under HOME.
    [InlineData(HostSystem.Linux, "HOME=/home/ann", "-", "/home/ann/.config/trichroma", "/home/ann/.local/state/trichroma")]
    [InlineData(HostSystem.Linux, "HOME=/home/ann;XDG_CONFIG_HOME=/srv/conf;XDG_STATE_HOME=/var/state", "-", "/srv/conf/trichroma", "/var/state/trichroma")]
    [InlineData(HostSystem.Linux, "HOME=/home/ann;XDG_CONFIG_HOME=;XDG_STATE_HOME=state", "-", "/home/ann/.config/trichroma", "/home/ann/.local/state/trichroma")]
    [InlineData(HostSystem.Linux, "HOME=/home/ann;XDG_CONFIG_HOME=./conf;XDG_STATE_HOME=relative/state", "-", "/home/ann/.config/trichroma", "/home/ann/.local/state/trichroma")]
    [InlineData(HostSystem.Linux, "HOME=/home/ann/;XDG_CONFIG_HOME=/srv/conf/", "-", "/srv/conf/trichroma", "/home/ann/.local/state/trichroma")]
    [InlineData(HostSystem.Linux, "HOME=relative", "profile=/home/bob", "/home/bob/.config/trichroma", "/home/bob/.local/state/trichroma")]
    [InlineData(HostSystem.Linux, "", "-", "/.config/trichroma", "/.local/state/trichroma")]
    // Windows: %APPDATA% and %LOCALAPPDATA%, else the system's lookup, else under the profile folder.
    [InlineData(HostSystem.Windows, @"APPDATA=C:\Users\Ann\AppData\Roaming;LOCALAPPDATA=C:\Users\Ann\AppData\Local", "-", @"C:\Users\Ann\AppData\Roaming\Trichroma", @"C:\Users\Ann\AppData\Local\Trichroma")]
    [InlineData(HostSystem.Windows, @"APPDATA=\\server\profiles\ann;LOCALAPPDATA=D:/Local/", "-", @"\\server\profiles\ann\Trichroma", @"D:/Local\Trichroma")]
    [InlineData(HostSystem.Windows, @"APPDATA=Roaming;HOME=/home/ann;XDG_CONFIG_HOME=/srv/conf", @"roaming=C:\R;local=C:\L", @"C:\R\Trichroma", @"C:\L\Trichroma")]
    [InlineData(HostSystem.Windows, @"USERPROFILE=C:\Users\Ann", "-", @"C:\Users\Ann\AppData\Roaming\Trichroma", @"C:\Users\Ann\AppData\Local\Trichroma")]
    [InlineData(HostSystem.Windows, "", @"profile=E:\Home\", @"E:\Home\AppData\Roaming\Trichroma", @"E:\Home\AppData\Local\Trichroma")]
    // macOS: the Library folders under HOME, whatever the XDG variables say.
    [InlineData(HostSystem.MacOS, "HOME=/Users/ann;XDG_CONFIG_HOME=/srv/conf", "-", "/Users/ann/Library/Application Support/Trichroma", "/Users/ann/Library/Logs/Trichroma")]
    [InlineData(HostSystem.MacOS, "HOME=", "profile=/Users/bob", "/Users/bob/Library/Application Support/Trichroma", "/Users/bob/Library/Logs/Trichroma")]
    public void Each_system_keeps_settings_and_log_where_its_users_expect(HostSystem system, string environment, string lookup, string settings, string state)
    {
        // An absent name later reads as null, while "XDG_CONFIG_HOME=" reads as an empty string.
        // The rows expect both to fall back in the same way.
        var variables = Pairs(environment);
        // A lone "-" gives an empty dictionary, so Known answers with an empty string for each
        // folder.
        var folders = Pairs(lookup);
        // Answers an unknown folder with an empty string, as the platform's own lookup does. A
        // folder outside the three named ones maps to "other", which no row defines, so it is
        // empty too.
        string Known(Environment.SpecialFolder folder) => folders.GetValueOrDefault(folder switch
        {
            Environment.SpecialFolder.UserProfile => "profile",
            Environment.SpecialFolder.ApplicationData => "roaming",
            Environment.SpecialFolder.LocalApplicationData => "local",
            _ => "other",
        }) ?? "";

        var found = UserFolders.For(system, variables.GetValueOrDefault, Known);

        // For example, LOCALAPPDATA=D:/Local/ is accepted as absolute, loses its trailing slash
        // and gains a backslash and the name: D:/Local\Trichroma.
        Assert.Equal((settings, state), (found.Settings, found.State));
    }

    /// <summary>
    /// Linux has no earlier folder, so null is expected. Elsewhere it is the XDG-style path:
    /// XDG_CONFIG_HOME when set, else .config under HOME, and on Windows under USERPROFILE when
    /// HOME is unset. The third row sets both, and HOME wins.
    /// </summary>
    [Theory]
    [InlineData(HostSystem.Linux, "HOME=/home/ann", null)]
    [InlineData(HostSystem.Windows, @"USERPROFILE=C:\Users\Ann;APPDATA=C:\Users\Ann\AppData\Roaming", @"C:\Users\Ann\.config\trichroma")]
    [InlineData(HostSystem.Windows, @"HOME=D:\Home;USERPROFILE=C:\Users\Ann", @"D:\Home\.config\trichroma")]
    [InlineData(HostSystem.MacOS, "HOME=/Users/ann", "/Users/ann/.config/trichroma")]
    [InlineData(HostSystem.MacOS, "HOME=/Users/ann;XDG_CONFIG_HOME=/srv/conf", "/srv/conf/trichroma")]
    public void Where_earlier_versions_kept_the_settings_elsewhere_that_folder_is_named(HostSystem system, string environment, string? earlier)
    {
        var variables = Pairs(environment);

        // The system lookup answers nothing here, so the result can come only from the variables.
        Assert.Equal(earlier, UserFolders.For(system, variables.GetValueOrDefault, _ => "").EarlierSettings);
    }

    /// <summary>
    /// Splits each pair at the first '=' only, so a value may contain more of them. A pair without
    /// '=' would fail on the missing second part, and a repeated name would throw in ToDictionary.
    /// </summary>
    private static Dictionary<string, string?> Pairs(string text) =>
        text.Split(';', StringSplitOptions.RemoveEmptyEntries).Where(p => p != "-").Select(p => p.Split('=', 2))
            .ToDictionary(p => p[0], p => (string?)p[1]);
}
