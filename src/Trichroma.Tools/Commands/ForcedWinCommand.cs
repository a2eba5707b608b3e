/*
 * Answers whether one side can force a win within a number of its own turns against a given
 * computer level, and prints that win as an indented tree. Run reads the options, hands the
 * position to a ForcedWinSearch under a stop watch, then reports from the result and from the node
 * counts the search object keeps. Write walks the winning tree recursively, alternating the
 * attacker's moves with the defender's bracketed replies.
 */
using System.Diagnostics;
using Trichroma.Game.Model;
using Trichroma.Tools.Analysis;
using Trichroma.Tools.Cli;
using Trichroma.Tools.Output;
using Trichroma.Tools.Positions;

namespace Trichroma.Tools.Commands;

/// <summary>
/// <c>forcedwin --attacker SIDE --turns N --defender L</c>: whether the attacker can force a win within N of
/// its turns against a computer level, whatever the level draws among its equally scored turns; if so,
/// the win as a tree of the attacker's moves under each of the defender's possible turns.
/// </summary>
internal static class ForcedWinCommand
{
    public static readonly CommandDefinition Definition = new(
        "forcedwin",
        "Searches for a forced win of one side within N of its turns against a computer level that may play any of its best turns.",
        [
            new OptionDefinition("attacker", "SIDE", "the side looking for the win: BLACK or WHITE (required)"),
            new OptionDefinition("turns", "N", "the most turns of the attacker the win may take (required)"),
            new OptionDefinition("defender", "L", "the computer level defending: a level (0 easy, 1 medium, 2 hard, 4 skilled, 5 strong, 6 sharp, 3 expert, 7 master), plain-expert or random (required)"),
            new OptionDefinition("line", "MOVES", "only the attacker's turns of this line, one per turn, comma-separated (Be5-Bd6,Eb5-Ec4); later turns are free"),
            PositionOption.Definition,
        ],
        Run);

    private static int Run(ParsedArguments arguments, ToolIo io)
    {
        var attacker = arguments.Text("attacker") switch
        {
            "BLACK" => PawnInfo.Team.BLACK,
            "WHITE" => PawnInfo.Team.WHITE,
            null => throw new UsageException("forcedwin needs --attacker"),
            var other => throw new UsageException("--attacker must be BLACK or WHITE, not " + Echo.Quote(other)),
        };
        int turns = arguments.RequiredInt("turns", 1, 8);
        var defender = arguments.Level("defender", allowRandom: true);
        // Stays null when the option is absent, and that null is also what keeps " along " out of
        // the report. Blank entries are dropped, so "Be5-Bd6, ,Eb5-Ec4" gives two turns.
        var line = arguments.Text("line")?.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        var position = PositionOption.Read(arguments, io);

        var search = new ForcedWinSearch(defender, attacker, line);
        var clock = Stopwatch.StartNew();
        WinningLine? win;
        using (io.Stop.Watch())
        {
            win = search.Find(PositionBoard.Create(position), turns, io.Stop.Token);
        }
        var output = io.Output;
        var what = attacker + " against " + defender + " within " + Invariant.Of(turns) + " " + attacker + " turns" +
            (line is null ? "" : " along " + string.Join(",", line));
        // Tested before win is looked at: a search cut short may have found nothing yet, and its
        // null would otherwise be printed as a proven "no forced win".
        if (io.Stop.Requested)
        {
            output.WriteLine("forcedwin: " + what + ": stopped before the end");
            return Tool.Stopped;
        }
        output.WriteLine("forcedwin: " + what + ": " + (win is null ? "no forced win" : "forced win"));
        if (win != null)
        {
            Write(output, win, 1);
        }
        output.WriteLine("searched: " + Invariant.Of(search.AttackerNodes) + " attacker nodes, " + Invariant.Of(search.DefenderNodes) +
            " defender nodes in " + Invariant.Of(clock.Elapsed.TotalSeconds, "0.0") + " s");
        return Tool.Done;
    }

    /// <summary>
    /// Each level of indent is two spaces. Called with indent 1, a move stands at 2 spaces, the
    /// replies to it at 4 and the attacker's answer to each reply at 6.
    /// </summary>
    private static void Write(TextWriter output, WinningLine win, int indent)
    {
        // A node with an empty move prints no line and does not deepen the indent, so its replies
        // take the place the move would have had.
        if (win.Move.Length > 0)
        {
            output.WriteLine(new string(' ', indent * 2) + win.Move);
            indent++;
        }
        foreach (var (reply, next) in win.Replies)
        {
            output.WriteLine(new string(' ', indent * 2) + "(" + reply + ")");
            Write(output, next, indent + 1);
        }
    }
}
