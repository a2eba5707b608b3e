/*
 * Checks how a Pawn is placed, lifted, moved, shaken and knocked over on a real board scene. Piece
 * creates and initializes a pawn in the shared World, a test sets a property or calls a method,
 * and Run or World.Step then lets time pass. Animations advance only with those steps, so a value
 * read before any step shows what the call did at once. Expected positions are worked out from the
 * landing bases of the board.
 */
using System.Numerics;
using Trichroma.Engine.Physics;
using Trichroma.Engine.Scene;
using Trichroma.Game.Match;
using Trichroma.Game.Model;
using Trichroma.Game.Scene;
using static Trichroma.Game.Model.PawnInfo;
using Type = Trichroma.Game.Model.PawnInfo.Type;

namespace Trichroma.Game.Tests.Match;

public class PawnTests
{
    private const float Frame = 1f / 60f;

    private readonly World world = new();
    private readonly BoardScene board;

    /// <summary>
    /// The landing bases are initialized before the board is built and before any piece exists,
    /// since a live piece knows its starting base.
    /// </summary>
    public PawnTests()
    {
        PawnLandingBases.Init();
        board = BoardSceneBuilder.Build(world);
    }

    // White pieces of a match: the big king is blue-red, the kings are never.
    private Pawn Piece(Type type, bool ghost = false, Colors? colors = null)
    {
        var pair = colors ?? (type == Type.KING ? Colors.GREEN_BLUE : Colors.BLUE_RED);
        var pawn = PieceSceneBuilder.CreatePiece(world, new PawnInfo(Team.WHITE, pair, type), ghost).GetComponent<Pawn>()!;
        pawn.Initialize(board.PawnsContainer);
        return pawn;
    }

    private void Run(float seconds)
    {
        // Steps whole frames, so 0.5 seconds are 30 steps. The small allowance keeps rounding in
        // the summed time from adding one frame too many.
        for (float t = 0; t < seconds - 1e-4f; t += Frame)
        {
            world.Step(Frame);
        }
    }

    private Vector3 BasePosition(string name) => board.Bases.First(b => b.Name == name).Transform.Position;

    [Theory]
    [InlineData(Type.BIG_KING, 2.57f, -1.26f)]
    [InlineData(Type.KING, 2.57f, -1.26f)]
    [InlineData(Type.QUEEN, 2.2f, -1.1f)]
    [InlineData(Type.HEIR, 1.8f, -1.12f)]
    public void Initialize_scales_and_places_by_type_under_the_parent(Type type, float scale, float height)
    {
        var pawn = Piece(type);

        Assert.Same(board.PawnsContainer, pawn.Owner.Parent);
        Assert.Equal(new Vector3(scale), pawn.Transform.LocalScale);
        Assert.Equal(new Vector3(0f, height, 0f), pawn.Transform.LocalPosition);
        Assert.Equal(60f, pawn.Transform.EulerAngles.Y, 3);
        Assert.False(pawn.Killed);
    }

    [Fact]
    public void A_live_piece_knows_its_starting_base_and_returns_over_it()
    {
        var pawn = Piece(Type.BIG_KING);
        // Taken before the reset, which should move the piece sideways only and leave its height
        // alone.
        float height = pawn.Transform.Position.Y;

        pawn.resetPosition();

        var at = BasePosition("Fc3");
        Assert.Equal("Fc3", pawn.landingBaseObject!.Name);
        // A piece stands slightly off the centre of its base, by 0.06 in X and 0.03 in Z; the same
        // offsets apply after a move.
        Assert.Equal(at.X + 0.06f, pawn.Transform.Position.X, 4);
        Assert.Equal(height, pawn.Transform.Position.Y, 4);
        Assert.Equal(at.Z + 0.03f, pawn.Transform.Position.Z, 4);
    }

    [Fact]
    public void A_ghost_has_no_starting_base_and_ignores_a_reset()
    {
        var ghost = Piece(Type.BIG_KING, ghost: true);
        var before = ghost.Transform.Position;

        ghost.resetPosition();

        Assert.Null(ghost.landingBaseObject);
        Assert.Equal(before, ghost.Transform.Position);
    }

