using System.Numerics;
using Trichroma.Engine.Scene;

namespace Trichroma.Game.Presentation;

/// <summary>
/// A round shadow on the table under a piece: it follows the piece across the board, stays on the
/// table when the piece is lifted, and shrinks and fades as the piece rises.
/// </summary>
public sealed class PieceShadow : Component
{
    public SceneObject? Target { get; set; }

    /// <summary>Height of the piece's origin at rest; lifting above it shrinks the shadow.</summary>
    public float RestHeight { get; set; }

    /// <summary>World offset from the piece's origin to the middle of its silhouette.</summary>
    public Vector3 Offset { get; set; }

    protected override void LateUpdate() => Follow();

    public void Follow()
    {
        if (Target is not { } target || target.Destroyed)
        {
            return;
        }
        var p = target.Transform.Position;
        float lift = Math.Max(0f, p.Y - RestHeight);
        float size = 1f / (1f + lift * 1.6f);
        Transform.Position = new Vector3(p.X + Offset.X, BoardDimensions.PieceStandHeight + 0.003f, p.Z + Offset.Z);
        Transform.LocalScale = new Vector3(size, 1f, size);
        foreach (var r in Owner.GetComponents<Engine.Rendering.MeshRenderer>())
        {
            r.Enabled = target.ActiveInHierarchy;
        }
    }
}
