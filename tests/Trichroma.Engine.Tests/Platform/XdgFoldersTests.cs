using Trichroma.Engine.Platform;

namespace Trichroma.Engine.Tests.Platform;

public class XdgFoldersTests
{
    private static Func<string, string?> Env(string? config, string? state, string home = "/home/ann") =>
        name => name switch
        {
            "XDG_CONFIG_HOME" => config,
            "XDG_STATE_HOME" => state,
            "HOME" => home,
            _ => null,
        };

    [Theory]
    [InlineData("/srv/conf", "/srv/conf")]
    [InlineData(null, "/home/ann/.config")]
    [InlineData("", "/home/ann/.config")]
    [InlineData("relative/conf", "/home/ann/.config")]
    [InlineData("./conf", "/home/ann/.config")]
    public void The_config_home_ignores_an_unset_or_relative_variable(string? value, string expected)
    {
        Assert.Equal(expected, XdgFolders.ConfigHome(Env(value, null)));
    }

    [Theory]
    [InlineData("/var/state", "/var/state")]
    [InlineData(null, "/home/ann/.local/state")]
    [InlineData("state", "/home/ann/.local/state")]
    public void The_state_home_follows_the_same_rules(string? value, string expected)
    {
        Assert.Equal(expected, XdgFolders.StateHome(Env(null, value)));
    }

    [Theory]
    [InlineData("/srv/papers", true, "/srv/papers")]
    [InlineData(null, true, "/home/ann/Documents")]
    [InlineData("papers", true, "/home/ann/Documents")]
    [InlineData(null, false, null)]
    public void The_documents_folder_is_the_variable_or_the_home_one_and_none_when_it_does_not_exist(string? value, bool exists, string? expected)
    {
        Func<string, string?> environment = name => name switch
        {
            "XDG_DOCUMENTS_DIR" => value,
            "HOME" => "/home/ann",
            _ => null,
        };

        Assert.Equal(expected, XdgFolders.Documents(environment, _ => exists));
    }
}