    [Fact]
    public void Selecting_lifts_over_a_second_and_selecting_again_starts_nothing()
    {
        var pawn = Piece(Type.QUEEN);

        pawn.selected = true;
        // Counted right after the first selection, so that a second lift started by the repeated
        // assignment would show as a higher number.
        int running = world.Tweens.Count;
        pawn.selected = true;
        Assert.Equal(running, world.Tweens.Count);
        Run(0.5f);
        // Halfway through, the piece must have left its resting height of -1.1 without having
        // reached the lifted height of 1.
        Assert.InRange(pawn.Transform.LocalPosition.Y, -1.1f + 0.01f, 0.99f);
        Run(0.6f);

        Assert.Equal(1f, pawn.Transform.LocalPosition.Y, 4);

        pawn.selected = false;
        Run(1.1f);
        Assert.Equal(-1.1f, pawn.Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void Moving_a_lifted_piece_clears_the_selection_lowers_it_quickly_then_takes_it_across()
    {
        var pawn = Piece(Type.HEIR);
        pawn.selected = true;
        Run(1.1f);
        var target = BasePosition("Dd4");

        pawn.MoveToPosition(target, true);

        Assert.False(pawn.selected);
        // Lowering has to be over within a quarter of a second, although lifting takes a whole
        // one; the way across gets the 1.05 seconds after that.
        Run(0.25f);
        Assert.Equal(-1.12f, pawn.Transform.LocalPosition.Y, 4);
        Run(1.05f);
        Assert.Equal(target.X + 0.06f, pawn.Transform.Position.X, 4);
        Assert.Equal(target.Z + 0.03f, pawn.Transform.Position.Z, 4);
        Assert.Equal(-1.12f, pawn.Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void Moving_without_animation_is_immediate()
    {
        var pawn = Piece(Type.KING);
        pawn.selected = true;
        // Stops in mid-lift, so the move below meets an animation that is still running.
        Run(0.5f);
        var target = BasePosition("Aa4");

        pawn.MoveToPosition(target, false);

        Assert.False(pawn.selected);
        Assert.Equal(-1.26f, pawn.Transform.LocalPosition.Y, 4);
        Assert.Equal(target.X + 0.06f, pawn.Transform.Position.X, 4);
        Assert.Equal(target.Z + 0.03f, pawn.Transform.Position.Z, 4);
        // Lets more time pass than the lift would have needed. Had it not been stopped, it would
        // carry the piece up again after the move.
        Run(1.5f);
        Assert.Equal(-1.26f, pawn.Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void A_target_shakes_until_it_no_longer_is_and_then_stands_as_before()
    {
        var pawn = Piece(Type.QUEEN);
        var rest = pawn.Transform.Rotation;

        pawn.canBeAttacked = true;
        // The result is gathered over 300 frames, or five seconds, because a shaking piece can
        // pass through its resting rotation in any single frame.
        bool moved = false;
        for (int i = 0; i < 300; i++)
        {
            world.Step(Frame);
            // The dot product of two unit rotations is the cosine of half the angle between them,
            // so a value below 0.99999 means a turn of more than about half a degree.
            moved |= Quaternion.Dot(rest, pawn.Transform.Rotation) < 0.99999f;
        }
        Assert.True(moved);
        Assert.True(world.Tweens.IsTweening(pawn.Transform));

        pawn.canBeAttacked = false;
        world.Step(Frame);

        Assert.Equal(rest, pawn.Transform.Rotation);
        Assert.False(world.Tweens.IsTweening(pawn.Transform));
    }

    [Fact]
    public void Killing_removes_a_ghost_and_leaves_a_live_piece()
    {
        var ghost = Piece(Type.HEIR, ghost: true);
        var live = Piece(Type.HEIR);

        ghost.Kill();
        live.Kill();

        Assert.True(ghost.Killed);
        Assert.True(ghost.Owner.Destroyed);
        Assert.False(live.Killed);
        Assert.False(live.Owner.Destroyed);
    }

    [Fact]
    public void Dying_pushes_the_piece_over_with_a_solid_body_until_it_is_prepared_again()
    {
        var pawn = Piece(Type.BIG_KING);
        pawn.resetPosition();
        pawn.Random = new Random(7);
        // A second generator with the same seed foretells the push: X is drawn first and then Z,
        // each 2 or 3 because the upper bound is excluded. Another draw or another order in Die
        // would break the match.
        var expected = new Random(7);
        int x = expected.Next(2, 4);
        int z = expected.Next(2, 4);

        pawn.Die();
        world.Step(Frame);

        var body = pawn.GetComponent<RigidBody>()!;
        Assert.False(pawn.GetComponent<BoxCollider>()!.IsTrigger);
        // Compared to the nearest whole number, which leaves room for what one physics step
        // changes in the velocity.
        Assert.Equal(x, body.Velocity.X, 0);
        Assert.Equal(z, body.Velocity.Z, 0);
        Assert.True(body.Velocity.Y > 0.5f);

        // Initializing again undoes the fall: the body is removed and the collider becomes a
        // trigger once more, so the piece can be used for another match.
        pawn.Initialize(board.PawnsContainer);

        Assert.Null(pawn.GetComponent<RigidBody>());
        Assert.True(pawn.GetComponent<BoxCollider>()!.IsTrigger);
    }

    [Fact]
    public void The_text_is_the_identitys()
    {
        // The colours are passed in because a HEIR would otherwise get BLUE_RED from Piece.
        Assert.Equal("WHITE - HEIR - RED_GREEN", Piece(Type.HEIR, colors: Colors.RED_GREEN).ToString());
    }
}
