/*
 * Checks how anchors, pivots, offsets and scales turn into sizes and screen rectangles. Sizes are
 * given in canvas units against a 1280 by 720 reference, and the canvas's scale factor turns them
 * into pixels. Anchors and pivots count upwards from the bottom left, while screen rectangles
 * count downwards from the top left, so a negative Y offset moves an element down the screen.
 */
using System.Drawing;
using System.Numerics;
using Trichroma.Engine.Scene;
using Trichroma.Engine.Ui;

namespace Trichroma.Engine.Tests.Ui;

public class LayoutTests
{
    private readonly World world = new();

    private UiRect TopLeftButton()
    {
        var rect = UiFixtures.Element(world, "site");
        rect.Anchor = new Vector2(0, 1);
        rect.Pivot = new Vector2(0, 1);
        rect.AnchoredPosition = new Vector2(10, -10);
        rect.SizeDelta = new Vector2(200, 50);
        return rect;
    }

    /// <summary>
    /// A match of 0 scales by width and 1 by height. At 1024 × 768 by width the factor is 1024 /
    /// 1280 = 0.8, so 10 becomes 8 and 200 becomes 160; at 960 × 720 by height it is 1 and nothing
    /// changes.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0f, 10f, 10f, 200f, 50f)]
    [InlineData(1920, 1080, 0f, 15f, 15f, 300f, 75f)]
    [InlineData(1920, 1080, 1f, 15f, 15f, 300f, 75f)]
    [InlineData(1024, 768, 0f, 8f, 8f, 160f, 40f)]
    [InlineData(960, 720, 1f, 10f, 10f, 200f, 50f)]
    public void A_top_left_element_scales_with_the_window(int width, int height, float match, float x, float y, float w, float h)
    {
        world.Screen.Set(width, height);
        UiFixtures.Canvas(world).MatchWidthOrHeight = match;
        var r = TopLeftButton().ScreenRect;
        Assert.Equal(x, r.X, 3);
        Assert.Equal(y, r.Y, 3);
        Assert.Equal(w, r.Width, 3);
        Assert.Equal(h, r.Height, 3);
    }

    [Fact]
    public void A_four_to_three_window_matched_halfway_blends_both_ratios()
    {
        world.Screen.Set(1024, 768);
        var canvas = UiFixtures.Canvas(world);
        canvas.MatchWidthOrHeight = 0.5f;
        // Halfway means the geometric mean of the two ratios: √(0.8 × 1.0667) ≈ 0.924, not the
        // plain average of 0.933.
        float expected = MathF.Sqrt(1024f / 1280f * (768f / 720f));
        Assert.Equal(expected, canvas.ScaleFactor, 5);
        Assert.Equal(1024f / expected, canvas.Size.X, 2);
    }

    [Fact]
    public void A_stretched_element_follows_the_canvas_less_its_margins()
    {
        world.Screen.Set(1920, 1080);
        var rect = UiFixtures.Element(world, "panel");
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        // With stretched anchors SizeDelta is added to the parent's size: 1280 − 40 = 1240. The
        // centred pivot halves the margin on each side, so at a scale of 1.5 the left edge is 20 ×
        // 1.5 = 30.
        rect.SizeDelta = new Vector2(-40, -20);
        Assert.Equal(new Vector2(1240, 700), rect.Size);
        Assert.Equal(new RectangleF(30, 15, 1860, 1050), rect.ScreenRect);
        // Setting the size works backwards through the anchors: 1280 − 1280 = 0 and 100 − 720 =
        // −620.
        rect.Size = new Vector2(1280, 100);
        Assert.Equal(new Vector2(0, -620), rect.SizeDelta);
    }

    [Fact]
    public void A_parent_scale_shrinks_its_children_about_its_pivot()
    {
        var parent = UiFixtures.Element(world, "parent");
        parent.SizeDelta = new Vector2(400, 200);
        var child = UiFixtures.Element(world, "child", parent.Owner);
        child.Anchor = new Vector2(1, 1);
        child.Pivot = new Vector2(1, 1);
        child.SizeDelta = new Vector2(100, 50);
        // The parent spans 440 to 840 across and 260 to 460 down; the child sits in its top right
        // corner, so its left edge is 840 − 100 = 740.
        Assert.Equal(new RectangleF(740, 260, 100, 50), child.ScreenRect);
        parent.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        // Halved about its centre at (640, 360), the parent spans 540 to 740 from a top of 310,
        // which puts the child's left edge at 740 − 50 = 690.
        Assert.Equal(new RectangleF(690, 310, 50, 25), child.ScreenRect);
        parent.LocalScale = Vector3.Zero;
        Assert.Equal(0f, child.ScreenRect.Width);
    }

    [Fact]
    public void Menu_style_positions_put_hidden_elements_off_screen()
    {
        var logo = UiFixtures.Element(world, "logo");
        logo.Anchor = new Vector2(0.5f, 1f);
        logo.Pivot = new Vector2(0.5f, 0f);
        logo.SizeDelta = new Vector2(600, 200);
        // The pivot is the bottom edge and the anchor the top of the canvas, so moving up by its
        // own height takes the logo wholly out of view.
        logo.AnchoredPosition = new Vector2(0, logo.Height);
        Assert.True(logo.ScreenRect.Bottom <= 0);
        logo.Pivot = new Vector2(0.5f, 1f);
        logo.AnchoredPosition = new Vector2(0, -10);
        Assert.Equal(10f, logo.ScreenRect.Top);
    }
}
