/*
 * Runs the real program against settings folders that cannot be made, are blocked by FIFOs,
 * already hold a match or are shared by two copies, and once with its display taken away. Each
 * test prepares a scratch folder, points XDG_CONFIG_HOME or the whole environment at it, runs a
 * script, and judges by the exit code, the log on standard error, the printed state and the files
 * left behind. Play is the common run for the broken folders. Dispose clears up after each case
 * and must undo a mount before it deletes the folder.
 */
using System.Diagnostics;
using Xunit.Abstractions;

namespace Trichroma.Desktop.Tests;

/// <summary>
/// The real program on a settings folder it cannot make, and with FIFOs where its files should be: it
/// starts, plays, logs why, says so on the menu when nothing will be kept, and ends normally (no abort,
/// no core file).
/// </summary>
public sealed class SettingsFolderWindowTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each case, so no case sees the files of another.
    /// </summary>
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("trichroma-folder-");
    /// <summary>
    /// Stays null unless MakeReadOnly has really mounted something, and so tells Dispose whether
    /// there is anything to unmount.
    /// </summary>
    private string? mounted;

    /// <summary>
    /// These names are matched by the switch in the test; the last one falls to its default branch.
    /// </summary>
    public static TheoryData<string> UncreatableFolders => ["config home is a file", "trichroma is a file", "read-only parent"];

    public static TheoryData<string> Fifos => ["prefs.dat", "settings.json", "match.json"];

    public void Dispose()
    {
        // A mounted folder cannot be removed, so the unmount must have finished before the
        // recursive delete begins.
        if (mounted != null)
        {
            using var umount = Process.Start("umount", [mounted]);
            umount.WaitForExit();
        }
        dir.Delete(recursive: true);
    }

    [SkippableTheory]
    [MemberData(nameof(UncreatableFolders))]
    public void A_settings_folder_that_cannot_be_made_leaves_the_game_playing_with_one_log_line_and_a_note_on_the_menu(string kind)
    {
        var configHome = Path.Combine(dir.FullName, "config");
        string reason;
        switch (kind)
        {
            // With a plain file in the place of the config home, no folder can be made beneath it.
            case "config home is a file":
                File.WriteAllText(configHome, "");
                reason = "is a file";
                break;
            // Here the config home is fine, but the name of the program's own folder is already
            // taken by a file.
            case "trichroma is a file":
                Directory.CreateDirectory(configHome);
                File.WriteAllText(Path.Combine(configHome, "trichroma"), "");
                reason = "is a file";
                break;
            default:
                Directory.CreateDirectory(configHome);
                // The program can read and enter this folder but cannot create its own inside it.
                Skip.IfNot(MakeReadOnly(configHome), "cannot make a read-only folder here (not root, or mounting refused)");
                reason = "";
                break;
        }

        // Passing the note's key makes the script wait for the note on the menu before it goes on
        // to play.
        var (code, stdout, stderr) = Play(configHome, noteKey: "storageNotKeptNote");

        Assert.True(code == 0, $"exit code {code}: {stderr}");
        var folder = Path.Combine(configHome, "trichroma");
        // Single fails on two matching lines as well as on none, so a failure logged again at each
        // save would be caught here.
        var line = Assert.Single(stderr.Split('\n'), l => l.Contains("ERROR", StringComparison.Ordinal));
        Assert.Contains(folder, line);
        Assert.Contains("nothing is saved", line);
        Assert.Contains(reason, line);
        Assert.DoesNotContain("did not come to rest", stdout);
        Assert.Contains("match=playing", stdout);
        AssertNoCoreFile();
    }

    [SkippableTheory]
    [MemberData(nameof(Fifos))]
    public void A_fifo_in_place_of_a_settings_file_is_never_waited_on_and_is_kept_aside(string name)
    {
        var configHome = Path.Combine(dir.FullName, "config");
        var folder = Path.Combine(configHome, "trichroma");
        Directory.CreateDirectory(folder);
        var fifo = Path.Combine(folder, name);
        // Opening a FIFO to read normally blocks until someone opens it to write, and nobody does
        // here. A program that simply opened the file would hang and run into the time limit. The
        // wait makes sure the FIFO exists before the program starts.
        using (var mkfifo = Process.Start("mkfifo", [fifo]))
        {
            mkfifo.WaitForExit();
        }

        // The folder itself can be used in this case, so the script has no note to wait for.
        var (code, stdout, stderr) = Play(configHome, noteKey: null);

        Assert.True(code == 0, $"exit code {code}: {stderr}");
        Assert.Contains(stderr.Split('\n'), l => l.Contains("ERROR", StringComparison.Ordinal) && l.Contains(fifo, StringComparison.Ordinal)
            && l.Contains("not a regular file", StringComparison.Ordinal));
        Assert.Contains("match=playing", stdout);
        // File.Exists looks at the entry without opening it, so the check does not block on the
        // FIFO.
        Assert.True(File.Exists(fifo + ".bad"), "the FIFO is kept aside");
        AssertNoCoreFile();
    }

    [SkippableFact]
    public void A_scripted_move_before_any_match_says_so_and_leaves_the_kept_match_alone()
    {
        var (server, reason) = DisplayServer.Acquire();
        Skip.If(server == null, reason);
        using var display = server!;
        var folder = Path.Combine(dir.FullName, "config", "trichroma");
        Directory.CreateDirectory(folder);
        var kept = Path.Combine(folder, "match.json");
        // The exact text is kept so that the file can be compared with it after the run; a rewrite
        // that changed even the spacing would be noticed.
        const string Match = "{\"moves\":[\"Eb5-Fb4\"],\"opponent\":1,\"aiLevel\":0,\"player1Team\":0,\"blackBigKingMovedLast\":false,\"whiteBigKingMovedLast\":false}";
        File.WriteAllText(kept, Match);
        var script = Path.Combine(dir.FullName, "move.txt");
        // The move comes while the menu is still showing, before a match has been started or
        // resumed.
        File.WriteAllText(script, "wait ui menuPlayButtonRectTrans\nmove\nstate\n");

        var (code, stdout, stderr) = DesktopProgram.Run(
            DesktopProgram.Environment(display.Display, dir.FullName),
            TimeSpan.FromSeconds(120), "--script", script, "--screenshot-dir", dir.FullName);
        output.WriteLine(stdout);
        output.WriteLine(stderr);

        Assert.True(code == 0, $"exit code {code}: {stderr}");
        Assert.Contains("move: no match has started", stdout);
        Assert.DoesNotContain("match over", stdout);
        Assert.Contains("match=none", stdout);
        Assert.Equal(Match, File.ReadAllText(kept));
    }

    [SkippableFact]
    public void When_the_x_server_goes_away_mid_match_the_loss_is_logged_the_match_kept_and_the_exit_status_is_1()
    {
        // The server is stopped during the test, so it has to be one that nothing else is using.
        var (server, reason) = DisplayServer.Acquire(own: true);
        Skip.If(server == null, reason);
        using var display = server!;
        // Stopping the session's display would take the user's other programs down with it.
        Skip.If(display.IsSessionDisplay, "no Xvfb of the test's own to stop, only the session's display");
        var script = Path.Combine(dir.FullName, "match.txt");
        // The last wait is longer than the 60 seconds allowed for the exit below, so the program
        // cannot pass by reaching the end of its script.
        File.WriteAllText(script, """
            wait ui menuPlayButtonRectTrans
            tap ui menuPlayButtonRectTrans
            wait ui OPPONENT_CHOICE.PLAY
            tap ui OPPONENT_CHOICE.PLAY
            move
            state
            wait 120
            """);
        var configHome = Path.Combine(dir.FullName, "config");
        using var running = DesktopProgram.Start(
            new Dictionary<string, string?>
            {
                ["DISPLAY"] = display.Display,
                ["LIBGL_ALWAYS_SOFTWARE"] = "1",
                ["XDG_CONFIG_HOME"] = configHome,
                ["XDG_STATE_HOME"] = Path.Combine(dir.FullName, "state"),
            },
            "--script", script, "--screenshot-dir", dir.FullName);
        // The state line is printed after the move command, so the match is under way by the time
        // the display goes.
        running.WaitForLine("state ", TimeSpan.FromSeconds(90));

        display.Stop();
        var (code, stdout, stderr) = running.WaitForExit(TimeSpan.FromSeconds(60));
        output.WriteLine(stdout);
        output.WriteLine(stderr);

        Assert.Equal(1, code);
        Assert.Contains(stderr.Split('\n'), l => l.Contains("ERROR", StringComparison.Ordinal) && l.Contains("connection to the X display", StringComparison.Ordinal));
        var kept = File.ReadAllText(Path.Combine(configHome, "trichroma", "match.json"));
        // The quote after the bracket shows that the list holds at least one move; an empty list
        // would not match.
        Assert.Contains("\"moves\":[\"", kept);
        AssertNoCoreFile();
    }

    [SkippableFact]
    public void Two_copies_on_one_folder_toggling_different_switches_keep_both_changes()
    {
        var (server, reason) = DisplayServer.Acquire();
        Skip.If(server == null, reason);
        using var display = server!;
        // Both copies get the same environment, so they read and write the same two settings
        // files.
        var configHome = Path.Combine(dir.FullName, "config");
        var environment = new Dictionary<string, string?>
        {
            ["DISPLAY"] = display.Display,
            ["LIBGL_ALWAYS_SOFTWARE"] = "1",
            ["XDG_CONFIG_HOME"] = configHome,
            ["XDG_STATE_HOME"] = Path.Combine(dir.FullName, "state"),
        };
        // Both read the folder at their start, then each turns its own switches, one after the other.
        RunningProgram Copy(string name, string first, string second, double before)
        {
            // Each copy needs a script file of its own, since both programs run at the same time.
            var script = Path.Combine(dir.FullName, name + ".txt");
            // The invariant culture writes the pause with a decimal point, the form the script
            // parser reads. The last wait keeps each copy running for a while after its second
            // tap.
            File.WriteAllText(script, $"""
                wait ui menuSettingsButtonRectTrans
                wait {before.ToString(System.Globalization.CultureInfo.InvariantCulture)}
                tap ui menuSettingsButtonRectTrans
                wait ui SETTINGS.CLOSE
                tap ui {first}
                wait 0.5
                tap ui {second}
                wait 4
                """);
            return DesktopProgram.Start(environment, "--script", script, "--screenshot-dir", dir.FullName);
        }
        // The copies pause for 2 and 4 seconds before their taps. The music copy therefore saves
        // after the sounds copy, from settings it read before that change, and writing back its
        // whole old picture would undo it.
        using var sounds = Copy("sounds", "SETTINGS.SOUNDS", "SETTINGS.PATH_SHAPES", 2);
        using var music = Copy("music", "SETTINGS.MUSIC", "SETTINGS.BASE_LABELS", 4);

        var first = sounds.WaitForExit(TimeSpan.FromSeconds(120));
        var second = music.WaitForExit(TimeSpan.FromSeconds(120));
        output.WriteLine(first.Output + first.Errors + second.Output + second.Errors);

        Assert.Equal((0, 0), (first.ExitCode, second.ExitCode));
        Assert.DoesNotContain("ERROR", first.Errors + second.Errors);
        var folder = Path.Combine(configHome, "trichroma");
        // Sounds and music end up in prefs.dat, path shapes and base labels in settings.json. Each
        // file thus receives one change from each copy, and both must survive.
        var prefs = File.ReadAllText(Path.Combine(folder, "prefs.dat"));
        Assert.Contains("\"sounds\":0", prefs);
        Assert.Contains("\"music\":0", prefs);
        var settings = File.ReadAllText(Path.Combine(folder, "settings.json"));
        Assert.Contains("\"pathShapesShown\": false", settings);
        Assert.Contains("\"baseLabelsShown\": true", settings);
        // A temporary file left in the folder would mean that a save did not finish.
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
    }

    /// <summary>Starts the program, looks at the menu, plays into a match, and closes; a frozen game times out.</summary>
    private (int Code, string Output, string Errors) Play(string configHome, string? noteKey)
    {
        var (server, reason) = DisplayServer.Acquire();
        Skip.If(server == null, reason);
        using var display = server!;
        var script = Path.Combine(dir.FullName, "play.txt");
        // The note is waited for on the first line, while the menu is showing. Without a key the
        // script starts at the play button.
        File.WriteAllText(script, (noteKey == null ? "" : $"wait ui {noteKey}\n") + """
            wait ui menuPlayButtonRectTrans
            screenshot menu.png
            tap ui menuPlayButtonRectTrans
            wait ui OPPONENT_CHOICE.PLAY
            tap ui OPPONENT_CHOICE.PLAY
            wait 1
            state
            """);
        var result = DesktopProgram.Run(
            new Dictionary<string, string?>
            {
                ["DISPLAY"] = display.Display,
                ["LIBGL_ALWAYS_SOFTWARE"] = "1",
                ["XDG_CONFIG_HOME"] = configHome,
                ["XDG_STATE_HOME"] = Path.Combine(dir.FullName, "state"),
            },
            TimeSpan.FromSeconds(120), "--script", script, "--screenshot-dir", dir.FullName);
        // Both streams go to the test's log before the caller asserts, so a failed case can be
        // understood from its output.
        output.WriteLine(result.Output);
        output.WriteLine(result.Errors);
        return result;
    }

    private void AssertNoCoreFile()
    {
        // Looks both beside the test binaries and in the scratch folder, at the top level only,
        // for names that begin with core.
        Assert.Empty(Directory.GetFiles(AppContext.BaseDirectory, "core*"));
        Assert.Empty(Directory.GetFiles(dir.FullName, "core*"));
    }

    /// <summary>A folder nobody may write to: by permissions for a user, by a read-only mount for root.</summary>
    private bool MakeReadOnly(string path)
    {
        // Neither Unix permissions nor mount exist there, and the caller skips the case on false.
        if (OperatingSystem.IsWindows())
        {
            return false;
        }
        // Permission bits do not hold root back, so taking away the write bit works only for an
        // ordinary user.
        if (Environment.UserName != "root")
        {
            // Read and execute remain, so the folder can still be listed and entered, and only
            // creating things in it fails.
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            return true;
        }
        // Covers the folder with a small, empty, read-only file system, which refuses writes from
        // root too.
        using var mount = Process.Start(new ProcessStartInfo("mount", ["-t", "tmpfs", "-o", "ro,size=64k", "tmpfs", path]) { RedirectStandardError = true })!;
        mount.WaitForExit();
        if (mount.ExitCode != 0)
        {
            return false;
        }
        // Recorded only after the mount has succeeded, so Dispose never tries to unmount a folder
        // that was not mounted.
        mounted = path;
        return true;
    }
}
