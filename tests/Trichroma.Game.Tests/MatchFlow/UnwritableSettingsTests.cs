using Trichroma.Game.Services;

namespace Trichroma.Game.Tests.MatchFlow;

/// <summary>A settings folder that stops taking writes in the middle of a match.</summary>
public sealed class UnwritableSettingsTests
{
    [Theory]
    [InlineData("read-only folder")]
    [InlineData("full disk")]
    public void The_match_goes_on_when_the_settings_folder_stops_taking_writes(string fault)
    {
        var files = new FaultyFileSystem();
        using var match = new MatchWorld(opponent: 1, files: files);
        match.Start();
        match.Step(1.05);
        match.TapPieceOn("Af5");
        match.TapMarkerOn(match.ActiveMarkers.First().Parent!.Name);
        match.WaitForHumanTurn();

        files.WriteFault = fault == "full disk" ? FaultyFileSystem.DiskFull : FaultyFileSystem.Denied;
        match.TapPieceOn("Cc6");
        match.TapMarkerOn(match.ActiveMarkers.First().Parent!.Name);
        match.Prefs.SetInt(CustomPlayerPrefsEnum.SOUNDS, 0);
        match.Game.startGame();
        match.Step(1.05);

        Assert.Equal(0, match.Prefs.GetInt(CustomPlayerPrefsEnum.SOUNDS));
        Assert.Equal(0, match.Prefs.GetInt(CustomPlayerPrefsEnum.LAST_GAME_ENDED));
        Assert.True(match.Game.MatchRunning);
        Assert.Equal("Black to move", match.NotificationText);
        // One line for each file that could not be written: the preferences and the match kept after every move.
        Assert.All(match.Errors, error => Assert.Contains("Could not write", error));
        Assert.Single(match.Errors, error => error.Contains(match.Prefs.PreferencesFilePath, StringComparison.Ordinal));
        Assert.True(match.Errors.Count <= 2, string.Join("\n", match.Errors));
    }
}
