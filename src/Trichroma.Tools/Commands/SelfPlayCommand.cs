/*
 * Plays a series of matches between two chosen players and reports the results. Run gathers the
 * options into SelfPlaySettings, opens the record file if one is asked for, and hands SelfPlayRun
 * a callback that feeds each finished game to the summary, the error list, the record and the
 * progress line. Three endings share the same table: a full run, a stop request and a failure,
 * told apart afterwards by complete and failure.
 */
using System.Diagnostics;
using Trichroma.Tools.Cli;
using Trichroma.Tools.Output;
using Trichroma.Tools.SelfPlay;

namespace Trichroma.Tools.Commands;

/// <summary>
/// <c>selfplay</c>: whole matches between two players, in parallel, each game from its own seed; a progress
/// line on standard error while it runs, the table on standard output at the end.
/// </summary>
internal static class SelfPlayCommand
{
    public static readonly CommandDefinition Definition = new(
        "selfplay",
        "Plays complete matches between two players and tabulates the results.",
        [
            new OptionDefinition("black", "L", "player 1, who takes BLACK (with --alternate, in every other game): a level (0 easy, 1 medium, 2 hard, 4 skilled, 5 strong, 6 sharp, 3 expert, 7 master), plain-expert, a search:... profile or random (required)"),
            new OptionDefinition("white", "L", "player 2, who takes WHITE (with --alternate, in every other game): the same levels (required)"),
            new OptionDefinition("games", "N", "number of games (required)"),
            new OptionDefinition("seed", "S", "seed of the run; each game's seed follows from it (default: from the clock, printed)"),
            new OptionDefinition("max-plies", "P", "a game reaching P plies is a draw (default 400)"),
            new OptionDefinition("threads", "T", "games played at once (default: the number of processors)"),
            new OptionDefinition("alternate", null, "swap the colours in every second game"),
            new OptionDefinition("openings", "N", "start the games from N openings of a few seeded random plies, each (with --alternate) played with both colours"),
            new OptionDefinition("opening-plies", "P", "plies of each opening (default 4)"),
            new OptionDefinition("game-players", null, "play the game's own AIPlayer and RandomPlayer, which draw from the clock: the run cannot be repeated"),
            new OptionDefinition("record", "FILE", "also write every game, its moves included, as a JSON line to FILE"),
        ],
        Run);

    private static int Run(ParsedArguments arguments, ToolIo io)
    {
        var black = arguments.Level("black", allowRandom: true);
        var white = arguments.Level("white", allowRandom: true);
        int games = arguments.RequiredInt("games", 1, 1_000_000);
        // Array order fixes who is player 1 and who is player 2. Without --seed each run takes a
        // new seed from the clock, so repeating it needs the printed seed.
        var settings = new SelfPlaySettings(
            [black, white],
            games,
            arguments.Seed("seed") ?? Seeds.FromClock(),
            arguments.Int("max-plies", 400, 1),
            arguments.Int("threads", Environment.ProcessorCount, 1, 1024),
            arguments.Has("alternate"),
            arguments.Has("game-players"),
            arguments.Int("openings", 0, 0, 1_000_000),
            arguments.Int("opening-plies", SelfPlaySettings.DefaultOpeningPlies, 1, 40));

        // Opened before the games, so that a file that cannot be written is found out before a long run, not after.
        using var record = arguments.Text("record") is { } file ? GameRecordFile.Open(file) : null;
        var progress = new SelfPlayProgress(io.Error, io.ErrorIsTerminal, settings);
        var summary = new SelfPlaySummary();
        // Held back until the run ends, so that log lines do not break into the progress line.
        var errors = new List<(int Game, string Line)>();
        var clock = Stopwatch.StartNew();
        bool complete;
        CommandFailedException? failure = null;
        using (io.Stop.Watch())
        {
            try
            {
                // Called for each finished game. The summary comes first because the progress line
                // shows its updated count. Summary and list are changed without a lock here, so
                // Play has to deliver results one at a time.
                complete = SelfPlayRun.Play(settings, result =>
                {
                    summary.Add(result);
                    errors.AddRange(result.LogErrors.Select(line => (result.Index, line)));
                    record?.Add(result.Index, SelfPlayRecord.ToJson(result, settings));
                    progress.Report(result, summary.Games);
                }, io.Stop.Token);
            }
            catch (CommandFailedException error)
            {
                // The games played so far are still worth their table.
                failure = error;
                complete = false;
            }
        }
        clock.Stop();
        progress.Finish();
        // Only a stop request gets past this test: a full run has complete set, and a failed one
        // has failure set.
        if (!complete && failure is null)
        {
            record?.WriteWaiting();
        }
        // Games can finish in any order when played in parallel, so the lines are sorted by game;
        // the sort is stable, and the lines of one game keep their order.
        foreach (var (game, line) in errors.OrderBy(e => e.Game))
        {
            io.Error.WriteLine("game " + Invariant.Of(game) + ": " + line);
        }
        SelfPlayReport.Write(io.Output, settings, summary, clock.Elapsed.TotalSeconds);
        if (failure != null)
        {
            // Thrown only now, after the log lines and the table are out; the record file is still
            // closed on the way, by its using declaration.
            throw failure;
        }
        if (!complete)
        {
            io.Output.WriteLine("stopped early: " + Invariant.Of(summary.Games) + " of " + Invariant.Of(settings.Games) + " games played");
            return Tool.Stopped;
        }
        return Tool.Done;
    }
}
