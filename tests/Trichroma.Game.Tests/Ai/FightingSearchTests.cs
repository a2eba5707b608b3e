/*
 * Checks how the ladder engines and FightingSearch score lost, won and repeated positions. One
 * shared position, in which a single WHITE turn escapes immediate defeat, serves both sides: it is
 * searched as WHITE, or after one of the losing turns as BLACK. Tests on scores call Candidates,
 * whose result pairs each turn with a score by index, while tests on the played turn call
 * SearchNow. The repetition test starts from the opening position instead and hands over the
 * hashes of positions already seen.
 */
using Trichroma.Game.Ai;
using Trichroma.Game.Match;
using Trichroma.Game.Model;
using Trichroma.Game.Rules;
using Trichroma.Game.Tests.Rules;

namespace Trichroma.Game.Tests.Ai;

/// <summary>The searching levels' scores of ended matches and of repeated positions.</summary>
public class FightingSearchTests
{
    /// <summary>WHITE to move; every turn loses, all but Ba3×Be5→Ce4 at once.</summary>
    private static GameBoard AllButOneLoseAtOnce() => TestPosition.Create(
        PawnInfo.Team.WHITE,
        "Bd6:BKrb", "Ed3:Bhgb", "Be5:Bhrb", "Fe1:Bhrg", "Ff6:Bkgb", "Ea6:Bkrg", "Fa5:Bqgb", "Ee2:Bqrb", "Af5:Bqrg",
        "Ae6:WKrb", "Cd5:Whgb", "Fb4:Whrb", "Ac2:Whrg", "Ca2:Wkgb", "Cb1:Wkrg", "Ba3:Wqgb", "De3:Wqrb", "Aa4:Wqrg");

    /// <summary>
    /// Written as TestPosition.Text writes a move, so it must change together with the pieces
    /// above.
    /// </summary>
    private const string Survivor = "Ba3>Be5>Ce4";

    /// <summary>
    /// Asserts that the conversion succeeds, so a position without a compact form fails here and
    /// not later inside a search.
    /// </summary>
    private static CompactPosition Compact(GameBoard state)
    {
        Assert.True(state.Position.TryGetCompact(out var compact));
        return compact;
    }

    /// <summary>
    /// The seed drives the engine's random choice; three seeds show that the answer does not hang
    /// on one lucky draw.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void In_a_lost_position_expert_plays_the_one_turn_that_does_not_lose_at_once(int seed)
    {
        var state = AllButOneLoseAtOnce();
        var engine = LadderLevels.CreateUncappedEngine(LadderLevels.Expert, PawnInfo.Team.WHITE, new Random(seed));

        var turn = (GameTurn?)engine.SearchNow(state);

        Assert.NotNull(turn);
        Assert.Equal(Survivor, TestPosition.Text(turn.move));
    }

    [Fact]
    public void A_loss_later_scores_above_a_loss_sooner_and_a_win_sooner_above_a_win_later()
    {
        var state = AllButOneLoseAtOnce();
        var found = LadderLevels.CreateUncappedEngine(LadderLevels.Expert, PawnInfo.Team.WHITE).Candidates(Compact(state))!.Value;

        var board = Compact(state).Board;
        // The single candidate is an index into Turns and Scores, not a turn.
        int survivor = Assert.Single(found.Candidates);
        Assert.Equal(Survivor, TestPosition.Text(board.ToMove(found.Turns[survivor])));
        Assert.All(Enumerable.Range(0, found.Turns.Count).Where(i => i != survivor), i => Assert.True(found.Scores[i] < found.Scores[survivor]));
        // The argument counts plies to the win, and negating the value gives the loser's view:
        // WinIn(1) > WinIn(3), and in the same way -WinIn(4) > -WinIn(2).
        Assert.True(FightingSearch.WinIn(1) > FightingSearch.WinIn(3));
        Assert.True(-FightingSearch.WinIn(4) > -FightingSearch.WinIn(2));
    }

    [Fact]
    public void The_side_that_can_win_at_once_takes_the_win_at_once()
    {
        var lost = AllButOneLoseAtOnce();
        // Any turn but the survivor loses at once, so after it BLACK has a winning reply.
        var blunder = lost.GeneratePossibleTurns().Cast<GameTurn>().First(t => TestPosition.Text(t.move) != Survivor);
        var state = lost.Play(blunder.move);

        var found = LadderLevels.CreateUncappedEngine(LadderLevels.Master, PawnInfo.Team.BLACK).Candidates(Compact(state))!.Value;

        Assert.NotEmpty(found.Candidates);
        // Several turns may win at once; each candidate must carry exactly the one-ply win score
        // and really end the match.
        Assert.All(found.Candidates, i => Assert.Equal(FightingSearch.WinIn(1), found.Scores[i]));
        Assert.All(found.Candidates, i => Assert.True(Compact(state).Play(found.Turns[i]).IsTerminal()));
    }

    [Fact]
    public void A_turn_back_to_a_position_the_match_has_seen_scores_as_a_standstill_and_is_not_chosen()
    {
        var start = GameBoard.StartingPosition();
        var root = Compact(start);
        var turns = new CompactMove[root.Board.MaxTurns];
        int count = root.ListTurns(turns);
        var repeated = turns[0];
        var search = new FightingSearch(new GameBoardEvaluator(PawnInfo.Team.BLACK, 0, 0, GameBoardEvaluator.HARD), useTable: false);
        // The seen positions are the root and the one that turns[0] leads to, so playing turns[0]
        // counts as a repetition.
        search.Begin(root.Board, [root.Hash, root.Play(repeated).Hash], 4);

        Assert.Equal(FightingSearch.RepetitionScore, search.ValueAfter(root, repeated, 3, search.MinValue, search.MaxValue, () => false));
        // Some other turn must beat the repetition score, or the engine would have no reason to
        // avoid the repeated turn in the loop below.
        Assert.Contains(Enumerable.Range(1, count - 1), i => search.ValueAfter(root, turns[i], 3, search.MinValue, search.MaxValue, () => false) > FightingSearch.RepetitionScore);

        for (int seed = 0; seed < 5; seed++)
        {
            var engine = LadderLevels.CreateUncappedEngine(LadderLevels.Expert, PawnInfo.Team.BLACK, new Random(seed));
            // SearchNow receives only the start position, so the earlier position has to be
            // reported before the search.
            engine.Saw(root.Play(repeated).Hash);
            var turn = (GameTurn)engine.SearchNow(start)!;
            Assert.NotEqual(TestPosition.Text(root.Board.ToMove(repeated)), TestPosition.Text(turn.move));
        }
    }
}
