/*
 * Exercises GameSettings against a real folder on disk: a test writes or omits the settings file,
 * builds a GameSettings over the folder, then checks Current, the file's text or the copy of a
 * broken file. Persistence is shown by building a second instance over the same folder, so the
 * value has to survive outside the first. xUnit makes a new object of this class for each test
 * case, so each case gets its own TempFolder, and Dispose releases it afterwards.
 */
using Trichroma.Engine.Platform;
using Trichroma.Game.Services;
using Trichroma.Game.Settings;

namespace Trichroma.Game.Tests.Settings;

/// <summary>The second settings file: defaults, round trip, broken files kept aside, unknown keys ignored.</summary>
public sealed class GameSettingsTests : IDisposable
{
    private readonly TempFolder folder = new();

    private string FilePath => folder.File(GameSettings.FileName);

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Without_a_file_the_settings_are_the_defaults_and_nothing_is_written()
    {
        var settings = new GameSettings(folder.Path);

        Assert.Equal(AnimationSpeed.Normal, settings.Current.AnimationSpeed);
        Assert.False(settings.Current.MoveListShown);
        Assert.Null(settings.Current.Window);
        Assert.False(File.Exists(FilePath));
        Assert.Equal(Path.Combine(folder.Path, "settings.json"), settings.FilePath);
    }

    [Fact]
    public void A_change_is_written_beside_the_preferences_and_read_back_by_the_next_run()
    {
        // Compared character for character at the end, so even a rewrite of the preferences with
        // equal values would fail.
        var prefsBefore = "{\"locale\":\"en_US\",\"userLevel\":-1,\"sounds\":1,\"music\":1,\"aiLevel\":0,\"opponent\":0,\"lastGamePawns\":null,\"lastGameEnded\":1,\"player1Team\":0}";
        File.WriteAllText(folder.File(CustomPlayerPrefs.FileName), prefsBefore);
        var settings = new GameSettings(folder.Path);

        Assert.True(settings.Change(s =>
        {
            s.AnimationSpeed = AnimationSpeed.Instant;
            s.MoveListShown = true;
            // X is negative, as for a window on a screen to the left of the main one, and must
            // come back unclamped. FullScreen is left unset and so expected false below.
            s.Window = new WindowPlacement { X = -1920, Y = 40, Width = 1600, Height = 900, Maximized = true };
        }));

        var again = new GameSettings(folder.Path).Current;
        Assert.Equal(AnimationSpeed.Instant, again.AnimationSpeed);
        Assert.True(again.MoveListShown);
        Assert.Equal((-1920, 40, 1600, 900, true, false), (again.Window!.X, again.Window.Y, again.Window.Width, again.Window.Height, again.Window.Maximized, again.Window.FullScreen));
        var text = File.ReadAllText(FilePath);
        Assert.Contains("\"animationSpeed\": \"instant\"", text);
        Assert.Contains("\"moveListShown\": true", text);
        Assert.False(File.Exists(FilePath + ".tmp"));
        // The preferences record is not touched.
        Assert.Equal(prefsBefore, File.ReadAllText(folder.File(CustomPlayerPrefs.FileName)));
    }

    /// <summary>
    /// The cases are cut-off JSON, a root that is not an object, a wrong type for a switch, a
    /// number where a name belongs, and text that is no JSON. One value of the wrong type is enough
    /// to set the whole file aside.
    /// </summary>
    [Theory]
    [InlineData("{\"animationSpeed\":")]
    [InlineData("[1,2]")]
    [InlineData("{\"moveListShown\":\"yes\"}")]
    [InlineData("{\"animationSpeed\":2}")]
    [InlineData("\u0000\u0001garbage")]
    public void A_broken_file_is_kept_aside_and_the_defaults_are_used(string content)
    {
        File.WriteAllText(FilePath, content);
        // The capture has to begin before the constructor runs, because the file is read and the
        // problem logged there.
        using var log = Log.Capture();

        var settings = new GameSettings(folder.Path);

        Assert.Equal(AnimationSpeed.Normal, settings.Current.AnimationSpeed);
        Assert.False(settings.Current.MoveListShown);
        Assert.Equal(content, File.ReadAllText(settings.BadFilePath));
        Assert.Contains(log.Lines.Errors.Concat(log.Lines.Infos), l => l.Contains(FilePath, StringComparison.Ordinal));
        // This writes a good file under the normal name; the copy kept aside must survive that
        // write too.
        settings.Change(s => s.MoveListShown = true);
        Assert.True(new GameSettings(folder.Path).Current.MoveListShown);
        Assert.Equal(content, File.ReadAllText(settings.BadFilePath));
    }

    [Fact]
    public void Unknown_keys_and_unknown_names_are_ignored_and_the_known_keys_kept()
    {
        // "warp" has the right type but names no speed, so only that setting falls back to Normal
        // and the file is not set aside.
        File.WriteAllText(FilePath, "{\"fromANewerVersion\":{\"a\":[1,2]},\"animationSpeed\":\"warp\",\"moveListShown\":true,\"window\":{\"width\":800,\"height\":600,\"depth\":3}}");

        var settings = new GameSettings(folder.Path);

        Assert.Equal(AnimationSpeed.Normal, settings.Current.AnimationSpeed);
        Assert.True(settings.Current.MoveListShown);
        Assert.Equal((800, 600), (settings.Current.Window!.Width, settings.Current.Window.Height));
        Assert.False(File.Exists(settings.BadFilePath));
    }

    /// <summary>
    /// "Instant" shows that letter case is ignored. "1" must give Normal, since a number inside a
    /// text is not accepted as an enum value.
    /// </summary>
    [Theory]
    [InlineData("normal", AnimationSpeed.Normal)]
    [InlineData("fast", AnimationSpeed.Fast)]
    [InlineData("Instant", AnimationSpeed.Instant)]
    [InlineData("1", AnimationSpeed.Normal)]
    [InlineData("", AnimationSpeed.Normal)]
    public void Animation_speeds_are_read_by_name(string name, AnimationSpeed expected)
    {
        File.WriteAllText(FilePath, "{\"animationSpeed\":\"" + name + "\"}");

        Assert.Equal(expected, new GameSettings(folder.Path).Current.AnimationSpeed);
    }
}
