namespace Trichroma.Game.Settings;

/// <summary>The display settings: anti-aliasing, which is applied when the window opens, so at the next start.</summary>
public sealed partial class SettingsData
{
    public AntiAliasing AntiAliasing { get; set; } = AntiAliasing.Auto;

    /// <summary>
    /// Whether the renderer seen at the last start drew in software (such as Mesa's llvmpipe); none before the
    /// first start. The window must choose multisampling before it can ask the renderer, so the automatic
    /// choice goes by the last start's renderer.
    /// </summary>
    public bool? SoftwareRenderer { get; set; }
}
