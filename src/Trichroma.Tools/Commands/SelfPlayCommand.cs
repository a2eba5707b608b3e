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
            new OptionDefinition("black", "L", "player 1, who takes BLACK (with --alternate, in every other game): 0, 1, 2 (easy, medium, hard) or random (required)"),
            new OptionDefinition("white", "L", "player 2, who takes WHITE (with --alternate, in every other game) (required)"),
            new OptionDefinition("games", "N", "number of games (required)"),
            new OptionDefinition("seed", "S", "seed of the run; each game's seed follows from it (default: from the clock, printed)"),
            new OptionDefinition("max-plies", "P", "a game reaching P plies is a draw (default 400)"),
            new OptionDefinition("threads", "T", "games played at once (default: the number of processors)"),
            new OptionDefinition("alternate", null, "swap the colours in every second game"),
            new OptionDefinition("game-players", null, "play the game's own AIPlayer and RandomPlayer, which draw from the clock: the run cannot be repeated"),
            new OptionDefinition("record", "FILE", "also write every game, its moves included, as a JSON line to FILE"),
        ],
        Run);

    private static int Run(ParsedArguments arguments, ToolIo io)
    {
        var black = arguments.Level("black", allowRandom: true);
        var white = arguments.Level("white", allowRandom: true);
        int games = arguments.RequiredInt("games", 1, 1_000_000);
        var settings = new SelfPlaySettings(
            [black, white],
            games,
            arguments.Seed("seed") ?? Seeds.FromClock(),
            arguments.Int("max-plies", 400, 1),
            arguments.Int("threads", Environment.ProcessorCount, 1, 1024),
            arguments.Has("alternate"),
            arguments.Has("game-players"));

        // Opened before the games, so that a file that cannot be written is found out before a long run, not after.
        using var record = OpenRecord(arguments.Text("record"));
        var progress = new SelfPlayProgress(io.Error, io.ErrorIsTerminal, settings);
        var clock = Stopwatch.StartNew();
        var results = SelfPlayRun.Play(settings, progress.Report);
        clock.Stop();
        progress.Finish();
        foreach (var result in results.Where(r => r.LogErrors.Count > 0))
        {
            foreach (var line in result.LogErrors)
            {
                io.Error.WriteLine("game " + Invariant.Of(result.Index) + ": " + line);
            }
        }
        SelfPlayReport.Write(io.Output, settings, new SelfPlaySummary(results), clock.Elapsed.TotalSeconds);
        if (record != null)
        {
            foreach (var result in results)
            {
                record.WriteLine(GameRecord.ToJson(result, settings));
            }
        }
        return Tool.Done;
    }

    private static StreamWriter? OpenRecord(string? file)
    {
        if (file is null)
        {
            return null;
        }
        try
        {
            return new StreamWriter(file, false, new System.Text.UTF8Encoding(false)) { NewLine = "\n" };
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new UsageException("cannot write the record file \"" + file + "\": " + error.Message);
        }
    }
}
