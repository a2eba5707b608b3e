/*
 * Queues typed text and key presses between steps and checks that the input shows the joined text
 * for one frame, then an empty string again.
 */
using Trichroma.Engine.Input;
using Trichroma.Engine.Scene;

namespace Trichroma.Engine.Tests.Input;

public sealed class TypedTextTests
{
    private readonly World world = new();

    [Fact]
    public void Text_typed_between_frames_arrives_whole_and_in_order_in_the_next_frame_only()
    {
        world.Input.TypeText("An");
        world.Input.KeyDown(Key.Backspace);
        world.Input.TypeText("na");
        world.Step(Frames.Sixtieth);

        // Backspace came between the two pieces but removes nothing from the text; it is reported
        // separately among the pressed keys.
        Assert.Equal("Anna", world.Input.TextTyped);
        Assert.Contains(Key.Backspace, world.Input.KeysPressed);

        world.Step(Frames.Sixtieth);
        Assert.Equal("", world.Input.TextTyped);
    }

    [Fact]
    public void Empty_text_changes_nothing_and_no_text_field_has_the_keyboard_at_first()
    {
        world.Input.TypeText("");
        world.Step(Frames.Sixtieth);

        Assert.Equal("", world.Input.TextTyped);
        Assert.Null(world.Input.TextFocus);
    }
}
