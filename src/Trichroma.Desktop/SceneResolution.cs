using Trichroma.Game.Presentation;
using Trichroma.Game.Settings;

namespace Trichroma.Desktop;

/// <summary>
/// The 3D view's resolution against the window's. A software renderer such as llvmpipe spends its frame on
/// pixels, not draw calls, so there the automatic choice starts at about as many pixels as hold the frame
/// budget, follows the frames from there (<see cref="FrameBudget"/>) and lets the upscale soften the view a
/// little; a hardware renderer draws every pixel.
/// </summary>
internal static class SceneResolution
{
    /// <summary>
    /// The 3D pixels a software renderer with four threads draws within a frame together with the interface
    /// at full resolution: about 1280×720 at 0.6 per side.
    /// </summary>
    public const int SoftwarePixelBudget = 330_000;

    /// <summary>
    /// On a software renderer, the radius in picture pixels of the sphere round a piece below which it is
    /// drawn with its coarser far mesh: its outline then strays from the full one by under half a pixel
    /// (the sphere reaches at least as far as the piece's round).
    /// </summary>
    public const float SoftwareFarMeshBelowPixels = 26f;

    /// <summary>
    /// On a software renderer, the radius in picture pixels of the sphere round a piece below which it is
    /// drawn with its tiny mesh: ten sides stray from a circle by 5 % of its radius, and a piece's widest
    /// round is under two thirds of its sphere's, so under half a pixel here.
    /// </summary>
    public const float SoftwareTinyMeshBelowPixels = 14f;

    /// <summary>
    /// The sides round the bases' rings: fewer on a software renderer, which pays for every triangle on
    /// one thread and where a base shows well under the size at which they would show.
    /// </summary>
    public static int BaseRoundSegments(bool softwareRenderer) =>
        softwareRenderer ? BoardMeshes.CoarseRoundSegments : BoardMeshes.RoundSegments;

    /// <summary>Below this the upscaled view blurs more than it gains.</summary>
    public const float LowestScale = 0.5f;

    /// <summary>
    /// The scale per side of the window. On a software renderer <see cref="RenderScale.Auto"/> follows the
    /// frames (<paramref name="followed"/>), starting from <see cref="StartingScale"/>; a chosen scale is kept.
    /// </summary>
    public static float Scale(RenderScale setting, bool softwareRenderer, int width, int height, FrameBudget? followed = null) => setting switch
    {
        RenderScale.Full => 1f,
        RenderScale.ThreeQuarters => 0.75f,
        RenderScale.Half => 0.5f,
        _ when !softwareRenderer || width <= 0 || height <= 0 => 1f,
        _ => followed?.Scale ?? StartingScale(width, height),
    };

    /// <summary>Whether the scale follows the frames: the automatic setting on a software renderer.</summary>
    public static bool FollowsFrames(RenderScale setting, bool softwareRenderer) => setting == RenderScale.Auto && softwareRenderer;

    /// <summary>The automatic scale of a software renderer before any frame is seen: the pixel budget's, from <see cref="LowestScale"/> to 1.</summary>
    public static float StartingScale(int width, int height) =>
        width <= 0 || height <= 0 ? 1f : Math.Clamp(MathF.Sqrt(SoftwarePixelBudget / ((float)width * height)), LowestScale, 1f);
}
