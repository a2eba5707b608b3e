/*
 * Checks where pieces and their ghosts stand, and what is heard, when a move is drawn on a board
 * where several bases can share one name. Most tests search for a line of play that leads to the
 * wanted kind of move, replay it through Reach, then make that move and compare transforms before
 * and after it settles. The remaining tests query the nearest-base rules and the board graph
 * directly. All of them use one MatchWorld per test, and positions must be read before the move
 * because it changes them.
 */
using System.Numerics;
using Trichroma.Engine.Scene;
using Trichroma.Game.Match;
using Trichroma.Game.Model;
using Team = Trichroma.Game.Model.PawnInfo.Team;

namespace Trichroma.Game.Tests.MatchFlow;

/// <summary>How moves are drawn: the copies of the special bases, the ghosts on them, sounds and captures.</summary>
public sealed class BoardDrawingTests : IDisposable
{
    /// <summary>
    /// Names carried by three bases each. A piece on such a base is shown as one live piece and two
    /// ghosts.
    /// </summary>
    private static readonly string[] ThreeCopies = ["Bb2", "Ff6"];

    private readonly MatchWorld match = new(opponent: 1);

    public void Dispose() => match.Dispose();

    private Game.Match.Game Game => match.Game;

    /// <summary>
    /// Keeps the order of boardBases, on which both the pairing with ghosts and the resolving of
    /// ties depend.
    /// </summary>
    private SceneObject[] Copies(string baseName) => Game.boardBases.Where(b => b.Name == baseName).ToArray();

    /// <summary>
    /// Drops the height, so a lifted piece does not count as farther away.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>
    /// A piece stands off its base by its own padding. PADDING_Y is added to world Z, since the
    /// board lies in the X-Z plane.
    /// </summary>
    private static void AssertStandsOn(Pawn pawn, SceneObject baseObject)
    {
        var at = baseObject.Transform.Position;
        Assert.Equal(at.X + pawn.PADDING_X, pawn.Transform.Position.X, 3);
        Assert.Equal(at.Z + pawn.PADDING_Y, pawn.Transform.Position.Z, 3);
    }

    private bool IsSpecial(string name) => Game.specialBases.Contains(name);

    private List<Pawn> GhostsOf(PawnInfo info) => Game.ghostPawns.Where(g => g.pawnInfo == info).ToList();

    /// <summary>
    /// Settling at the end brings pieces and ghosts to rest, so the positions a test reads next are
    /// final ones.
    /// </summary>
    private void Reach(PositionFinder.Line line)
    {
        match.Start();
        match.Replay(line.Moves);
        match.Settle();
    }

    [Fact]
    public void A_piece_arriving_on_a_base_with_three_copies_gets_two_ghosts_and_goes_to_the_copy_nearest_its_old_place()
    {
        // Filled by the search predicate as a side effect. The test relies on the value left by
        // the state for which the predicate returned true.
        Move arrival = null!;
        var line = PositionFinder.Find(Team.BLACK, (state, _) =>
        {
            // Attacks and game-over moves are filtered out because they move other pieces or end
            // the match; a plain move is wanted here.
            arrival = PositionFinder.MovesBySide(state).SelectMany(p => p.Moves)
                .FirstOrDefault(m => ThreeCopies.Contains(m.toBase) && string.IsNullOrEmpty(m.toBaseAttacked) && !m.isGameOverMove)!;
            return arrival != null;
        });
        Reach(line);
        var piece = match.PieceOn(arrival.fromBase);
        var pawn = match.Board.GetPawnByInfo(piece)!;
        // Taken before the tap, which lifts the piece. Vector3 is a struct, so the value does not
        // follow the pawn.
        var from = pawn.Transform.Position;
        var copies = Copies(arrival.toBase);
        Assert.Equal(3, copies.Length);
        var nearest = copies.OrderBy(c => Vector2.Distance(Flat(c.Transform.Position), Flat(from))).First();

        match.TapPiece(piece);
        match.TapMarkerOn(arrival.toBase);

        // Ghosts start from the piece's old place: right after the tap they are within 0.01 of it,
        // and half a second later at least 0.05 away.
        var ghosts = GhostsOf(piece);
        Assert.Equal(2, ghosts.Count);
        Assert.All(ghosts, g => Assert.True(g.isGhost));
        Assert.All(ghosts, g => Assert.InRange(Vector2.Distance(Flat(g.Transform.Position), Flat(from)), 0f, 0.01f));
        match.Step(0.5);
        Assert.All(ghosts, g => Assert.InRange(Vector2.Distance(Flat(g.Transform.Position), Flat(from)), 0.05f, 100f));

        match.Settle();
        Assert.All(ghosts, g => Assert.True(g.Owner.ActiveInHierarchy));
        AssertStandsOn(pawn, nearest);
        // The two copies left over keep their board order, and the ghosts must take them in that
        // same order.
        var others = copies.Where(c => c != nearest).ToList();
        AssertStandsOn(ghosts[0], others[0]);
        AssertStandsOn(ghosts[1], others[1]);
        Assert.Empty(match.Errors);
    }

