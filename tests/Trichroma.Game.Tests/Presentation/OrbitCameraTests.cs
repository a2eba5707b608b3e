/*
 * Drives the orbit camera and its eased variant in a small world, with no window or real input. A
 * fake gesture source stands in for the pointer, and Rig assembles pivot, camera and input in the
 * order the camera needs. The tests then set targets or gestures, advance the world by fixed steps
 * and compare pitch, yaw, distance and the resulting transform with values worked out by hand.
 * Pitch, Yaw and Distance are the targets, while currentPitch, currentYaw and currentDistance are
 * the values the eased camera has applied so far.
 */
using System.Numerics;
using Trichroma.Engine.Scene;
using Trichroma.Game.Presentation;

namespace Trichroma.Game.Tests.Presentation;

public class OrbitCameraTests
{
    /// <summary>
    /// Holds its values until a test changes them, so a drag or pinch left in place acts again on
    /// each further step.
    /// </summary>
    private sealed class FakeGestures : IOrbitGestures
    {
        public Vector2 ScaledDragDelta { get; set; }

        /// <summary>
        /// The distance is divided by this value, so 1 means no pinch.
        /// </summary>
        public float PinchScale { get; set; } = 1f;
    }

    /// <summary>
    /// The camera object stays inactive while the component is added and configured, because
    /// enabling copies the targets into the applied values. With setup run after activation, an
    /// eased camera would start from its defaults and the expected easing distances would be wrong.
    /// The closing step of zero seconds runs one frame without moving time on.
    /// </summary>
    private static (World World, T Camera, FakeGestures Input) Rig<T>(Action<T>? setup = null) where T : OrbitCamera, new()
    {
        var world = new World();
        var pivot = world.Create("CameraPivot");
        var cameraObject = world.Create("Main Camera", pivot);
        cameraObject.SetActive(false);
        var camera = cameraObject.AddComponent<T>();
        var input = new FakeGestures();
        camera.Gestures = input;
        setup?.Invoke(camera);
        cameraObject.SetActive(true);
        world.Step(0f);
        return (world, camera, input);
    }

    /// <summary>
    /// A drag unit is worth a quarter of a degree and dragging up lowers the pitch. From 45, a drag
    /// of 1000 would give -205 and is held at 1, while -1000 would give 295 and is held at 90. The
    /// last two cases start on a limit and push one degree past it.
    /// </summary>
    [Theory]
    [InlineData(45f, 1000f, 1f)]
    [InlineData(45f, -1000f, 90f)]
    [InlineData(1f, 4f, 1f)]
    [InlineData(90f, -4f, 90f)]
    public void Dragging_keeps_the_pitch_between_1_and_90(float start, float dragUp, float expected)
    {
        var (world, camera, input) = Rig<OrbitCamera>(c => c.Pitch = start);
        input.ScaledDragDelta = new Vector2(0, dragUp);
        world.Step(1 / 60f);
        world.Step(1 / 60f);
        Assert.Equal(expected, camera.Pitch, 4);
    }

    /// <summary>
    /// The raw quotients are 0.1, 10000, 5 and 20, so the first two show the limits of 1 and 100.
    /// One step is enough, and a second would divide again because the fake keeps its pinch.
    /// </summary>
    [Theory]
    [InlineData(10f, 100f, 1f)]
    [InlineData(10f, 0.001f, 100f)]
    [InlineData(10f, 2f, 5f)]
    [InlineData(10f, 0.5f, 20f)]
    public void Pinching_divides_the_distance_within_its_limits(float start, float pinch, float expected)
    {
        var (world, camera, input) = Rig<OrbitCamera>(c => c.Distance = start);
        input.PinchScale = pinch;
        world.Step(1 / 60f);
        Assert.Equal(expected, camera.Distance, 4);
    }

    [Fact]
    public void The_camera_looks_at_its_parent_origin_from_the_distance()
    {
        var (world, camera, _) = Rig<OrbitCamera>(c =>
        {
            c.Pitch = 58f;
            c.Yaw = 30f;
            c.Distance = 26f;
        });
        world.Step(1 / 60f);
        var position = camera.Transform.LocalPosition;
        Assert.Equal(26f, position.Length(), 3);
        // The pivot sits at the origin without rotation, so the direction from the camera to its
        // parent is the negated local position and can be compared with Forward.
        var towardsCentre = Vector3.Normalize(-position);
        Assert.True(Vector3.Distance(towardsCentre, camera.Transform.Forward) < 1e-4f);
        // Pitch is the elevation above the horizontal plane: 26 * sin(58°) is about 22.05.
        Assert.Equal(26f * MathF.Sin(58f * MathF.PI / 180f), position.Y, 3);
    }

    [Fact]
    public void Dragging_right_raises_the_yaw_and_dragging_up_lowers_the_pitch()
    {
        var (world, camera, input) = Rig<OrbitCamera>(c => c.Pitch = 45f);
        input.ScaledDragDelta = new Vector2(8f, 4f);
        world.Step(1 / 60f);
        // Both follow from the quarter degree per unit: 8 * 0.25 = 2 on the yaw and 45 - 4 * 0.25
        // = 44 on the pitch.
        Assert.Equal(2f, camera.Yaw, 4);
        Assert.Equal(44f, camera.Pitch, 4);
    }

