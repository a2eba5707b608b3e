/*
 * Checks how arguments are parsed when help or version is asked for, and how a shown text size is
 * matched to a loaded font size.
 */
namespace Trichroma.Desktop.Tests;

public class CommandLineTests
{
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--size", "800x600", "--help")]
    [InlineData("--bogus", "--help")]
    public void Asking_for_help_wins_over_everything_else(params string[] args)
    {
        var (options, error) = CommandLine.Parse(args);

        Assert.Null(error);
        Assert.True(options!.Help);
    }

    [Theory]
    [InlineData("--version")]
    [InlineData("--size", "800x600", "--version")]
    [InlineData("--bogus", "--version")]
    public void Asking_for_the_version_wins_over_everything_but_help(params string[] args)
    {
        var (options, error) = CommandLine.Parse(args);

        // An unknown option such as --bogus gives no error once help is asked for, even when it
        // comes first.
        Assert.Null(error);
        Assert.True(options!.Version);
        Assert.False(options.Help);
    }

    /// <summary>
    /// 16 lies as far from 14 as from 18 and goes to the larger; 40 is 4 from 44 but 8 from 32.
    /// Sizes beyond either end get the smallest or largest loaded one.
    /// </summary>
    [Theory]
    [InlineData(14f, 14)]
    [InlineData(16f, 18)]
    [InlineData(28f, 32)]
    [InlineData(35f, 32)]
    [InlineData(40f, 44)]
    [InlineData(300f, 110)]
    [InlineData(3f, 14)]
    public void Text_is_drawn_from_the_loaded_size_nearest_to_the_size_shown(float pixels, int loaded)
    {
        Assert.Equal(loaded, FontSet.Nearest(pixels));
    }
}