    [Fact]
    public void A_piece_leaving_a_special_base_jumps_to_the_copy_nearest_the_target_and_its_ghosts_vanish()
    {
        Move departure = null!;
        var line = PositionFinder.Find(Team.BLACK, (state, _) =>
        {
            departure = PositionFinder.MovesBySide(state).SelectMany(p => p.Moves)
                .FirstOrDefault(m => ThreeCopies.Contains(m.fromBase) && string.IsNullOrEmpty(m.toBaseAttacked) && !m.isGameOverMove)!;
            return departure != null;
        });
        Reach(line);
        var piece = match.PieceOn(departure.fromBase);
        var pawn = match.Board.GetPawnByInfo(piece)!;
        var ghosts = GhostsOf(piece);
        Assert.Equal(2, ghosts.Count);
        // The target's own copy is chosen as the one nearest the board's centre, and the copy to
        // leave from is then measured against it.
        var target = Game.getClosestBase(departure.toBase, Vector3.Zero)!;
        var jump = Copies(departure.fromBase).OrderBy(c => Vector3.Distance(c.Transform.Position, target.Transform.Position)).First();

        // The tap may land on a ghost: it stands for the live piece.
        match.Tap(ghosts[0].Owner);
        Assert.True(pawn.selected);
        match.TapMarkerOn(departure.toBase);

        // The ghosts leave the list at once, so the references taken earlier are needed to see
        // that the objects themselves are destroyed.
        Assert.Empty(GhostsOf(piece));
        Assert.All(ghosts, g => Assert.True(g.Killed && g.Owner.Destroyed));
        // Checked before settling: the piece is already on the copy it leaves from, and travels to
        // the target from there.
        AssertStandsOn(pawn, jump);
        match.Settle();
        AssertStandsOn(pawn, target);
    }

    [Fact]
    public void An_attack_moves_both_pieces_in_the_same_frame_and_plays_the_move_sound_twice()
    {
        Move attack = null!;
        var line = PositionFinder.Find(Team.BLACK, (state, _) =>
        {
            attack = PositionFinder.MovesBySide(state).SelectMany(p => p.Moves).FirstOrDefault(m => !string.IsNullOrEmpty(m.toBaseAttacked))!;
            return attack != null;
        });
        Reach(line);
        var attacker = match.Board.GetPawnByInfo(match.PieceOn(attack.fromBase))!;
        var defender = match.Board.GetPawnByInfo(match.PieceOn(attack.toBase))!;
        // Sounds from the replay are already in the list; skipping this many leaves those of the
        // attack.
        int played = match.Audio.Played.Count;

        // Called directly instead of by taps, so no frame is stepped before the checks and both
        // tweens must have begun within this call.
        match.Game.HumanP1.MakeMove(attack, true, true);

        Assert.Equal(["PawnMove", "PawnMove"], match.Played.Skip(played));
        Assert.True(match.World.Tweens.IsTweening(attacker.Transform));
        Assert.True(match.World.Tweens.IsTweening(defender.Transform));
        match.Settle();
        // The attacker ends on the attacked base and the defender on the base it is pushed to.
        // Each is compared with the copy nearest to where it came to rest.
        AssertStandsOn(attacker, Game.getClosestBase(attack.toBase, attacker.Transform.Position)!);
        AssertStandsOn(defender, Game.getClosestBase(attack.toBaseAttacked, defender.Transform.Position)!);
    }

