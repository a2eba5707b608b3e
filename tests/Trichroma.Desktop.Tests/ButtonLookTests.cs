/*
 * Drives a button in a world without a window through simulated pointer input, and checks both the
 * state read from it and the colours that state leads to. Scene builds a canvas on a 1280x720
 * screen with a 200x100 button, which the pointer hits at (640, 360) and misses at (10, 10). The
 * first test steps the world once per pointer event, while the second calls the tint functions
 * directly and needs no world.
 */
using System.Numerics;
using Trichroma.Engine.Scene;
using Trichroma.Engine.Ui;

namespace Trichroma.Desktop.Tests;

public class ButtonLookTests
{
    private static readonly Vector4 Blue = new(0.1f, 0.3f, 0.9f, 1f);

    private static (World World, Button Button) Scene()
    {
        var world = new World();
        world.Screen.Set(1280, 720);
        var canvas = world.Create("Canvas");
        canvas.AddComponent<UiCanvas>();
        var o = world.Create("Button", canvas);
        o.AddComponent<UiRect>().SizeDelta = new Vector2(200, 100);
        o.AddComponent<UiImage>().Color = Blue;
        return (world, o.AddComponent<Button>());
    }

    [Fact]
    public void A_button_shows_hover_press_and_release_as_the_pointer_moves()
    {
        var (world, button) = Scene();
        var input = world.Input;
        var states = new List<ButtonLook.State>();
        // The input must come before the step and the reading after it, so each event adds exactly
        // one state and the list lines up with the expected sequence.
        void Frame(Action act)
        {
            act();
            world.Step(1f / 60f);
            states.Add(ButtonLook.Of(button));
        }

        Frame(() => input.PointerMove(new Vector2(10, 10)));
        Frame(() => input.PointerMove(new Vector2(640, 360)));
        Frame(() => input.PointerDown(new Vector2(640, 360)));
        // Leaving with the pointer still down shows Normal, and coming back before the release
        // shows Pressed again, not merely Hovered.
        Frame(() => input.PointerMove(new Vector2(10, 10)));
        Frame(() => input.PointerMove(new Vector2(641, 360)));
        Frame(() => input.PointerUp(new Vector2(641, 360)));
        button.Interactable = false;
        Frame(() => { });

        Assert.Equal(
            [ButtonLook.State.Normal, ButtonLook.State.Hovered, ButtonLook.State.Pressed, ButtonLook.State.Normal,
             ButtonLook.State.Pressed, ButtonLook.State.Hovered, ButtonLook.State.Disabled],
            states);
    }

    [Fact]
    public void Hover_lightens_press_darkens_and_a_disabled_button_fades_with_what_it_holds()
    {
        // Alpha is left out of the sum, so fading cannot pass for darkening; Blue itself sums to
        // 1.3.
        float Brightness(Vector4 c) => c.X + c.Y + c.Z;

        Assert.Equal(Blue, ButtonLook.Tint(Blue, ButtonLook.State.Normal));
        Assert.True(Brightness(ButtonLook.Tint(Blue, ButtonLook.State.Hovered)) > Brightness(Blue));
        Assert.True(Brightness(ButtonLook.Tint(Blue, ButtonLook.State.Pressed)) < Brightness(Blue));
        Assert.True(ButtonLook.Tint(Blue, ButtonLook.State.Disabled).W < 1f);
        Assert.True(ButtonLook.ChildTint(Vector4.One, ButtonLook.State.Disabled).W < 1f);
        Assert.Equal(Vector4.One, ButtonLook.ChildTint(Vector4.One, ButtonLook.State.Pressed));
    }
}