    [Theory]
    [InlineData(10)]
    [InlineData(30)]
    [InlineData(144)]
    public void Easing_covers_the_same_ground_in_one_second_at_any_frame_rate(int framesPerSecond)
    {
        var (world, camera, _) = Rig<OrbitCameraSmooth>(c =>
        {
            c.Pitch = 10f;
            c.Distance = 10f;
        });
        camera.Pitch = 70f;
        camera.Yaw = 90f;
        camera.Distance = 30f;
        for (int i = 0; i < framesPerSecond; i++)
        {
            world.Step(1f / framesPerSecond);
        }
        // The gap to the target shrinks by exp(-3 * dt) in each frame, and these factors multiply
        // to exp(-3), about 0.0498, over one second however it is divided. The pitch therefore
        // ends near 67.01. A plain blend by 3 * dt would fail here: at 10 frames it leaves 0.7^10,
        // about 0.028.
        float remaining = MathF.Exp(-3f);
        Assert.Equal(70f - 60f * remaining, camera.currentPitch, 3);
        Assert.Equal(90f - 90f * remaining, camera.currentYaw, 3);
        Assert.Equal(30f - 20f * remaining, camera.currentDistance, 3);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void Easing_comes_to_rest_exactly_on_the_targets_within_seconds(int framesPerSecond)
    {
        var (world, camera, _) = Rig<OrbitCameraSmooth>(c =>
        {
            c.Pitch = 10f;
            // The yaw has 390 degrees to travel, more than a full turn, and must end on 90 itself
            // and not on an equivalent angle.
            c.Yaw = -300f;
            c.Distance = 10f;
        });
        camera.Pitch = 70f;
        camera.Yaw = 90f;
        camera.Distance = 30f;
        for (int i = 0; i < framesPerSecond * 6; i++)
        {
            world.Step(1f / framesPerSecond);
        }
        var placed = camera.Transform.LocalToWorld;
        world.Step(1f / framesPerSecond);
        // Compared without tolerance. After six seconds a pure exponential would still leave 390 *
        // exp(-18), about 6e-6 degrees, so the easing has to close the last gap itself.
        Assert.Equal((70f, 90f, 30f), (camera.currentPitch, camera.currentYaw, camera.currentDistance));
        // One more step must leave the matrix identical, which shows that a resting camera does
        // not jitter.
        Assert.Equal(placed, camera.Transform.LocalToWorld);
    }

    [Fact]
    public void Enabling_snaps_the_applied_values_to_the_targets()
    {
        var (world, camera, _) = Rig<OrbitCameraSmooth>();
        camera.Enabled = false;
        camera.Pitch = 58f;
        camera.Yaw = -200f;
        camera.Distance = 26f;
        camera.Enabled = true;
        // Read before any step, so the snap has to happen in the enabling itself. The yaw stays at
        // -200 and is not wrapped into one turn.
        Assert.Equal((58f, -200f, 26f), (camera.currentPitch, camera.currentYaw, camera.currentDistance));
        world.Step(1 / 60f);
        Assert.Equal(58f, camera.Transform.LocalEulerAngles.X, 3);
    }

    [Fact]
    public void Automatic_mode_jumps_to_its_pitch_and_distance_and_turns_ten_degrees_a_second()
    {
        bool auto = true;
        var (world, camera, _) = Rig<OrbitCameraSmooth>(c =>
        {
            c.Pitch = 58f;
            c.Distance = 26f;
            c.AutoPitch = 28f;
            c.AutoDistance = 16f;
            c.CameraAuto = () => auto;
        });
        world.Step(0.5f);
        // The tuple order here is pitch, distance, yaw. Half a second at ten degrees a second
        // turns the yaw by -5, while pitch and distance take the automatic values without easing.
        Assert.Equal((28f, 16f, -5f), (camera.currentPitch, camera.currentDistance, camera.currentYaw));

        camera.AutoPitch = 30f;
        camera.AutoDistance = 10f;
        world.Step(0.5f);
        Assert.Equal((30f, 10f, -10f), (camera.currentPitch, camera.currentDistance, camera.currentYaw));

        // Back in user mode the yaw eases back towards the target through every turn it made.
        auto = false;
        world.Step(1f);
        // The yaw target was left at 0, so one second of easing takes -10 to about -0.5.
        Assert.Equal(-10f * MathF.Exp(-3f), camera.currentYaw, 3);
        Assert.True(camera.currentPitch > 30f && camera.currentPitch < 58f);
    }

    [Fact]
    public void Drags_move_the_targets_during_automatic_mode()
    {
        var (world, camera, input) = Rig<OrbitCameraSmooth>(c =>
        {
            c.Pitch = 58f;
            c.AutoPitch = 28f;
            c.CameraAuto = () => true;
        });
        // The drag adds 40 * 0.25 = 10 degrees to the yaw target, although the applied pitch still
        // comes from AutoPitch.
        input.ScaledDragDelta = new Vector2(40f, 0f);
        world.Step(0.1f);
        Assert.Equal(10f, camera.Yaw, 4);
        Assert.Equal(28f, camera.currentPitch);
    }

    [Fact]
    public void A_paused_time_scale_stops_the_orbit_but_not_the_easing()
    {
        bool auto = true;
        var (world, camera, _) = Rig<OrbitCameraSmooth>(c =>
        {
            c.Pitch = 58f;
            c.AutoPitch = 28f;
            c.CameraAuto = () => auto;
        });
        world.Clock.TimeScale = 0f;
        world.Step(1f);
        Assert.Equal(0f, camera.currentYaw);

        auto = false;
        world.Step(1f);
        // The first step had already set the applied pitch to 28, which leaves 30 degrees to ease.
        // Reaching about 56.5 with the time scale at 0 shows that easing runs on unscaled time,
        // unlike the automatic turn.
        Assert.Equal(58f - 30f * MathF.Exp(-3f), camera.currentPitch, 3);
    }
}
