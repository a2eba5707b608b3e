/*
 * Feeds raw pointer, wheel, pinch and key events to a world's input and checks what game code
 * reads after the next step. Events gather between steps, so each test queues some, steps once and
 * asserts, then often steps again to see the per-frame values fall back to their neutral ones.
 * Held state, such as a key that is down, has to outlast that second step.
 */
using System.Numerics;
using Trichroma.Engine.Input;
using Trichroma.Engine.Scene;

namespace Trichroma.Engine.Tests.Input;

public class PointerTests
{
    private readonly World world = new();

    [Fact]
    public void A_drag_gives_this_frames_movement_upwards_positive_and_scaled_by_density()
    {
        // At 400 dots per inch the factor is one half. The two moves below add up to (20, -10) in
        // screen pixels, whose y grows downwards, so the drag reads (10, 5).
        world.Screen.Dpi = 400f;
        var input = world.Input;
        input.PointerDown(new Vector2(100, 100));
        world.Step(Frames.Sixtieth);
        // The press only sets the starting point; where it lands is not movement.
        Assert.Equal(Vector2.Zero, input.DragDelta);
        input.PointerMove(new Vector2(110, 95));
        input.PointerMove(new Vector2(120, 90));
        world.Step(Frames.Sixtieth);
        Assert.Equal(new Vector2(10f, 5f), input.DragDelta);
        world.Step(Frames.Sixtieth);
        Assert.Equal(Vector2.Zero, input.DragDelta);
        input.PointerUp(new Vector2(120, 90));
        // After the release the pointer still has a position, but its moves no longer count as a
        // drag.
        input.PointerMove(new Vector2(200, 200));
        world.Step(Frames.Sixtieth);
        Assert.Equal(Vector2.Zero, input.DragDelta);
        Assert.Equal(new Vector2(200, 200), input.PointerPosition);
    }

    [Fact]
    public void Unknown_density_leaves_the_drag_unscaled_and_the_host_may_set_the_factor()
    {
        var input = world.Input;
        // No density has been set here, so the factor starts at 1. With 2 set by hand, a move of
        // (1, 1) becomes (2, -2).
        Assert.Equal(1f, input.DensityScale);
        input.DensityScale = 2f;
        input.PointerDown(Vector2.Zero);
        input.PointerMove(new Vector2(1, 1));
        world.Step(Frames.Sixtieth);
        Assert.Equal(new Vector2(2f, -2f), input.DragDelta);
    }

    [Fact]
    public void A_press_on_the_interface_does_not_drag()
    {
        UiFixtures.CentredButton(world, new Vector2(200, 100));
        // The button spans x 540 to 740 and y 310 to 410. The press lands on it and the move ends
        // above it at y 300, yet the gesture stays with the interface.
        world.Input.PointerDown(new Vector2(640, 360));
        world.Input.PointerMove(new Vector2(700, 300));
        world.Step(Frames.Sixtieth);
        Assert.Equal(Vector2.Zero, world.Input.DragDelta);
    }

    [Fact]
    public void The_pinch_scale_is_one_without_a_pinch_and_multiplies_within_a_frame()
    {
        var input = world.Input;
        world.Step(Frames.Sixtieth);
        Assert.Equal(1f, input.PinchScale);
        input.Pinch(1.2f);
        input.Pinch(1.5f);
        world.Step(Frames.Sixtieth);
        Assert.Equal(1.8f, input.PinchScale, 5);
        input.Scroll(-1f);
        world.Step(Frames.Sixtieth);
        // One wheel step back divides the scale by 1.1.
        Assert.Equal(1f / 1.1f, input.PinchScale, 5);
        world.Step(Frames.Sixtieth);
        Assert.Equal(1f, input.PinchScale);
        Assert.Throws<ArgumentOutOfRangeException>(() => input.Pinch(0f));
    }

    /// <summary>
    /// Three steps over the scene pinch by 1.1 cubed, which is 1.331, and report no interface
    /// steps. Over the button the same three steps are passed on as a plain count and the pinch
    /// stays 1.
    /// </summary>
    [Theory]
    [InlineData(640f, 360f, 3f, 1f, 3f)]
    [InlineData(10f, 10f, 3f, 1.331f, 0f)]
    [InlineData(10f, 10f, -1f, 1f / 1.1f, 0f)]
    public void The_wheel_over_the_interface_is_its_own_and_pinches_only_over_the_scene(float x, float y, float steps, float pinch, float overUi)
    {
        // A button in the middle of the 1280×720 screen; the corner is the scene's.
        UiFixtures.CentredButton(world, new Vector2(200, 100));
        var input = world.Input;
        input.PointerMove(new Vector2(x, y));
        input.Scroll(steps);
        world.Step(Frames.Sixtieth);

        Assert.Equal(pinch, input.PinchScale, 4);
        Assert.Equal(overUi, input.WheelStepsOverUi);
        world.Step(Frames.Sixtieth);
        Assert.Equal((1f, 0f), (input.PinchScale, input.WheelStepsOverUi));
    }

    [Fact]
    public void A_key_is_pressed_for_one_frame_and_down_until_released()
    {
        var input = world.Input;
        // Collects what the event raises over all three frames; one entry at the end shows that
        // holding and releasing the key raise nothing more.
        var heard = new List<Key>();
        input.OnKeyPressed += heard.Add;
        input.KeyDown(Key.Escape);
        world.Step(Frames.Sixtieth);
        Assert.True(input.WasKeyPressed(Key.Escape));
        Assert.True(input.IsKeyDown(Key.Escape));
        world.Step(Frames.Sixtieth);
        Assert.False(input.WasKeyPressed(Key.Escape));
        Assert.True(input.IsKeyDown(Key.Escape));
        input.KeyUp(Key.Escape);
        world.Step(Frames.Sixtieth);
        Assert.False(input.IsKeyDown(Key.Escape));
        Assert.Equal([Key.Escape], heard);
    }
}
