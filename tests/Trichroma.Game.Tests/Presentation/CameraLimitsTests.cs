using System.Numerics;
using Trichroma.Engine.Input;
using Trichroma.Engine.Rendering;
using Trichroma.Engine.Scene;
using Trichroma.Game.Presentation;
using Trichroma.Game.Scene;

namespace Trichroma.Game.Tests.Presentation;

/// <summary>
/// The camera's zoom and tilt limits on the real board: whatever the player drags and scrolls, the whole board
/// stays in the window and fills at least a third of its height, and the camera stays above the table and
/// away from the pieces. Home and a double click on the empty table bring back the game view.
/// </summary>
public sealed class CameraLimitsTests
{
    private const float GamePitch = 58f;
    private const float GameDistance = 26f;
    private const float Frame = 1 / 30f;

    private sealed record Rig(World World, Camera Camera, OrbitCameraSmooth Orbit, Vector3[] Bases);

    private static Rig Build(int width, int height)
    {
        var world = new World();
        world.Screen.Set(width, height);
        var board = BoardSceneBuilder.Build(world);
        var pivot = world.Create("CameraPivot");
        var cameraObject = world.Create("Main Camera", pivot);
        cameraObject.SetActive(false);
        var orbit = cameraObject.AddComponent<OrbitCameraSmooth>();
        (orbit.Pitch, orbit.Yaw, orbit.Distance) = (GamePitch, 0f, GameDistance);
        orbit.Limits = BoardViewLimits.ForBases(board.Bases.Select(b => b.Transform.Position), 20f, () => world.Screen.Aspect);
        var home = cameraObject.AddComponent<CameraHome>();
        (home.Pitch, home.Yaw, home.Distance) = (GamePitch, 0f, GameDistance);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 20f;
        camera.Near = 0.1f;
        cameraObject.SetActive(true);
        world.Step(Frame);
        return new Rig(world, camera, orbit, board.Bases.Select(b => b.Transform.Position).Distinct().ToArray());
    }

    /// <summary>Every base, and a lifted piece's top over it, inside the window, and the board at least a third of its height.</summary>
    private static void AssertBoardInView(Rig rig, string when)
    {
        var screen = rig.World.Screen;
        float top = float.MaxValue, bottom = float.MinValue;
        foreach (var b in rig.Bases)
        {
            foreach (var p in new[] { b, b + new Vector3(0f, 1.3f, 0f) })
            {
                var s = rig.Camera.WorldToScreenPoint(p);
                Assert.True(s.Z > 0 && s.X >= 0 && s.X <= screen.Width && s.Y >= 0 && s.Y <= screen.Height,
                    $"{when}: a point of the board at {p} is outside the window at {s} (pitch {rig.Orbit.currentPitch}, distance {rig.Orbit.currentDistance})");
            }
            var flat = rig.Camera.WorldToScreenPoint(b);
            top = Math.Min(top, flat.Y);
            bottom = Math.Max(bottom, flat.Y);
        }
        Assert.True(bottom - top >= screen.Height / 3f * 0.98f,
            $"{when}: the board covers {bottom - top} of {screen.Height} pixels (pitch {rig.Orbit.currentPitch}, distance {rig.Orbit.currentDistance})");
        var eye = rig.Camera.Transform.Position;
        Assert.True(eye.Y > 1.5f, $"{when}: the camera is {eye.Y} over the table");
        Assert.True(rig.Bases.Min(b => Vector3.Distance(b, eye)) > 3f, $"{when}: the camera is among the pieces");
    }

    [Fact]
    public void The_game_view_lies_within_the_limits()
    {
        var rig = Build(1280, 720);
        for (int i = 0; i < 30; i++)
        {
            rig.World.Step(Frame);
        }
        Assert.Equal((GamePitch, GameDistance), (rig.Orbit.Pitch, rig.Orbit.Distance));
        AssertBoardInView(rig, "the game view");
    }

    [Theory]
    [InlineData(1280, 720, 1)]
    [InlineData(1280, 720, 2)]
    [InlineData(900, 700, 3)]
    [InlineData(720, 1280, 4)]
    [InlineData(2560, 1080, 5)]
    [InlineData(640, 480, 6)]
    public void No_sequence_of_drags_and_wheel_steps_leaves_the_limits(int width, int height, int seed)
    {
        var rig = Build(width, height);
        var input = rig.World.Input;
        var random = new Random(seed);
        var at = new Vector2(width / 2f, height / 2f);
        bool down = false;
        for (int frame = 0; frame < 600; frame++)
        {
            switch (random.Next(6))
            {
                case 0 when !down:
                    input.PointerDown(at);
                    down = true;
                    break;
                case 1 when down:
                    input.PointerUp(at);
                    down = false;
                    break;
                case 2 or 3:
                    // Drags far beyond the window as well: a mouse held and dragged off the edge.
                    at += new Vector2(random.Next(-400, 401), random.Next(-400, 401));
                    input.PointerMove(at);
                    break;
                default:
                    input.Scroll(random.Next(-12, 13));
                    break;
            }
            rig.World.Step(random.Next(3) == 0 ? 0.1f : Frame);
            AssertBoardInView(rig, $"frame {frame}");
        }
    }

    [Fact]
    public void Home_and_a_double_click_on_the_empty_table_ease_back_to_the_game_view()
    {
        var rig = Build(1280, 720);
        var input = rig.World.Input;
        // Away from the game view: tilt down, turn one and a half times round and zoom out.
        input.PointerDown(new Vector2(100, 700));
        input.PointerMove(new Vector2(2260, 500));
        input.PointerUp(new Vector2(2260, 500));
        input.Scroll(-6);
        Settle(rig);
        Assert.NotEqual(GamePitch, rig.Orbit.Pitch);

        input.KeyDown(Key.Home);
        input.KeyUp(Key.Home);
        Settle(rig);
        AssertAtGameView(rig);

        input.PointerDown(new Vector2(640, 100));
        input.PointerMove(new Vector2(300, 300));
        input.PointerUp(new Vector2(300, 300));
        Settle(rig);
        var corner = new Vector2(40, 700);
        Assert.Null(input.Pick(corner));
        // One click does nothing; two within the double-click time do, even in one frame.
        Click(input, corner);
        rig.World.Step(Frame);
        Settle(rig);
        Assert.NotEqual(GamePitch, rig.Orbit.Pitch);
        Click(input, corner);
        rig.World.Step(0.2f);
        Click(input, corner);
        Click(input, corner);
        Settle(rig);
        AssertAtGameView(rig);
    }

    private static void Click(InputSystem input, Vector2 at)
    {
        input.PointerMove(at);
        input.PointerDown(at);
        input.PointerUp(at);
    }

    private static void Settle(Rig rig)
    {
        for (int i = 0; i < 150; i++)
        {
            rig.World.Step(Frame);
        }
    }

    private static void AssertAtGameView(Rig rig)
    {
        Assert.Equal(GamePitch, rig.Orbit.currentPitch, 1);
        Assert.Equal(GameDistance, rig.Orbit.currentDistance, 1);
        // The short way back: the yaw is a whole number of turns from the game view's.
        float turns = rig.Orbit.currentYaw / 360f;
        Assert.Equal(MathF.Round(turns), turns, 2);
    }
}
