/*
 * Checks which object a press and release reach, through a scene of two trigger volumes seen by
 * one camera and, in some tests, a button laid over the middle one. The constructor builds the
 * scene anew for each test, and Tap drives a whole gesture over two frames. Counters on the
 * volumes and on the button's click event then show who received it. A tap needs press and release
 * on the same target, and the interface is asked before the scene.
 */
using System.Numerics;
using Trichroma.Engine.Input;
using Trichroma.Engine.Physics;
using Trichroma.Engine.Rendering;
using Trichroma.Engine.Scene;
using Trichroma.Engine.Ui;

namespace Trichroma.Engine.Tests.Input;

public class TapTests
{
    private sealed class TapCounter : Component, ITapHandler
    {
        public int Taps { get; private set; }

        public void OnTap() => Taps++;
    }

    /// <summary>
    /// The middle of the 1280 by 720 screen. The camera stands at z -10 in front of the origin, so
    /// this point lies over the middle volume.
    /// </summary>
    private static readonly Vector2 Centre = new(640, 360);

    private readonly World world = new();
    private readonly TapCounter middle;
    private readonly TapCounter side;

    public TapTests()
    {
        var cam = world.Create("camera");
        cam.Tag = "MainCamera";
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        middle = Volume("middle", Vector3.Zero);
        side = Volume("side", new Vector3(3, 0, 0));
    }

    private TapCounter Volume(string name, Vector3 at)
    {
        var o = world.Create(name);
        o.Transform.Position = at;
        // Made a trigger, so the tests also show that trigger volumes can be tapped.
        o.AddComponent<BoxCollider>().IsTrigger = true;
        return o.AddComponent<TapCounter>();
    }

    /// <summary>
    /// Projects the volume's position through the input's camera, so the release point follows the
    /// camera setup and is not a fixed pixel.
    /// </summary>
    private Vector2 ScreenOf(TapCounter c) => ToPoint(world.Input.Camera!.WorldToScreenPoint(c.Transform.Position));

    private static Vector2 ToPoint(Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// The step in between lets the press be handled in a frame of its own, before the release
    /// arrives.
    /// </summary>
    private void Tap(Vector2 press, Vector2 release)
    {
        world.Input.PointerDown(press);
        world.Step(Frames.Sixtieth);
        world.Input.PointerMove(release);
        world.Input.PointerUp(release);
        world.Step(Frames.Sixtieth);
    }

    [Fact]
    public void Press_and_release_on_the_same_volume_is_a_tap()
    {
        Tap(Centre, Centre + new Vector2(3, 2));
        Assert.Equal(1, middle.Taps);
        Assert.Equal(0, side.Taps);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Press_and_release_on_different_places_is_no_tap(bool releaseOnOtherVolume)
    {
        Tap(Centre, releaseOnOtherVolume ? ScreenOf(side) : new Vector2(10, 10));
        Assert.Equal(0, middle.Taps);
        Assert.Equal(0, side.Taps);
    }

    [Fact]
    public void A_disabled_handler_or_an_object_made_inactive_before_the_release_gets_no_tap()
    {
        middle.Enabled = false;
        Tap(Centre, Centre);
        Assert.Equal(0, middle.Taps);

        middle.Enabled = true;
        world.Input.PointerDown(Centre);
        // The press has already been taken by the active volume here; the tap must still be
        // dropped when the release comes.
        world.Step(Frames.Sixtieth);
        middle.Owner.SetActive(false);
        world.Input.PointerUp(Centre);
        world.Step(Frames.Sixtieth);
        Assert.Equal(0, middle.Taps);
    }

    [Fact]
    public void The_interface_takes_the_tap_before_the_scene()
    {
        var button = UiFixtures.CentredButton(world, new Vector2(200, 100));
        int clicks = 0;
        button.OnClick += () => clicks++;
        Tap(Centre, Centre);
        Assert.Equal(1, clicks);
        Assert.Equal(0, middle.Taps);
        Assert.Equal(button.Owner, world.Ui.SelectedObject);

        // A button that cannot be used still covers the scene: neither it nor the volume behind it
        // gets the tap. Only turning off its image as a raycast target, below, lets the tap
        // through.
        button.Interactable = false;
        Tap(Centre, Centre);
        Assert.Equal(1, clicks);
        Assert.Equal(0, middle.Taps);

        button.GetComponent<UiImage>()!.RaycastTarget = false;
        Tap(Centre, Centre);
        Assert.Equal(1, middle.Taps);
    }

    [Fact]
    public void A_button_clicks_only_when_released_over_it()
    {
        var button = UiFixtures.CentredButton(world, new Vector2(200, 100));
        int clicks = 0;
        button.OnClick += () => clicks++;
        Tap(Centre, new Vector2(10, 10));
        Assert.Equal(0, clicks);
        Assert.False(button.IsPressed);
        // The reverse order: a release over the button is no click without a press on it.
        Tap(new Vector2(10, 10), Centre);
        Assert.Equal(0, clicks);
    }
}
