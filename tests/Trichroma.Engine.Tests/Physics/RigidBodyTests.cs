/*
 * Drops, knocks over and pauses rigid bodies above the physics floor and checks where they end up.
 * StandingPiece sets the floor height and builds a scaled, turned box under an offset parent, so
 * world and local coordinates differ in most tests. A test then adds the body, steps frames until
 * it sleeps or for a fixed count, and compares positions or the lowest box corner with the floor.
 */
using System.Numerics;
using Trichroma.Engine.Physics;
using Trichroma.Engine.Scene;

namespace Trichroma.Engine.Tests.Physics;

public class RigidBodyTests
{
    private readonly World world = new();

    /// <summary>A tall piece standing on the plane, like a king on its base.</summary>
    private SceneObject StandingPiece(float floor = 0f, float yaw = 60f)
    {
        world.Physics.FloorHeight = floor;
        var parent = world.Create("base");
        parent.Transform.LocalPosition = new Vector3(3f, 0f, -2f);
        var piece = world.Create("piece", parent);
        piece.Transform.LocalScale = new Vector3(2f);
        piece.Transform.Rotation = Rotations.FromEulerDegrees(0, yaw, 0);
        // Set in world space after the parent and scale, so the piece stands at this point
        // whatever its parent's offset.
        piece.Transform.Position = new Vector3(3f, floor, -2f);
        var box = piece.AddComponent<BoxCollider>();
        // The centre at 0.4 with a height of 0.8 puts the box's bottom at the piece's own origin.
        // Scaled by 2, it is 1.6 tall and 0.6 wide.
        box.Center = new Vector3(0f, 0.4f, 0f);
        box.Size = new Vector3(0.3f, 0.8f, 0.3f);
        return piece;
    }

    /// <summary>
    /// Takes the minimum over the turned corners, so it gives the contact height for a standing and
    /// a fallen piece alike.
    /// </summary>
    private static float LowestCorner(SceneObject o) => o.GetComponent<BoxCollider>()!.WorldCorners().Min(c => c.Y);

    [Fact]
    public void A_body_dropped_from_above_lands_on_the_plane_and_sleeps()
    {
        var piece = StandingPiece(floor: 0.5f);
        piece.Transform.Position += new Vector3(0f, 2f, 0f);
        var body = piece.AddComponent<RigidBody>();
        // At most 600 frames, ten seconds at the default rate; the helper fails the test if the
        // body is still awake then.
        Frames.Until(world, () => body.IsSleeping, limit: 60 * 10);
        Assert.Equal(0.5f, LowestCorner(piece), 2);
        Assert.True(Vector3.Dot(piece.Transform.Up, Vector3.UnitY) > 0.99f, "A straight drop keeps it standing.");
    }

    [Theory]
    [InlineData(2, 2)]
    [InlineData(2, 3)]
    [InlineData(3, 2)]
    [InlineData(3, 3)]
    public void A_piece_knocked_over_falls_and_comes_to_rest_lying_down(int x, int z)
    {
        var piece = StandingPiece();
        var body = piece.AddComponent<RigidBody>();
        body.AddImpulse(new Vector3(x, 1, z));
        Frames.Until(world, () => body.IsSleeping, limit: 60 * 20);
        // The dot product is 1 when upright and 0 when lying flat; up to 0.1 allows a tilt of
        // about six degrees. The absolute value accepts either side of level.
        Assert.InRange(MathF.Abs(Vector3.Dot(piece.Transform.Up, Vector3.UnitY)), 0f, 0.1f);
        Assert.Equal(0f, LowestCorner(piece), 2);
        var restingAt = piece.Transform.Position;
        Frames.Run(world, 120);
        // Exact equality over two more seconds: a sleeping body must not creep at all.
        Assert.Equal(restingAt, piece.Transform.Position);
    }

    [Fact]
    public void The_same_frames_give_the_same_fall()
    {
        // Builds its own world on each call, so the two runs share no state and have to match to
        // the last bit.
        Vector3 Fall()
        {
            var w = new World();
            var o = w.Create("o");
            o.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 2f, 0.5f);
            o.Transform.Position = new Vector3(0, 1f, 0);
            o.AddComponent<RigidBody>().AddImpulse(new Vector3(3, 1, 2));
            Frames.Run(w, 90);
            return o.Transform.Position;
        }
        Assert.Equal(Fall(), Fall());
    }

    [Fact]
    public void Removing_the_body_stops_the_motion_and_a_trigger_has_no_contact()
    {
        var piece = StandingPiece();
        // Set before the body is added, so there is no contact with the floor at 0 and the piece
        // sinks through it.
        piece.GetComponent<BoxCollider>()!.IsTrigger = true;
        var body = piece.AddComponent<RigidBody>();
        Frames.Run(world, 30);
        Assert.True(piece.Transform.Position.Y < -0.5f, "A trigger volume does not stop the fall.");
        piece.RemoveComponent(body);
        var stoppedAt = piece.Transform.Position;
        Frames.Run(world, 30);
        Assert.Equal(stoppedAt, piece.Transform.Position);
        Assert.Null(piece.GetComponent<RigidBody>());
    }

    [Fact]
    public void A_paused_clock_holds_the_body()
    {
        var piece = StandingPiece();
        // Raised by one unit so that it would have room to fall if time ran.
        piece.Transform.Position += Vector3.UnitY;
        piece.AddComponent<RigidBody>();
        world.Clock.TimeScale = 0f;
        var start = piece.Transform.Position;
        Frames.Run(world, 30);
        Assert.Equal(start, piece.Transform.Position);
    }
}
