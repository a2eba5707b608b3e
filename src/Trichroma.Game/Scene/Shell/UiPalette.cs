using System.Numerics;

namespace Trichroma.Game.Scene.Shell;

/// <summary>The shell's colours (linear RGBA) and a few shared measures.</summary>
internal static class UiPalette
{
    /// <summary>Units of an edge button's rectangle, on its inner side, that its face leaves empty.</summary>
    public const float SlideMargin = 24f;

    public static readonly Vector4 Text = new(0.93f, 0.91f, 0.86f, 1f);
    public static readonly Vector4 DimText = new(0.62f, 0.63f, 0.68f, 1f);
    public static readonly Vector4 DarkText = new(0.035f, 0.03f, 0.025f, 1f);
    public static readonly Vector4 Gold = new(0.80f, 0.52f, 0.10f, 1f);
    public static readonly Vector4 Button = new(0.028f, 0.032f, 0.045f, 0.92f);
    public static readonly Vector4 Panel = new(0.012f, 0.014f, 0.022f, 0.93f);

    /// <summary>A panel of running text over the board: opaque, so that nothing behind it shows through the words.</summary>
    public static readonly Vector4 TextPanel = new(0.012f, 0.014f, 0.022f, 1f);
    public static readonly Vector4 PanelEdge = new(0.30f, 0.22f, 0.06f, 0.95f);
    public static readonly Vector4 Row = new(0.035f, 0.04f, 0.06f, 1f);
    public static readonly Vector4 Chosen = new(0.80f, 0.52f, 0.10f, 1f);
    public static readonly Vector4 NotChosen = new(0.045f, 0.05f, 0.07f, 1f);
    public static readonly Vector4 ChosenChoice = new(0.15f, 0.085f, 0.012f, 1f);
    public static readonly Vector4 Dark = new(0f, 0f, 0f, 0.62f);
    public static readonly Vector4 SwitchTrack = new(0.02f, 0.022f, 0.03f, 1f);
    public static readonly Vector4 SwitchBar = new(0.80f, 0.52f, 0.10f, 1f);
    public static readonly Vector4 Knob = new(0.93f, 0.91f, 0.86f, 1f);
    public static readonly Vector4 Warning = new(0.85f, 0.08f, 0.04f, 0f);
}
