using System.Collections;
using System.Globalization;
using Trichroma.Engine.Platform;
using Trichroma.Engine.Sequences;

namespace Trichroma.Game.Services;

/// <summary>Text and screen helpers.</summary>
public static class Utils
{
    /// <summary>A screen at least this long, in pixels, along its longer side may be a tablet.</summary>
    private const int TabletMinPixels = 800;

    /// <summary>Smallest diagonal, in inches, that counts as a tablet.</summary>
    private const double TabletMinInches = 6.5;

    /// <summary>How many frames a screenshot may take to appear before it is given up.</summary>
    private const int ScreenshotFrameLimit = 300;

    /// <summary>
    /// <paramref name="value"/> with {0}, {1}, ... replaced by the texts of <paramref name="values"/>; "{{"
    /// and "}}" stand for single braces. A placeholder beyond the list or an unpaired brace throws a
    /// <see cref="FormatException"/>.
    /// </summary>
    public static string Replace(string value, params string[] values) =>
        string.Format(CultureInfo.InvariantCulture, value, values);

    public static string Replace(string value, IReadOnlyList<string> values) => Replace(value, [.. values]);

    /// <summary>Whether the platform's screen counts as a tablet or bigger.</summary>
    public static bool IsTabletOrBigger()
    {
        var platform = GameServices.Current.Platform;
        return IsTabletOrBigger(platform.ScreenWidth, platform.ScreenHeight, platform.ScreenDpi);
    }

    /// <summary>
    /// Whether a screen of this size counts as a tablet: at least 800 pixels along its longer side and a
    /// diagonal of at least 6.5 inches. An unknown density (0) gives an unbounded diagonal, as on a desktop.
    /// </summary>
    public static bool IsTabletOrBigger(int width, int height, float dpi)
    {
        if (Math.Max(width, height) < TabletMinPixels)
        {
            return false;
        }
        double w = width / (double)dpi;
        double h = height / (double)dpi;
        return Math.Sqrt(w * w + h * h) >= TabletMinInches;
    }

    /// <summary>
    /// A short text for a count: "--" below 0, the number itself up to 1000, thousands with two decimals
    /// cut (not rounded) above ("1.23K", "1.05K", "2K"). Always with a decimal point, whatever the culture.
    /// </summary>
    public static string Div1000(float number)
    {
        if (number < 0 || !float.IsFinite(number))
        {
            return "--";
        }
        if (number <= 1000)
        {
            return Text(number);
        }
        float q = MathF.Floor(number / 1000);
        float r = number % 1000;
        if (r < 10)
        {
            return Text(q) + "K";
        }
        if (r >= 100)
        {
            return Text(q) + "." + Text(r)[..2] + "K";
        }
        return Text(q) + ".0" + Text(r)[..1] + "K";
    }

    /// <summary>
    /// A sequence that captures the next drawn frame and hands its PNG bytes to <paramref name="callback"/>.
    /// Run it with <c>StartSequence</c> on a component.
    /// </summary>
    public static IEnumerator GetScreenshot(Action<byte[]> callback) => GetScreenshot(callback, GameServices.Current.Platform);

    internal static IEnumerator GetScreenshot(Action<byte[]> callback, IPlatform platform)
    {
        ArgumentNullException.ThrowIfNull(callback);
        yield return WaitForEndOfFrame.Instance;

        var path = Path.Combine(Path.GetTempPath(), "trichroma-screenshot-" + Guid.NewGuid().ToString("N") + ".png");
        platform.RequestScreenshot(path);
        for (int frame = 0; !File.Exists(path); frame++)
        {
            if (frame >= ScreenshotFrameLimit)
            {
                Log.Error("The screenshot " + path + " was not written within " + ScreenshotFrameLimit.ToString(CultureInfo.InvariantCulture) + " frames.");
                yield break;
            }
            yield return null;
        }
        byte[] png = File.ReadAllBytes(path);
        File.Delete(path);
        callback(png);
    }

    private static string Text(float number) => number.ToString(CultureInfo.InvariantCulture);
}
