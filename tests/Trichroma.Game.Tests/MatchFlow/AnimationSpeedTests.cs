/*
 * Measures on the match's unscaled clock how long lifts, moves, pauses and the end of a match take
 * at different animation speeds. Each test sets the speed before Start, plays through taps and
 * steps the world until the awaited states appear. The first frame in which a state is seen gives
 * its time, so results are exact to within a few frames.
 */
using Trichroma.Engine.Physics;
using Trichroma.Game.Session;
using Trichroma.Game.Settings;
using Team = Trichroma.Game.Model.PawnInfo.Team;
using Type = Trichroma.Game.Model.PawnInfo.Type;

namespace Trichroma.Game.Tests.MatchFlow;

/// <summary>
/// The animation speed scales a piece's lift, its move and the pause before each turn; instant lands in the
/// frame of the move. The end of a match keeps its timing and order at every speed.
/// </summary>
public sealed class AnimationSpeedTests
{
    /// <summary>
    /// Events are noticed once per frame, so a measured time can be late by a frame or two; 2.5
    /// frames allows for that.
    /// </summary>
    private const double Tolerance = 2.5 * MatchWorld.Frame;

    /// <summary>
    /// Fast is 0.4 of the Normal times, so a 1.2 s move becomes 0.48 s.
    /// </summary>
    [Theory]
    [InlineData(AnimationSpeed.Normal, 1.0, 1.2, 1.0)]
    [InlineData(AnimationSpeed.Fast, 0.4, 0.48, 0.4)]
    [InlineData(AnimationSpeed.Instant, 0.0, 0.0, 0.0)]
    public void Lifts_moves_and_the_pause_before_a_turn_take_the_speeds_time(AnimationSpeed speed, double lift, double travel, double pause)
    {
        using var match = new MatchWorld(opponent: 1);
        match.Services.Settings.Change(s => s.AnimationSpeed = speed);
        match.Start();
        match.WaitForHumanTurn();
        var piece = match.Board.GetPawnByInfo(match.PieceOn("Eb5"))!;

        match.TapPieceOn("Eb5");
        Assert.Equal(lift, SecondsUntil(match, () => Math.Abs(piece.Transform.LocalPosition.Y - 1f) < 1e-3f), Tolerance);

        var target = match.Board.boardBases.First(b => b.Name == "Ec4").Transform.Position;
        match.TapMarkerOn("Ec4");
        // The turn passes to WHITE at once, while the piece may still be moving; being asked to
        // move is a later event, timed below.
        Assert.Equal(Team.WHITE, match.SideToMove);
        double start = match.World.Clock.UnscaledTime - MatchWorld.Frame;
        // NaN stands for "not seen yet", so each time is written once, at the first frame that
        // qualifies.
        double arrived = double.NaN, asked = double.NaN;
        match.StepUntil(() =>
        {
            double now = match.World.Clock.UnscaledTime;
            if (double.IsNaN(arrived) && Math.Abs(piece.Transform.Position.X - (target.X + piece.PADDING_X)) < 1e-3f
                && Math.Abs(piece.Transform.Position.Z - (target.Z + piece.PADDING_Y)) < 1e-3f)
            {
                arrived = now;
            }
            // Pause and travel count from the same start and overlap: at Normal speed WHITE is
            // asked after 1.0 s, before the piece lands at 1.2 s.
            if (double.IsNaN(asked) && match.Game.CurrentPlayer is HumanPlayer { ourTurn: true, player: Team.WHITE })
            {
                asked = now;
            }
            return !double.IsNaN(arrived) && !double.IsNaN(asked);
        }, maxSeconds: 5);
        Assert.Equal(travel, arrived - start, Tolerance);
        Assert.Equal(pause, asked - start, Tolerance);
        Assert.Empty(match.Errors);
    }

    [Theory]
    [InlineData(AnimationSpeed.Normal)]
    [InlineData(AnimationSpeed.Instant)]
    public void The_end_of_a_match_keeps_its_order_and_timing_at_every_speed(AnimationSpeed speed)
    {
        // Finds a line of play after which BLACK has a move that ends the game.
        var line = PositionFinder.Find(Team.BLACK, (state, _) => PositionFinder.MovesBySide(state).Any(p => p.Moves.Any(m => m.isGameOverMove)));
        using var match = new MatchWorld(opponent: 0);
        match.Services.Settings.Change(s => s.AnimationSpeed = speed);
        match.Start();
        match.Replay(line.Moves);
        match.WaitForHumanTurn();
        // The moves are worked out again from the live board after the replay, so the heir and
        // base tapped next belong to this match.
        var (heir, moves) = PositionFinder.MovesBySide(PositionFinder.Probe(match.Board, new())).First(p => p.Moves.Any(m => m.isGameOverMove));
        match.TapPiece(heir);
        // The finishing move is made by tapping the piece on the target base, not a marker.
        match.TapPieceOn(moves.First(m => m.isGameOverMove).toBase);
        double captured = match.World.Clock.UnscaledTime;
        var loser = match.Board.pawns.First(p => p.pawnInfo is { team: Team.WHITE, type: Type.BIG_KING });

        double fell = double.NaN, shown = double.NaN;
        match.StepUntil(() =>
        {
            // The king's fall is recognised by the RigidBody component it gains.
            if (double.IsNaN(fell) && loser.GetComponent<RigidBody>() != null)
            {
                fell = match.World.Clock.UnscaledTime;
            }
            if (double.IsNaN(shown) && match.IsGameOverShown)
            {
                shown = match.World.Clock.UnscaledTime;
            }
            return !double.IsNaN(shown);
        }, maxSeconds: 6);

        var winner = Assert.Single(match.Audio.Played, p => p.Clip.Name == "Winner");
        // The last argument is a number of decimals: times are compared after rounding to tenths
        // of a second. The order is sound at 0.8 s, fall at 2 s, game-over display at 4 s,
        // whatever the speed.
        Assert.Equal(captured + 0.8, winner.StartedAt, 1);
        Assert.Equal(captured + 2, fell, 1);
        Assert.Equal(captured + 4, shown, 1);
        Assert.Empty(match.Errors);
    }

    private static double SecondsUntil(MatchWorld match, Func<bool> arrived)
    {
        // Starts one frame before the current clock reading. At Instant the result is therefore
        // still a frame or so rather than zero, which the tolerance absorbs.
        double start = match.World.Clock.UnscaledTime - MatchWorld.Frame;
        match.StepUntil(arrived, maxSeconds: 5);
        return match.World.Clock.UnscaledTime - start;
    }
}
