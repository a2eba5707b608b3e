namespace Trichroma.Desktop;

/// <summary>raylib aborts inside its window set-up without a display, so look for one first.</summary>
internal static class DisplayCheck
{
    public static bool HasDisplay(Func<string, string?> environment)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return true;
        }
        return !string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));
    }

    public const string Message = "Trichroma needs a graphical display: neither DISPLAY nor WAYLAND_DISPLAY is set.";
}
