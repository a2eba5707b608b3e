using System.Numerics;
using Trichroma.Engine.Scene;

namespace Trichroma.Game.Presentation;

/// <summary>
/// A round shadow on the board under its parent piece. It lives on a child of the piece, so every copy
/// made from a dressed template (live pieces, ghosts, the tutorial's pieces) brings its own, and it goes
/// when the piece is destroyed. It stays flat on the board whatever the piece does, follows the middle
/// of the silhouette (so a fallen piece still has its shadow under it), and shrinks as the piece rises.
/// </summary>
public sealed class PieceShadow : Component
{
    /// <summary>Middle of the silhouette's axis, in the piece's own units.</summary>
    public Vector3 AxisMiddle { get; set; }

    /// <summary>The silhouette's feet on its axis, in the piece's own units.</summary>
    public Vector3 Feet { get; set; }

    protected override void Start() => Follow();

    protected override void LateUpdate() => Follow();

    public void Follow()
    {
        if (Owner.Parent is not { } piece)
        {
            return;
        }
        var toWorld = piece.Transform.LocalToWorld;
        var middle = Vector3.Transform(AxisMiddle, toWorld);
        var feet = Vector3.Transform(Feet, toWorld);
        float lift = Math.Max(0f, Math.Min(feet.Y, middle.Y) - BoardDimensions.PieceStandHeight);
        float size = 1f / (1f + lift * 1.6f);
        Transform.Position = new Vector3(middle.X, BoardDimensions.PieceStandHeight + 0.003f, middle.Z);
        Transform.Rotation = Quaternion.Identity;
        var scale = piece.Transform.LossyScale;
        Transform.LocalScale = new Vector3(size / scale.X, 1f / scale.Y, size / scale.Z);
    }
}
