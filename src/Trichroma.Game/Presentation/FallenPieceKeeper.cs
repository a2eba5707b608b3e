using System.Numerics;
using Trichroma.Engine.Physics;
using Trichroma.Engine.Scene;

namespace Trichroma.Game.Presentation;

/// <summary>
/// Keeps a piece that has fallen over on the board: once its body would roll past the board's edge it
/// stops there, so the lost big king lies where the match ended rather than out on the table.
/// </summary>
public sealed class FallenPieceKeeper : Component
{
    /// <summary>Farthest from the board's centre, in world units, that a fallen piece may lie: just inside the outer bases.</summary>
    public const float EdgeRadius = 4.0f;

    protected override void LateUpdate()
    {
        if (GetComponent<RigidBody>() is not { } body)
        {
            return;
        }
        var p = Transform.Position;
        var flat = new Vector2(p.X, p.Z);
        float distance = flat.Length();
        if (distance <= EdgeRadius)
        {
            return;
        }
        var outward = flat / distance;
        Transform.Position = new Vector3(outward.X * EdgeRadius, p.Y, outward.Y * EdgeRadius);
        var v = body.Velocity;
        float away = v.X * outward.X + v.Z * outward.Y;
        if (away > 0f)
        {
            body.Velocity = new Vector3(v.X - away * outward.X, v.Y, v.Z - away * outward.Y);
        }
    }
}
