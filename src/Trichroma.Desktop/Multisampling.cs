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
    /// The choice for this start. The renderer is known only once a window is open, so the automatic choice
    /// goes by the renderer of the last start or of the first start's probe, else by what the environment asks of Mesa.
    /// </summary>
    public static bool Wanted(SettingsData settings, Func<string, string?> environment) => settings.AntiAliasing switch
    {
        AntiAliasing.On => true,
        AntiAliasing.Off => false,
        _ => !(settings.SoftwareRenderer ?? EnvironmentAsksForSoftware(environment)),
    };

    /// <summary>
    /// Whether the automatic choice has nothing to go by: no renderer seen at an earlier start and nothing
    /// asked of Mesa by the environment. Then the renderer is asked before the window opens.
    /// </summary>
    public static bool NeedsProbe(SettingsData settings, Func<string, string?> environment) =>
        settings.AntiAliasing == AntiAliasing.Auto && settings.SoftwareRenderer == null && !EnvironmentAsksForSoftware(environment);

    /// <summary>Whether the renderer's name (GL_RENDERER) is one that draws in software.</summary>
    public static bool IsSoftware(string? renderer) =>
        renderer != null && SoftwareRenderers.Any(name => renderer.Contains(name, StringComparison.OrdinalIgnoreCase));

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
