/*
 * Plays several running copies of the game as separate CustomPlayerPrefs or GameSettings objects
 * over one temporary folder. Each test writes different values through different objects, then
 * opens a new object on the folder, so the assertions see what was stored and not what a writer
 * holds in memory.
 */
using Trichroma.Engine.Platform;
using Trichroma.Game.Services;
using Trichroma.Game.Settings;

namespace Trichroma.Game.Tests.Services;

/// <summary>Two copies of the game on one settings folder: neither undoes what the other changed, and no write fails.</summary>
public sealed class TwoCopiesTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Two_copies_toggling_different_switches_keep_both_changes()
    {
        var first = new CustomPlayerPrefs(folder.Path);
        var second = new CustomPlayerPrefs(folder.Path);
        // Both start as the match controller does, each reading the record once.
        first.SetString(CustomPlayerPrefsEnum.LOCALE, "en_US");
        second.SetString(CustomPlayerPrefsEnum.LOCALE, "en_US");

        // Each object made its first write before these changes. If second stored its older view
        // of the whole record here, the SOUNDS value just written by first would be lost.
        first.SetInt(CustomPlayerPrefsEnum.SOUNDS, 0);
        second.SetInt(CustomPlayerPrefsEnum.MUSIC, 0);
        first.SetInt(CustomPlayerPrefsEnum.PLAYER1_TEAM, 1);
        second.SetInt(CustomPlayerPrefsEnum.AI_LEVEL, 2);

        var merged = new CustomPlayerPrefs(folder.Path);
        Assert.Equal((0, 0, 1, 2), (merged.GetInt(CustomPlayerPrefsEnum.SOUNDS), merged.GetInt(CustomPlayerPrefsEnum.MUSIC),
            merged.GetInt(CustomPlayerPrefsEnum.PLAYER1_TEAM), merged.GetInt(CustomPlayerPrefsEnum.AI_LEVEL)));
    }

    [Fact]
    public void Two_copies_changing_different_settings_keep_both_changes()
    {
        var first = new GameSettings(folder.Path);
        var second = new GameSettings(folder.Path);
        // Both objects read the settings before either changes them, so second starts from a state
        // without first's change.
        _ = (first.Current, second.Current);

        first.Change(s => s.AnimationSpeed = AnimationSpeed.Fast);
        second.Change(s => s.MoveListShown = true);

        var merged = new GameSettings(folder.Path).Current;
        Assert.Equal((AnimationSpeed.Fast, true), (merged.AnimationSpeed, merged.MoveListShown));
    }

    [Fact]
    public void Three_copies_toggling_at_once_never_fail_a_write_and_each_ends_with_its_own_last_value()
    {
        using var log = Log.Capture();
        var keys = new[] { CustomPlayerPrefsEnum.SOUNDS, CustomPlayerPrefsEnum.MUSIC, CustomPlayerPrefsEnum.PLAYER1_TEAM };
        // Each thread has its own preferences object and its own key, so a wrong final value means
        // another thread's write undid it.
        var copies = keys.Select(key => new Thread(() =>
        {
            var prefs = new CustomPlayerPrefs(folder.Path);
            // The clicks run from 0 to 50, and 50 % 2 is 0, so each key must end at 0.
            for (int click = 0; click < 51; click++)
            {
                prefs.SetInt(key, click % 2);
            }
        })).ToList();
        copies.ForEach(t => t.Start());
        copies.ForEach(t => t.Join());

        // A change written without the lock is the usual way one is lost: its error says so first.
        Assert.Empty(log.Errors);
        var merged = new CustomPlayerPrefs(folder.Path);
        Assert.All(keys, key => Assert.Equal(0, merged.GetInt(key)));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
    }
}
