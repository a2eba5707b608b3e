using System.Numerics;

namespace Trichroma.Game.Presentation;

/// <summary>The measures and colours that several views share, so that the piece view, the dressing, the match and the screens agree.</summary>
public static class ViewConstants
{
    /// <summary>The piece view stands a piece this far off its base's centre; the silhouettes are centred on the base for it.</summary>
    public static readonly Vector3 PieceRestOffset = new(0.06f, 0f, 0.03f);

    /// <summary>Rest yaw of a piece, in degrees.</summary>
    public const float PieceRestYaw = 60f;

    /// <summary>Where the match puts a highlight marker under the base it offers, in the base's units.</summary>
    public static readonly Vector3 MarkerAttachOffset = new(-0.18f, 0.32f, 0.3f);

    /// <summary>Where the protector's glow stands over its piece, in the piece's units.</summary>
    public static readonly Vector3 ProtectorOffset = new(0f, 2.8f, 0f);

    /// <summary>A button's face: dark and nearly opaque, so that its light caption reads over any part of the board.</summary>
    public static readonly Vector4 ButtonColor = new(0.09f, 0.095f, 0.115f, 0.95f);

    /// <summary>A button's face while it does nothing.</summary>
    public static readonly Vector4 ButtonDisabledColor = new(0.16f, 0.17f, 0.2f, 0.4f);
}
