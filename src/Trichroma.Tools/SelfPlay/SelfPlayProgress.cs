using Trichroma.Tools.Output;

namespace Trichroma.Tools.SelfPlay;

/// <summary>
/// The progress line of a run: games done and the score so far. On a terminal it redraws itself after
/// every game; into a file or a pipe it is written as a line after every tenth of the run.
/// </summary>
internal sealed class SelfPlayProgress(TextWriter error, bool terminal, SelfPlaySettings settings)
{
    private readonly int[] wins = new int[2];
    private int draws;
    private int lastTenth;

    /// <summary>Called once per finished game, never by two threads at once.</summary>
    public void Report(GameResult result, int done)
    {
        if (result.WinningPlayer is { } winner)
        {
            wins[winner]++;
        }
        else
        {
            draws++;
        }
        int tenth = done * 10 / settings.Games;
        if (!terminal && tenth == lastTenth && done != settings.Games)
        {
            return;
        }
        lastTenth = tenth;
        var line = "selfplay: " + Invariant.Of(done) + "/" + Invariant.Of(settings.Games) + " games, " +
            settings.Levels[0] + " (1) " + Invariant.Of(wins[0]) + ", " + settings.Levels[1] + " (2) " + Invariant.Of(wins[1]) +
            ", draws " + Invariant.Of(draws);
        if (terminal)
        {
            error.Write("\r" + line);
        }
        else
        {
            error.WriteLine(line);
        }
        error.Flush();
    }

    public void Finish()
    {
        if (terminal)
        {
            error.WriteLine();
        }
    }
}
