using System.Runtime.InteropServices;
using Trichroma.Engine.Platform;

namespace Trichroma.Desktop;

/// <summary>
/// raylib crashes inside its window set-up when it cannot reach a display, so open the display first, the
/// way the window library will: its window system is X11 (on a Wayland desktop through XWayland), so DISPLAY
/// must be set and the X client library must open it, whatever its form (local, remote, forwarded).
/// </summary>
internal static partial class DisplayCheck
{
    private const string LibX11 = "libX11.so.6";

    /// <summary>
    /// How often the display is asked before it counts as not answering: an X server under heavy load was seen
    /// to refuse one of two programs that connected to it at the same moment, and to let the other in.
    /// </summary>
    public const int Attempts = 5;

    /// <summary>The pause between two attempts.</summary>
    public static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(100);

    /// <summary>Why no window can be opened, or none when the display answers.</summary>
    /// <param name="environment">Reads an environment variable.</param>
    /// <param name="canOpen">Whether the X display of that name opens; the X client library is asked by default.</param>
    /// <param name="wait">Waits between attempts; the thread sleeps by default.</param>
    public static string? Problem(Func<string, string?> environment, Func<string, bool>? canOpen = null, Action<TimeSpan>? wait = null)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return null;
        }
        var display = environment("DISPLAY");
        var wayland = environment("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(wayland)
                ? "Trichroma needs a graphical display: neither DISPLAY nor WAYLAND_DISPLAY is set."
                : $"Trichroma needs an X display: WAYLAND_DISPLAY is {EchoedText.Cut(wayland)}, but DISPLAY is not set (a Wayland desktop offers one through XWayland).";
        }
        var open = canOpen ?? CanOpen;
        for (int attempt = 1; attempt <= Attempts; attempt++)
        {
            if (open(display))
            {
                return null;
            }
            if (attempt < Attempts)
            {
                (wait ?? Thread.Sleep)(Pause);
            }
        }
        return $"Trichroma cannot open the display {EchoedText.Cut(display)}: no X server answers there (or it refuses this program).";
    }

    private static bool CanOpen(string display)
    {
        try
        {
            var connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero)
            {
                return false;
            }
            _ = XCloseDisplay(connection);
            return true;
        }
        catch (DllNotFoundException)
        {
            // Without the X client library the window library cannot open any window either.
            return false;
        }
    }

    [LibraryImport(LibX11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport(LibX11)]
    private static partial int XCloseDisplay(IntPtr display);
}
