/*
 * Each test sets the scale on the canvas and reads back derived values: the shown font size, a
 * box's size and its corners. The stored settings stay in normal-size units and the scale is
 * applied when a value is read, so it can be set before or after the elements are built.
 */
using System.Numerics;
using Trichroma.Engine.Ui;

namespace Trichroma.Engine.Tests.Ui;

/// <summary>The canvas's text scale: labels asked larger, and the boxes that ask to grow and spread with it.</summary>
public sealed class TextScaleTests
{
    private readonly Engine.Scene.World world = new();

    /// <summary>
    /// At the reference size of 1280 by 720 the canvas's own scale factor is 1, which leaves the
    /// text scale as the only one at work.
    /// </summary>
    public TextScaleTests() => world.Screen.Set(1280, 720);

    [Theory]
    [InlineData(1f, true, 20f)]
    [InlineData(1.5f, true, 30f)]
    [InlineData(1.25f, true, 25f)]
    [InlineData(1.5f, false, 20f)]
    public void A_label_is_asked_to_be_drawn_at_its_size_times_the_canvas_text_scale_unless_it_keeps_its_size(float scale, bool scales, float shown)
    {
        UiFixtures.Canvas(world).TextScale = scale;
        var label = UiFixtures.Element(world, "caption").Owner.AddComponent<TextLabel>();
        label.FontSize = 20f;
        label.ScalesWithText = scales;

        Assert.Equal(shown, label.ShownFontSize, 3);
    }

    /// <summary>
    /// Each share applies to the part of the scale above 1. At 1.5 with a growth of 0.5 the width
    /// is 200 × (1 + 0.5 × 0.5) = 250; with a spread of 1 the X offset is 100 × (1 + 0.5) = 150.
    /// Shares of 0 leave height and Y alone.
    /// </summary>
    [Theory]
    [InlineData(1f, 200f, 50f, 100f, 40f)]
    [InlineData(1.5f, 250f, 50f, 150f, 40f)]
    [InlineData(1.25f, 225f, 50f, 125f, 40f)]
    public void A_box_grows_and_spreads_by_its_share_of_the_text_scale(float scale, float width, float height, float x, float y)
    {
        var canvas = UiFixtures.Canvas(world);
        var rect = UiFixtures.Element(world, "row");
        rect.Anchor = new Vector2(0f, 0f);
        rect.Pivot = new Vector2(0f, 0f);
        rect.AnchoredPosition = new Vector2(100f, 40f);
        rect.SizeDelta = new Vector2(200f, 50f);
        rect.TextGrowth = new Vector2(0.5f, 0f);
        rect.TextSpread = new Vector2(1f, 0f);

        canvas.TextScale = scale;

        Assert.Equal(new Vector2(width, height), rect.Size);
        var (min, _) = rect.CanvasCorners;
        Assert.Equal(new Vector2(x, y), min);
        // The stored size stays what was asked for at the normal size; setting the size gives it back.
        Assert.Equal(new Vector2(200f, 50f), rect.SizeDelta);
        // The setter takes a size as shown and removes the growth before storing: 250 / 1.25 =
        // 200. Without that, writing back a size just read would enlarge the box.
        rect.Size = new Vector2(width, height);
        Assert.Equal(new Vector2(200f, 50f), rect.SizeDelta);
    }

    [Fact]
    public void Children_of_a_growing_box_follow_it_and_a_box_that_asks_nothing_keeps_its_size()
    {
        var canvas = UiFixtures.Canvas(world);
        var panel = UiFixtures.Element(world, "panel");
        panel.SizeDelta = new Vector2(400f, 300f);
        panel.TextGrowth = Vector2.One;
        var fill = UiFixtures.Element(world, "face", panel.Owner);
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = Vector2.One;
        // The fill asks for no growth itself; it reaches 600 by 450 only because its anchors
        // stretch it over the grown panel, 400 × 1.5 by 300 × 1.5.
        fill.SizeDelta = Vector2.Zero;
        var fixedBox = UiFixtures.Element(world, "icon", panel.Owner);
        fixedBox.SizeDelta = new Vector2(40f, 40f);

        canvas.TextScale = 1.5f;

        Assert.Equal(new Vector2(600f, 450f), fill.Size);
        Assert.Equal(new Vector2(40f, 40f), fixedBox.Size);
    }
}
