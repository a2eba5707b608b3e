using Trichroma.Game.Tests.MatchFlow;

namespace Trichroma.Game.Tests.Shell;

/// <summary>The menu's line for a run that keeps nothing: on the menu at the first visit, gone once the menu is left.</summary>
public sealed class StorageNoticeTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_run_that_keeps_nothing_says_so_on_the_menu_once()
    {
        // The settings folder would be made inside a file: it cannot be.
        var notAFolder = folder.File("config");
        File.WriteAllText(notAFolder, "");
        using var match = new MatchWorld(settingsFolder: notAFolder);
        match.Step(0.5);

        Assert.True(match.Ui("storageNotKeptNoteFace").ActiveInHierarchy);
        Assert.False(match.Ui("matchKeptElsewhereNoteFace").ActiveInHierarchy);
        Assert.Contains(match.Errors, line => line.Contains("nothing is saved", StringComparison.Ordinal));

        match.Start();
        match.ClickButton("gameHomeButton");
        match.CompleteAnimations();
        match.Step(0.5);

        Assert.Equal(Trichroma.Game.Ui.ScreenManager.Screen.Menu, match.Screen.CurrentScreen);
        Assert.False(match.Ui("storageNotKeptNoteFace").ActiveInHierarchy);
    }
}
