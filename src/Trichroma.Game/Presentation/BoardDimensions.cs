namespace Trichroma.Game.Presentation;

/// <summary>
/// Sizes of the generated board in world units (neighbouring bases stand 1.0 apart). Heights are
/// measured from the table top at y = 0, so that pieces know where to stand.
/// </summary>
public static class BoardDimensions
{
    public const float BaseOuterRadius = 0.30f;
    public const float BaseInnerRadius = 0.25f;
    public const float BaseBorderHeight = 0.085f;
    public const float BaseTopHeight = 0.075f;
    public const float SpecialRingInner = 0.335f;
    public const float SpecialRingOuter = 0.375f;
    public const float SpecialRingHeight = 0.05f;

    public const float PathHalfWidth = 0.055f;
    public const float PathHeight = 0.04f;
    public const float PathHighlightHalfWidth = 0.08f;
    public const float PathHighlightHeight = 0.055f;

    /// <summary>How far a wrap stub reaches from its base's centre; its emblem sits at the end.</summary>
    public const float StubReach = 0.72f;
    public const float StubEmblemRadius = 0.13f;

    /// <summary>The highlight marker's ring lies just outside a base's border.</summary>
    public const float MarkerRingInner = 0.31f;
    public const float MarkerRingOuter = 0.39f;

    /// <summary>Height of the marker pointer's tip over the table.</summary>
    public const float MarkerPointerHeight = 0.36f;

    /// <summary>Height of the surface a piece stands on.</summary>
    public const float PieceStandHeight = BaseBorderHeight;

    /// <summary>Scale of the pieces' container; the per-type scales of the piece view multiply it.</summary>
    public const float PiecesContainerScale = 0.12f;

    /// <summary>Local rest height of a king under the pieces' container; the other types stand slightly higher.</summary>
    public const float KingRestHeight = -1.26f;

    /// <summary>The container's height that puts a king's feet exactly on a base.</summary>
    public const float PiecesContainerHeight = PieceStandHeight - KingRestHeight * PiecesContainerScale;
}
