using Trichroma.Game.Settings;

namespace Trichroma.Desktop;

/// <summary>
/// Whether the window asks for 4× multisampling. On a hardware renderer it costs little; a software renderer
/// such as llvmpipe spends about half of every frame on it, so the automatic choice leaves it off there.
/// </summary>
internal static class Multisampling
{
    private static readonly string[] SoftwareRenderers =
        ["llvmpipe", "softpipe", "swrast", "software rasterizer", "lavapipe", "swiftshader", "basic render"];

    /// <summary>
    /// The choice for this start. The renderer is known only once the window is open, so the automatic choice
    /// goes by the renderer of the last start. At the first start it goes by what the environment asks of
    /// Mesa, and with nothing asked it leaves multisampling off: smooth frames on any renderer come before
    /// smooth edges, which a hardware renderer gets from the second start on. (Asking the renderer through
    /// a hidden window first means starting the window library twice, and its second start now and then
    /// fails to reach the display.)
    /// </summary>
    public static bool Wanted(SettingsData settings, Func<string, string?> environment) => settings.AntiAliasing switch
    {
        AntiAliasing.On => true,
        AntiAliasing.Off => false,
        _ => settings.SoftwareRenderer is { } software ? !software : EnvironmentNamesHardware(environment),
    };

    /// <summary>Whether the renderer's name (GL_RENDERER) is one that draws in software.</summary>
    public static bool IsSoftware(string? renderer) =>
        renderer != null && SoftwareRenderers.Any(name => renderer.Contains(name, StringComparison.OrdinalIgnoreCase));

    /// <summary>Whether Mesa is asked for a driver by name (GALLIUM_DRIVER) and that driver draws in hardware.</summary>
    private static bool EnvironmentNamesHardware(Func<string, string?> environment) =>
        !EnvironmentAsksForSoftware(environment) && environment("GALLIUM_DRIVER") is { Length: > 0 };

    private static bool EnvironmentAsksForSoftware(Func<string, string?> environment)
    {
        var always = environment("LIBGL_ALWAYS_SOFTWARE");
        if (!string.IsNullOrEmpty(always) && always != "0" && !always.Equals("false", StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }
        return environment("GALLIUM_DRIVER") is "llvmpipe" or "softpipe" or "swr";
    }
}
