namespace Trichroma.Game.Settings;

/// <summary>
/// The display settings: anti-aliasing, which is applied when the window opens, so at the next start, and the
/// 3D view's resolution, applied at once.
/// </summary>
public sealed partial class SettingsData
{
    public AntiAliasing AntiAliasing { get; set; } = AntiAliasing.Auto;

    /// <summary>The 3D view's resolution against the window's.</summary>
    public RenderScale RenderScale { get; set; } = RenderScale.Auto;

    /// <summary>
    /// Whether the renderer seen at the last start drew in software (such as Mesa's llvmpipe); none before the first
    /// start. The window must choose multisampling before it can ask the renderer, so the automatic choice
    /// goes by the last start's renderer; at the first start it is left off unless the environment names a
    /// hardware driver.
    /// </summary>
    public bool? SoftwareRenderer { get; set; }
}
