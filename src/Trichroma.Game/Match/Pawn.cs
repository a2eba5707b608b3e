using System.Numerics;
using Trichroma.Engine.Scene;
using Trichroma.Game.Model;
using Type = Trichroma.Game.Model.PawnInfo.Type;

namespace Trichroma.Game.Match;

/// <summary>
/// The component of every piece object: the live pieces of a match, the ghosts on mirrored bases and the
/// tutorial's pieces. It knows its identity, stands itself on bases, lifts when selected, shakes while it
/// can be attacked, falls over when its side loses and reports taps.
/// </summary>
public sealed class Pawn : Component
{
    public readonly float PAWN_ROTATION_Y = 60f;
    public readonly float PADDING_X = 0.06f;
    public readonly float PADDING_Y = 0.03f;
    public readonly float QUEEN_POS_Y = -1.1f;
    public readonly float HEIR_POS_Y = -1.12f;
    public readonly float KING_POS_Y = -1.26f;
    public readonly float KING_SCALE = 2.57f;
    public readonly float HEIR_SCALE = 1.8f;
    public readonly float QUEEN_SCALE = 2.2f;

    /// <summary>Starting base of a live piece; none for a ghost.</summary>
    public SceneObject? landingBaseObject;

    /// <summary>The piece's identity, set on the template.</summary>
    public PawnInfo pawnInfo = null!;

    /// <summary>True for the look-alikes on the other copies of a special base, set on the template.</summary>
    public bool isGhost;

    private float normalYPos;
    private bool killed;
    private Quaternion normalRotation = Quaternion.Identity;

    public bool Killed => killed;

    /// <summary>Prepares the piece for play under <paramref name="parent"/>: scale, rest height and rotation by type.</summary>
    public void Initialize(SceneObject parent)
    {
        killed = false;
        Owner.SetParent(parent);
        var (scale, height) = pawnInfo.type switch
        {
            Type.BIG_KING or Type.KING => (KING_SCALE, KING_POS_Y),
            Type.QUEEN => (QUEEN_SCALE, QUEEN_POS_Y),
            _ => (HEIR_SCALE, HEIR_POS_Y),
        };
        Transform.LocalScale = new Vector3(scale);
        Transform.Rotation = Rotations.FromEulerDegrees(0f, PAWN_ROTATION_Y, 0f);
        Transform.LocalPosition = new Vector3(0f, height, 0f);
        normalYPos = height;
        normalRotation = Transform.Rotation;
        if (!isGhost)
        {
            landingBaseObject = World.Find(PawnLandingBases.GetLandingBaseForPawn(pawnInfo));
        }
    }

    /// <summary>Live pieces only: over the starting base, at the present height.</summary>
    public void resetPosition()
    {
        if (isGhost)
        {
            return;
        }
        var landing = landingBaseObject ?? throw new InvalidOperationException("The starting base of " + pawnInfo + " is not in the scene.");
        var basePosition = landing.Transform.Position;
        Transform.Position = new Vector3(basePosition.X + PADDING_X, Transform.Position.Y, basePosition.Z + PADDING_Y);
    }

    public override string ToString() => pawnInfo.ToString();
}
