/*
 * Checks ForcedWinSearch, which looks for a win the attacker can force within a number of its own
 * turns against a computer level as defender. Find returns a WinningLine tree, or null when there
 * is no such win. The same lines are tried against HARD, where a win must exist, and EXPERT, where
 * it must not. The deeper searches are marked slow, and one test checks the tree as the forcedwin
 * command prints it.
 */
using Trichroma.Game.Model;
using Trichroma.Tools.Analysis;
using Trichroma.Tools.Cli;
using Trichroma.Tools.Positions;

namespace Trichroma.Tools.Tests;

/// <summary>The short forced wins that beat HARD from the start, and that EXPERT no longer walks into.</summary>
public class ForcedWinTests
{
    private static readonly PlayerLevel Hard = new(2);
    private static readonly PlayerLevel Expert = new(3);

    /// <summary>
    /// Each string lists the attacker's turns only, separated by commas; the defender's replies
    /// come from the search.
    /// </summary>
    public static TheoryData<PawnInfo.Team, string> HardLosingLines => new()
    {
        { PawnInfo.Team.BLACK, "Be5-Bd6,Eb5-Ec4,Ec4-Fc3" },
        // HARD opens with Eb5-Ec4 or Eb5-Fb4; Cf3-Ce4 answers both.
        { PawnInfo.Team.WHITE, "Cf3-Ce4,Ce4xBe5>Bd6,Ac2xAd1>Bd6" },
    };

    [Theory]
    [MemberData(nameof(HardLosingLines))]
    public void Either_side_forces_a_win_against_hard_in_three_turns(PawnInfo.Team attacker, string line)
    {
        // No line is passed, so the search is free to choose its moves. Only the first move of the
        // known line is then looked for, anywhere in the tree.
        var win = new ForcedWinSearch(Hard, attacker).Find(PositionBoard.Create(Position.Start), 3);

        Assert.NotNull(win);
        Assert.Contains(line.Split(',')[0], Moves(win));
    }

    public static TheoryData<int, PawnInfo.Team> SearchingLevels()
    {
        var cases = new TheoryData<int, PawnInfo.Team>();
        foreach (var profile in Game.Ai.LadderLevels.All)
        {
            cases.Add(profile.Level, PawnInfo.Team.BLACK);
            cases.Add(profile.Level, PawnInfo.Team.WHITE);
        }
        return cases;
    }

    [SlowTheory]
    [Trait("Category", "Slow")]
    [MemberData(nameof(SearchingLevels))]
    public void No_line_of_four_attacker_turns_from_the_start_beats_a_searching_level(int level, PawnInfo.Team attacker)
    {
        Assert.Null(new ForcedWinSearch(new PlayerLevel(level), attacker).Find(PositionBoard.Create(Position.Start), 4));
    }

    [Theory]
    [MemberData(nameof(HardLosingLines))]
    public void The_lines_that_beat_hard_do_not_beat_expert(PawnInfo.Team attacker, string line)
    {
        var moves = line.Split(',');
        // This is the control: the line can be played and wins against HARD, so the null below
        // comes from the stronger defender and not from an unplayable line.
        Assert.NotNull(new ForcedWinSearch(Hard, attacker, moves).Find(PositionBoard.Create(Position.Start), 3));

        Assert.Null(new ForcedWinSearch(Expert, attacker, moves).Find(PositionBoard.Create(Position.Start), 3));
    }

    [Fact]
    public void The_command_prints_the_win_as_a_tree_of_moves_under_each_possible_reply()
    {
        var run = ToolRun.Of("forcedwin", "--attacker", "BLACK", "--turns", "3", "--defender", "hard", "--line", "Be5-Bd6,Eb5-Ec4,Ec4-Fc3");

        Assert.Equal(0, run.Exit);
        Assert.Equal("forcedwin: BLACK against HARD within 3 BLACK turns along Be5-Bd6,Eb5-Ec4,Ec4-Fc3: forced win", run.OutputLines[0]);
        // Indentation grows by two spaces a ply and replies stand in parentheses. Three attacker
        // turns with the two replies between them make the five lines of [1..6].
        Assert.Equal(["  Be5-Bd6", "    (Bc1×Bd6→Ad1)", "      Eb5-Ec4", "        (Fc3-Fd2)", "          Ec4-Fc3"], run.OutputLines[1..6]);
    }

    [SlowFact]
    [Trait("Category", "Slow")]
    public void Neither_side_forces_a_win_against_expert_within_four_turns_from_the_start()
    {
        foreach (var attacker in new[] { PawnInfo.Team.BLACK, PawnInfo.Team.WHITE })
        {
            Assert.Null(new ForcedWinSearch(Expert, attacker).Find(PositionBoard.Create(Position.Start), 4));
        }
    }

    /// <summary>
    /// Gives the attacker's move, then walks the subtree under every reply; a move with no replies
    /// ends the recursion. The defender's own moves are not listed.
    /// </summary>
    private static IEnumerable<string> Moves(WinningLine line) =>
        new[] { line.Move }.Concat(line.Replies.SelectMany(r => Moves(r.Next)));
}
