using System.Numerics;
using Trichroma.Engine.Scene;

namespace Trichroma.Engine.Ui;

/// <summary>
/// Root of a user-interface tree. Its children's <see cref="UiRect"/>s are laid out in canvas units against
/// <see cref="ReferenceResolution"/> and scaled to the window the way a screen-size canvas scaler does: the
/// scale is 2^lerp(log2(width ratio), log2(height ratio), <see cref="MatchWidthOrHeight"/>), so with 0 the
/// canvas is always the reference width wide, with 1 always the reference height high.
/// </summary>
public sealed class UiCanvas : Component
{
    public Vector2 ReferenceResolution { get; set; } = new(1280f, 720f);

    /// <summary>0 keeps the reference width, 1 the reference height; values between blend the two.</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>
    /// When set, the scale is the smaller of the width and height ratios instead, so that the whole
    /// reference resolution always fits in the window and the canvas only ever grows beyond it.
    /// </summary>
    public bool Expand { get; set; }

    /// <summary>
    /// The factor on the font size of every label on this canvas, for a player who reads larger text (1 by
    /// default). The layout's boxes keep their sizes unless they ask to grow with the text
    /// (<see cref="UiRect.TextGrowth"/>); text wraps within its box.
    /// </summary>
    public float TextScale { get; set; } = 1f;

    /// <summary>Canvases with a higher order are drawn later, over the others.</summary>
    public int SortOrder { get; set; }

    /// <summary>Pixels per canvas unit for the world's present screen.</summary>
    public float ScaleFactor
    {
        get
        {
            var screen = World.Screen;
            if (Expand)
            {
                return Math.Min(screen.Width / ReferenceResolution.X, screen.Height / ReferenceResolution.Y);
            }
            float logWidth = MathF.Log2(screen.Width / ReferenceResolution.X);
            float logHeight = MathF.Log2(screen.Height / ReferenceResolution.Y);
            float match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
            return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
        }
    }

    /// <summary>The whole screen in canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            float scale = ScaleFactor;
            return new Vector2(World.Screen.Width / scale, World.Screen.Height / scale);
        }
    }
}
