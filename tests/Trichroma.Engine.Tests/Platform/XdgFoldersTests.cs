/*
 * Feeds a made-up environment and a fixed answer to the existence check, so no real folder
 * matters. An unset or relative variable falls back to Documents under HOME, and a folder that
 * does not exist gives null.
 */
using Trichroma.Engine.Platform;

namespace Trichroma.Engine.Tests.Platform;

public class XdgFoldersTests
{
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