    [Fact]
    public void A_game_over_move_moves_only_the_heir_up_to_the_captured_king_and_plays_no_move_sound()
    {
        Move capture = null!;
        var line = PositionFinder.Find(Team.BLACK, (state, _) =>
        {
            capture = PositionFinder.MovesBySide(state).SelectMany(p => p.Moves).FirstOrDefault(m => m.isGameOverMove)!;
            return capture != null;
        });
        Reach(line);
        // A snapshot by index, valid as long as the board keeps its pawns in the same order. The
        // comparison below is exact, so even a slight shift of another piece fails.
        var places = match.Board.pawns.Select(p => p.Transform.Position).ToArray();
        int played = match.Audio.Played.Count;

        match.Game.HumanP1.MakeMove(capture, true, true);
        // Long enough for the heir to move, but short of the 2 s after which AnimationSpeedTests
        // expects the king to start falling.
        match.Step(1.5);

        Assert.False(match.Game.MatchRunning);
        Assert.DoesNotContain("PawnMove", match.Played.Skip(played));
        var heir = match.Board.GetPawnByInfo(match.PieceOn(capture.fromBase))!;
        var king = match.Board.GetPawnByInfo(match.PieceOn(capture.toBase))!;
        for (int i = 0; i < places.Length; i++)
        {
            if (match.Board.pawns[i] != heir)
            {
                Assert.Equal(places[i], match.Board.pawns[i].Transform.Position);
            }
        }
        // The heir stands at the edge of the big king's base, towards where it came from; the board itself is unchanged.
        Assert.InRange(Vector2.Distance(Flat(heir.Transform.Position), Flat(king.Transform.Position)), 0.15f, 0.5f);
        Assert.Equal(capture.fromBase, match.Board.GetNodeForPawn(heir.pawnInfo)!.Value.name);
    }

    [Theory]
    [InlineData("Bb2")]
    [InlineData("Ff6")]
    [InlineData("Aa4")]
    [InlineData("Da1")]
    [InlineData("Ad1")]
    public void Copies_at_equal_distances_are_resolved_by_their_order_on_the_board(string baseName)
    {
        match.Start();
        var copies = Copies(baseName);
        // The copies stand symmetrically about the board's centre.
        var centre = Vector3.Zero;
        Assert.All(copies, c => Assert.Equal(Vector3.Distance(copies[0].Transform.Position, centre), Vector3.Distance(c.Transform.Position, centre), 3));

        // Seen from the centre the copies are tied and the first on the board wins. Seen from the
        // last copy's own place its distance is zero, so order plays no part.
        Assert.Same(copies[0], Game.getClosestBase(baseName, centre));
        Assert.Same(copies[^1], Game.getClosestBase(baseName, copies[^1].Transform.Position));
    }

    [Fact]
    public void A_ghost_as_near_to_the_target_as_the_live_piece_wins()
    {
        match.Start();
        var pawn = match.Board.GetPawnByInfo(match.PieceOn("Af5"))!;
        var target = Game.getClosestBase("Dd4", Vector3.Zero)!;
        // No move puts a ghost here, so one is made by hand, initialised under the pawns'
        // container and added to the list that nearestBaseToTarget searches.
        var ghost = Game.getGhostPawn(pawn.pawnInfo)!.GetComponent<Pawn>()!;
        ghost.Initialize(Game.pawnsContainer);
        // Mirrored through the board's centre, where the target stands: exactly as far from it.
        Assert.Equal(Vector3.Zero, target.Transform.Position);
        var live = pawn.Transform.LocalPosition;
        // Changing the signs of X and Z keeps the distance from the centre: (2, 1, 3) and (-2, 1,
        // -3) are both the square root of 14 away. The tie must be exact, as the next check
        // demands.
        ghost.Transform.LocalPosition = new Vector3(-live.X, live.Y, -live.Z);
        Game.ghostPawns.Add(ghost);
        Assert.Equal(Vector3.Distance(pawn.Transform.Position, Vector3.Zero), Vector3.Distance(ghost.Transform.Position, Vector3.Zero));

        Assert.Equal(ghost.Transform.Position, Game.nearestBaseToTarget(pawn.pawnInfo, target));
        // A name that no base carries gives null instead of some nearest base.
        Assert.Null(Game.getClosestBase("Xx9", Vector3.Zero));
    }

    /// <summary>
    /// Arriving on a special base and leaving one are tested separately above; this shows that no
    /// single move on the board does both.
    /// </summary>
    [Fact]
    public void No_move_or_push_on_this_board_joins_two_special_bases()
    {
        match.Start();
        var graph = match.Board.Board;
        foreach (var node in graph.Nodes.Cast<GraphNode>().Where(n => IsSpecial(n.Value.name)))
        {
            foreach (var first in node.Neighbors)
            {
                // One step: a move or a push.
                Assert.False(IsSpecial(first.Value.name), node.Value.name + " neighbours " + first.Value.name);
                // A two-step path is straight when the three names share a character at one index,
                // as Eb5, Ec4 and Ed3 share the E. Stepping back to the starting node is left out.
                foreach (var second in ((GraphNode)first).Neighbors)
                {
                    // Two steps in a straight line: the only longer move.
                    bool straight = Enumerable.Range(0, 3).Any(i =>
                        node.Value.name[i] == first.Value.name[i] && first.Value.name[i] == second.Value.name[i]);
                    Assert.False(straight && second != node && IsSpecial(second.Value.name),
                        node.Value.name + " reaches " + second.Value.name);
                }
            }
        }
    }
}
