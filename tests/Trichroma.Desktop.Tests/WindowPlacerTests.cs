/*
 * Feeds a table of situations to WindowPlacer.Place and compares the returned rectangle exactly.
 * Each row gives a stored placement or null, the screens present and a content scale. The default
 * size is fixed at 1280 by 720, so no real window or display is needed.
 */
using System.Drawing;
using Trichroma.Game.Settings;

namespace Trichroma.Desktop.Tests;

/// <summary>Where the window opens: as it was closed, on a screen that exists, or the default size scaled for the screen.</summary>
public sealed class WindowPlacerTests
{
    private static readonly Rectangle Laptop = new(0, 0, 1920, 1080);
    /// <summary>
    /// Lies left of and partly above the laptop screen, covering x from -2560 to 0, so negative
    /// coordinates can be a valid stored position.
    /// </summary>
    private static readonly Rectangle LeftMonitor = new(-2560, -200, 2560, 1440);
    private static readonly Rectangle Dense = new(0, 0, 3840, 2160);

    /// <summary>
    /// Centring explains most expected corners: (1920 - 1280) / 2 = 320 on a first start, and (1920
    /// - 1200) / 2 = 360 once the stored screen is gone. Sticking out at the right only shifts the
    /// window, to 1920 - 800 = 1120, and keeps its y. With no screens, 800 by 600 is centred within
    /// the default size, giving (240, 60).
    /// </summary>
    public static TheoryData<string, WindowPlacement?, Rectangle[], float, Rectangle> Cases => new()
    {
        { "first start", null, [Laptop], 1f, new Rectangle(320, 180, 1280, 720) },
        { "first start on a double-density screen", null, [Dense], 2f, new Rectangle(640, 360, 2560, 1440) },
        { "first start, scaled beyond the screen", null, [Laptop], 2f, new Rectangle(0, 0, 1920, 1080) },
        { "unknown content scale", null, [Laptop], float.NaN, new Rectangle(320, 180, 1280, 720) },
        { "as it was", Placed(100, 50, 1000, 700), [Laptop], 1f, new Rectangle(100, 50, 1000, 700) },
        { "on the other screen", Placed(-2000, 100, 1200, 800), [Laptop, LeftMonitor], 1f, new Rectangle(-2000, 100, 1200, 800) },
        { "that screen is gone", Placed(-2000, 100, 1200, 800), [Laptop], 1f, new Rectangle(360, 140, 1200, 800) },
        { "larger than the screen now", Placed(0, 0, 2500, 1400), [Laptop], 1f, new Rectangle(0, 0, 1920, 1080) },
        { "title bar above the screen", Placed(300, -500, 800, 600), [Laptop], 1f, new Rectangle(560, 240, 800, 600) },
        { "sticking out at the right", Placed(1700, 300, 800, 600), [Laptop], 1f, new Rectangle(1120, 300, 800, 600) },
        { "a broken size", Placed(10, 10, 5, 5), [Laptop], 1f, new Rectangle(320, 180, 1280, 720) },
        { "no screen reported", Placed(5000, 5000, 800, 600), [], 1f, new Rectangle(240, 60, 800, 600) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_window_opens_where_it_can_be_reached(string situation, WindowPlacement? stored, Rectangle[] screens, float scale, Rectangle expected)
    {
        Assert.True(expected == WindowPlacer.Place(stored, screens, new Size(1280, 720), scale), situation + ": " + WindowPlacer.Place(stored, screens, new Size(1280, 720), scale));
    }

    private static WindowPlacement Placed(int x, int y, int width, int height) => new() { X = x, Y = y, Width = width, Height = height };
}
