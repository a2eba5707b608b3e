/*
 * Follows the text size from the settings file to the screen in a full MatchWorld: the value as
 * read, the canvas's TextScale, the label of the settings row and the number of move-list lines
 * that fit. The size changes either by clicking the row's button or by changing the settings
 * directly, and in both cases the interface has to follow the stored value. TextSize.Next, which
 * gives the order of the sizes, is also tested alone.
 */
using Trichroma.Engine.Ui;
using Trichroma.Game.Settings;
using Trichroma.Game.Tests.MatchFlow;
using Trichroma.Game.Ui;

namespace Trichroma.Game.Tests.Settings;

/// <summary>The interface's text size: how the file's value is read, the settings row, and the canvas it sizes at once.</summary>
public sealed class TextSizeTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Columns are the raw JSON value, the number Current holds, the percentage shown and whether a
    /// line is logged. A whole number is kept as read even when it is no offered size, so 130 stays
    /// 130 but is shown as 100; anything that is not a whole number reads as 0.
    /// </summary>
    [Theory]
    [InlineData("100", 100, 100, false)]
    [InlineData("125", 125, 125, false)]
    [InlineData("150", 150, 150, false)]
    [InlineData("130", 130, 100, true)]
    [InlineData("-5", -5, 100, true)]
    [InlineData("1.5", 0, 100, true)]
    [InlineData("\"150\"", 0, 100, true)]
    [InlineData("[150]", 0, 100, true)]
    [InlineData("{\"size\":150}", 0, 100, true)]
    [InlineData("null", 0, 100, true)]
    public void The_stored_size_is_shown_when_it_is_one_of_the_sizes_and_otherwise_the_normal_size_with_one_log_line(
        string stored, int read, int shown, bool logged)
    {
        // The value goes in without added quotes, so a case can supply any JSON type.
        // moveListShown is there to prove that a bad size does not spoil its neighbours.
        File.WriteAllText(folder.File(GameSettings.FileName), "{\"textSize\":" + stored + ",\"moveListShown\":true}");

        using var match = new MatchWorld(settingsFolder: folder.Path);
        match.Step(0.5);

        // The file stays readable, keeps its other settings and keeps the value until a size is chosen.
        Assert.Equal(read, match.Services.Settings.Current.TextSize);
        Assert.True(match.Services.Settings.Current.MoveListShown);
        Assert.Equal(shown / 100f, match.Scene.Canvas.GetComponent<UiCanvas>()!.TextScale, 3);
        var lines = match.Errors.Where(l => l.Contains("textSize", StringComparison.Ordinal)).ToList();
        // Half a second of frames has passed, so a warning repeated every frame would give more
        // than one line.
        Assert.Equal(logged ? 1 : 0, lines.Count);
        if (logged)
        {
            Assert.Contains(GameSettings.FileName, lines[0]);
        }
    }

    [Fact]
    public void The_settings_row_steps_through_the_sizes_and_the_interface_takes_each_at_once()
    {
        using var match = new MatchWorld(settingsFolder: folder.Path);
        match.Step(3.5);
        var canvas = match.Scene.Canvas.GetComponent<UiCanvas>()!;
        var value = match.Ui("textSizeValue").GetComponent<TextLabel>()!;
        var play = match.Ui("playButtonLabel").GetComponent<TextLabel>()!;
        Assert.Equal("100%", value.Text);
        Assert.Equal(40f, play.ShownFontSize, 3);

        var seen = new List<(string, float, float)>();
        for (int i = 0; i < 3; i++)
        {
            match.ClickButton("textSizeButton");
            // The 40 point label scales with the canvas: 40 × 1.25 = 50 and 40 × 1.5 = 60, then
            // back to 40 as the third click closes the ring.
            seen.Add((value.Text, canvas.TextScale, play.ShownFontSize));
        }

        Assert.Equal([("125%", 1.25f, 50f), ("150%", 1.5f, 60f), ("100%", 1f, 40f)], seen);
        Assert.Contains("\"textSize\": 100", File.ReadAllText(folder.File(GameSettings.FileName)));
    }

    [Fact]
    public void A_size_changed_in_the_stored_settings_from_elsewhere_is_taken_in_the_next_frame()
    {
        using var match = new MatchWorld(settingsFolder: folder.Path);
        match.Step(0.2);

        // Goes round the button, so the interface has to notice the new value by itself within a
        // single frame.
        match.Services.Settings.Change(s => s.TextSize = 150);
        match.Step(MatchWorld.Frame);

        Assert.Equal(1.5f, match.Scene.Canvas.GetComponent<UiCanvas>()!.TextScale, 3);
        Assert.Equal("150%", match.Ui("textSizeValue").GetComponent<TextLabel>()!.Text);
    }

    /// <summary>
    /// 130 and 0 are not in the ring; both go on to 125, just as 100 does.
    /// </summary>
    [Theory]
    [InlineData(100, 125)]
    [InlineData(125, 150)]
    [InlineData(150, 100)]
    [InlineData(130, 125)]
    [InlineData(0, 125)]
    public void The_sizes_follow_each_other_in_a_ring(int from, int next)
    {
        Assert.Equal(next, TextSize.Next(from));
    }

    [Fact]
    public void The_move_list_shows_as_many_lines_as_fit_its_box_at_the_text_size()
    {
        using var match = new MatchWorld(settingsFolder: folder.Path);
        var comfort = match.World.FindComponents<ComfortControls>().Single();
        // The list shows the record as it stands; the moves need not be legal for it.
        for (int i = 0; i < 60; i++)
        {
            // Sixty moves are more than the box holds at either size, so the box and not the
            // record limits the count.
            match.Game.Record.Add(new Game.Model.Move("Eb5", "Ec4", false));
        }

        // The newest move stands in a label of its own, moveListLast, hence the one added to the
        // lines of the main text.
        int Lines() => comfort.moveListLines!.Text.Split('\n').Length + 1;
        Assert.Equal(ComfortControls.VisibleLines, Lines());
        match.Services.Settings.Change(s => s.TextSize = 150);
        match.Step(MatchWorld.Frame);
        Assert.Equal(11, Lines());
    }
}
