/*
 * Checks how self-play treats its record file when a run does not go to plan. One test watches the
 * progress text on standard error, counts the record's lines while the run is still going and then
 * asks it to stop; the others give it a path that cannot be written and a path that is a
 * directory. They share the Games arguments, a match of twenty games, to which each test adds its
 * own --record path.
 */
using System.Text.Json;

namespace Trichroma.Tools.Tests;

/// <summary>The <c>--record</c> file is written game by game, so a run that stops or fails keeps the games it played.</summary>
public class SelfPlayRecordTests
{
    /// <summary>
    /// With one thread the games end one after another in order, so "two games ended" means games 0
    /// and 1. The level and seed matter less than the count: twenty leaves plenty to cut short.
    /// </summary>
    private static readonly string[] Games =
        ["selfplay", "--black", "easy", "--white", "random", "--games", "20", "--seed", "5", "--max-plies", "40", "--threads", "1"];

    [Fact]
    public void Each_game_is_in_the_record_as_soon_as_it_ends_and_a_stopped_run_keeps_the_games_it_finished()
    {
        using var folder = new TemporaryFolder();
        var file = Path.Combine(folder.Path, "games.jsonl");
        var stop = new StopSignal();
        // Stays -1 if the watcher never sees the expected text, so the assertion below then fails
        // instead of passing by chance.
        var linesWhenGameTwoEnded = -1;
        // The progress line on a terminal is redrawn after every game: the moment to look at the file and stop.
        var error = new WatchingWriter(text =>
        {
            // The "selfplay: " in front keeps this from matching 12/20 as well.
            if (text.Contains("selfplay: 2/20 games", StringComparison.Ordinal))
            {
                linesWhenGameTwoEnded = ReadShared(file).Length;
                // The stop is requested from inside the write of the progress text, before that
                // write returns, so the third game does not reach the record.
                stop.Request();
            }
        });
        var output = new StringWriter { NewLine = "\n" };

        int exit = Tool.Run([.. Games, "--record", file], new ToolIo(new StringReader(""), output, error) { ErrorIsTerminal = true, Stop = stop });

        // 130 is the usual shell code for a run ended by an interrupt (128 + 2), which sets a
        // stopped run apart from a failed one with exit 1.
        Assert.Equal(130, exit);
        Assert.Equal(2, linesWhenGameTwoEnded);
        var record = File.ReadAllLines(file);
        Assert.Equal(2, record.Length);
        Assert.Equal([0, 1], record.Select(line => JsonDocument.Parse(line).RootElement.GetProperty("game").GetInt32()));
        Assert.Contains("selfplay: 2 games, EASY against random", output.ToString());
        Assert.Contains("stopped early: 2 of 20 games played", output.ToString());
    }

    [Fact]
    public void A_record_that_cannot_be_written_ends_the_run_with_exit_1_and_a_message()
    {
        // On Linux /dev/full opens normally but refuses each write as if the disk were full, so
        // the failure comes when the first game is written, not at the start. That is why the
        // summary below still counts 1 game.
        var run = ToolRun.Of([.. Games, "--record", "/dev/full"]);

        Assert.Equal(1, run.Exit);
        Assert.Contains("trichroma-tools selfplay: cannot write the record file \"/dev/full\": ", run.Error);
        // "   at " begins the lines of a .NET stack trace; the user is to see a message only.
        Assert.DoesNotContain("   at ", run.Error);
        Assert.Contains("selfplay: 1 games, EASY against random", run.Output);
    }

    [Fact]
    public void A_directory_as_the_record_says_it_is_a_directory()
    {
        using var folder = new TemporaryFolder();

        var run = ToolRun.Of([.. Games, "--record", folder.Path]);

        Assert.Equal(1, run.Exit);
        Assert.StartsWith("trichroma-tools selfplay: the record file \"" + folder.Path + "\" is a directory", run.Error);
    }

    private static string[] ReadShared(string file)
    {
        // The run may still have the file open for writing, so the reader has to allow other
        // writers; a stricter share mode could make the open fail.
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    /// <summary>Standard error that shows each text written to it to a watcher.</summary>
    private sealed class WatchingWriter(Action<string> watcher) : StringWriter
    {
        /// <summary>
        /// The text is stored before the watcher is told. Only the string overloads are watched: a
        /// text written char by char would be kept but not reported.
        /// </summary>
        public override void Write(string? value)
        {
            base.Write(value);
            watcher(value ?? "");
        }

        public override void WriteLine(string? value)
        {
            base.WriteLine(value);
            watcher(value ?? "");
        }
    }
}
