/*
 * Exercises the interface from pointer input to its effects: draw order, hit testing, clicks,
 * pointer handlers and tweens on elements. Pointer calls on the world's input take effect when the
 * world is stepped, so each test queues input, steps a frame and then looks at what was heard.
 * Points are in pixels; (640, 360) is the middle of the screen, where centred buttons lie, and
 * (10, 10) is clear of them.
 */
using System.Numerics;
using Trichroma.Engine.Scene;
using Trichroma.Engine.Tweens;
using Trichroma.Engine.Ui;

namespace Trichroma.Engine.Tests.Ui;

public class UiSystemTests
{
    private readonly World world = new();

    /// <summary>
    /// Records the calls in the order they arrive, so a test can check their sequence and not just
    /// their number.
    /// </summary>
    private sealed class PointerLog : Component, IUiPointerHandler
    {
        public List<string> Seen { get; } = [];

        public void OnPointerDown() => Seen.Add("down");

        public void OnPointerUp() => Seen.Add("up");

        public void OnPointerEnter() => Seen.Add("enter");

        public void OnPointerExit() => Seen.Add("exit");
    }

    [Fact]
    public void Later_siblings_draw_over_earlier_ones_and_take_the_tap()
    {
        var first = UiFixtures.CentredButton(world, new Vector2(200, 200));
        var second = UiFixtures.CentredButton(world, new Vector2(100, 100));
        int firstClicks = 0, secondClicks = 0;
        first.OnClick += () => firstClicks++;
        second.OnClick += () => secondClicks++;
        // Draw order runs from back to front, so the last entry is the one on top.
        Assert.Equal([first.Owner, second.Owner], world.Ui.DrawOrder().Select(r => r.Owner).ToList());

        Click(new Vector2(640, 360));
        Assert.Equal((0, 1), (firstClicks, secondClicks));

        // Moving the second button to index 0 puts it behind the larger one, which then covers it
        // and takes the same tap.
        second.Owner.SiblingIndex = 0;
        Assert.Equal(second.Owner, world.Ui.DrawOrder()[0].Owner);
        Click(new Vector2(640, 360));
        Assert.Equal((1, 1), (firstClicks, secondClicks));
    }

    [Fact]
    public void A_hidden_image_and_an_inactive_element_catch_nothing()
    {
        var button = UiFixtures.CentredButton(world, new Vector2(200, 200));
        var image = button.GetComponent<UiImage>()!;
        image.Enabled = false;
        // The button itself is still active; with its image disabled there is nothing left for the
        // pointer to hit.
        Assert.Null(world.Ui.HitTest(new Vector2(640, 360)));
        image.Enabled = true;
        Assert.Equal(image, world.Ui.HitTest(new Vector2(640, 360)));
        button.Owner.SetActive(false);
        Assert.Null(world.Ui.HitTest(new Vector2(640, 360)));
    }

    [Fact]
    public void A_child_graphic_passes_the_press_up_to_its_button()
    {
        var button = UiFixtures.CentredButton(world, new Vector2(200, 100));
        var icon = UiFixtures.Element(world, "icon", button.Owner);
        icon.SizeDelta = new Vector2(50, 50);
        icon.Owner.AddComponent<UiImage>();
        int clicks = 0;
        button.OnClick += () => clicks++;
        // The icon lies on top at this point and has no button of its own, so the press must climb
        // to its parent.
        Click(new Vector2(640, 360));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Pointer_handlers_hear_press_release_enter_and_exit()
    {
        var button = UiFixtures.CentredButton(world, new Vector2(200, 100));
        var log = button.Owner.AddComponent<PointerLog>();
        world.Input.PointerMove(new Vector2(640, 360));
        world.Input.PointerDown(new Vector2(640, 360));
        world.Input.PointerMove(new Vector2(10, 10));
        world.Input.PointerUp(new Vector2(10, 10));
        // All four inputs are handled in this one frame, in order and each with its own position;
        // keeping only the last position would lose the enter and the exit.
        world.Step(Frames.Sixtieth);
        Assert.Equal(["enter", "down", "exit", "up"], log.Seen);
        Assert.False(button.IsHovered);
        world.Ui.SelectedObject = null;
        Assert.Null(world.Ui.SelectedObject);
    }

    /// <summary>
    /// The release is judged by its distance from the press, not by what lies under it: 6 pixels
    /// still clicks, 40 does not.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(6f, 1)]
    [InlineData(40f, 0)]
    public void A_press_released_where_it_began_clicks_its_button_though_the_button_slid_away_meanwhile(float pointerMoves, int clicks)
    {
        var button = UiFixtures.CentredButton(world, new Vector2(100, 60));
        var rect = button.GetComponent<UiRect>()!;
        int clicked = 0;
        button.OnClick += () => clicked++;
        world.Input.PointerDown(new Vector2(640, 360));
        world.Step(Frames.Sixtieth);
        // The button, 100 wide, now spans 890 to 990, so none of the releases is over it.
        rect.AnchoredPosition = new Vector2(300, 0);
        world.Step(Frames.Sixtieth);
        world.Input.PointerUp(new Vector2(640 + pointerMoves, 360));
        world.Step(Frames.Sixtieth);
        Assert.Equal(clicks, clicked);
    }

    [Fact]
    public void Every_press_is_told_with_the_element_that_takes_it_before_it_acts()
    {
        var button = UiFixtures.CentredButton(world, new Vector2(100, 60));
        var heard = new List<string>();
        // A press that lands on no element is announced too, with null.
        world.Ui.Pressed += e => heard.Add(e?.Name ?? "nothing");
        button.OnClick += () => heard.Add("click");
        Click(new Vector2(640, 360));
        Click(new Vector2(10, 10));
        Assert.Equal([button.Owner.Name, "click", "nothing"], heard);
    }

    [Fact]
    public void Interface_tweens_move_size_and_fade_elements()
    {
        var rect = UiFixtures.Element(world, "panel");
        rect.AnchoredPosition = new Vector2(5, 7);
        var image = rect.Owner.AddComponent<UiImage>();
        rect.TweenAnchoredX(-31f, 0.2f);
        rect.TweenSize(new Vector2(106, 100), 0.2f);
        image.TweenOpacity(0.3f, 0.6f);
        rect.TweenScale(Vector3.Zero, 1f).SetEase(Ease.OutSine).SetDelay(2f);
        // Twelve frames are 0.2 s, just enough for the move and the resize to end. The X tween
        // must leave Y at 7.
        Frames.Run(world, 12);
        Assert.Equal(new Vector2(-31, 7), rect.AnchoredPosition);
        Assert.Equal(new Vector2(106, 100), rect.SizeDelta);
        Frames.Run(world, 24);
        Assert.Equal(0.3f, image.Opacity);
        // After 36 frames, or 0.6 s, the scale tween is still waiting out its two-second delay.
        Assert.Equal(Vector3.One, rect.LocalScale);
        // The fade has ended, and the waiting scale tween is not counted although it is on the
        // same object: killing through a component reaches only that component's tweens.
        Assert.Equal(0, image.KillTweens());
        Assert.Equal(1, rect.KillTweens(complete: true));
        Assert.Equal(Vector3.Zero, rect.LocalScale);
    }

    /// <summary>
    /// Press and release are queued together, so one frame handles the whole click.
    /// </summary>
    private void Click(Vector2 point)
    {
        world.Input.PointerDown(point);
        world.Input.PointerUp(point);
        world.Step(Frames.Sixtieth);
    }
}
