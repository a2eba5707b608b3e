using System.Numerics;
using Trichroma.Engine.Input;
using Trichroma.Engine.Physics;
using Trichroma.Engine.Scene;
using Trichroma.Engine.Tweens;
using Trichroma.Game.Model;
using Trichroma.Game.Presentation;
using Type = Trichroma.Game.Model.PawnInfo.Type;

namespace Trichroma.Game.Match;

/// <summary>
/// The component of every piece object: the live pieces of a match, the ghosts on mirrored bases and the
/// tutorial's pieces. It knows its identity, stands itself on bases, lifts when selected, shakes while it
/// can be attacked, falls over when its side loses and reports taps (ignored while <see cref="TapGuard"/>
/// blocks them). A piece has its own tweens for the lift and for moving; starting one stops the earlier
/// one of the same kind, so two never pull the piece different ways.
/// </summary>
public sealed class Pawn : Component, ITapHandler
{
    public readonly float PAWN_ROTATION_Y = ViewConstants.PieceRestYaw;
    public readonly float PADDING_X = ViewConstants.PieceRestOffset.X;
    public readonly float PADDING_Y = ViewConstants.PieceRestOffset.Z;
    public readonly float QUEEN_POS_Y = -1.1f;
    public readonly float HEIR_POS_Y = -1.12f;
    public readonly float KING_POS_Y = -1.26f;
    public readonly float KING_SCALE = 2.57f;
    public readonly float HEIR_SCALE = 1.8f;
    public readonly float QUEEN_SCALE = 2.2f;

    private const float SelectedHeight = 1f;
    private const float LiftSeconds = 1f;
    private const float LowerSeconds = 0.2f;
    private const float MoveSeconds = 1f;

    /// <summary>How long an animated move takes at normal speed from its start until the piece stands on its new base.</summary>
    public const float TravelSeconds = LowerSeconds + MoveSeconds;

    /// <summary>
    /// The factor the animation-speed setting puts on the piece's moves and lifts (given to the match's pieces
    /// and ghosts); none: the piece keeps its timing, as the tutorial's do.
    /// </summary>
    public Func<float>? motionPace;

    /// <summary>How long an animated move takes now, at the animation speed.</summary>
    public float TravelTime => TravelSeconds * Pace;

    private float Pace => motionPace?.Invoke() ?? 1f;

    /// <summary>Starting base of a live piece; none for a ghost.</summary>
    public SceneObject? landingBaseObject;

    /// <summary>The piece's identity, set on the template.</summary>
    public PawnInfo pawnInfo = null!;

    /// <summary>True for the look-alikes on the other copies of a special base, set on the template.</summary>
    public bool isGhost;

    private bool _selected;
    private float normalYPos;
    private bool killed;
    private bool _canBeAttacked;
    private Tween? shakeTween;
    private Quaternion normalRotation = Quaternion.Identity;
    private Tween? liftTween;
    private Tween? moveTween;

    /// <summary>Raised when the user taps the piece.</summary>
    public event Action<Pawn>? OnPawnClicked;

    public bool Killed => killed;

    /// <summary>Draws the direction of the push when the piece falls over; the shared generator unless set.</summary>
    public Random Random { get; set; } = Random.Shared;

    /// <summary>A new value lifts the piece to its selected height, or lowers it to rest, over a second.</summary>
    public bool selected
    {
        get => _selected;
        set
        {
            if (_selected == value)
            {
                return;
            }
            _selected = value;
            liftTween?.Kill();
            liftTween = null;
            float height = value ? SelectedHeight : normalYPos;
            if (Pace <= 0f)
            {
                Transform.LocalPosition = Transform.LocalPosition with { Y = height };
                return;
            }
            liftTween = Transform.TweenLocalY(height, LiftSeconds * Pace);
        }
    }

    /// <summary>True makes the piece shake without end as a target; false stops it and sets it back at rest.</summary>
    public bool canBeAttacked
    {
        get => _canBeAttacked;
        set
        {
            if (_canBeAttacked == value)
            {
                return;
            }
            _canBeAttacked = value;
            if (value)
            {
                shakeTween = Transform.ShakeRotation(4f, 5f, 10, 2f, fadeOut: false).SetLoops(-1);
            }
            else
            {
                shakeTween?.Kill();
                shakeTween = null;
                Transform.Rotation = normalRotation;
            }
        }
    }

    /// <summary>Prepares the piece for play under <paramref name="parent"/>: scale, rest height and rotation by type.</summary>
    public void Initialize(SceneObject parent)
    {
        if (GetComponent<RigidBody>() is { } body)
        {
            Owner.RemoveComponent(body);
            if (GetComponent<BoxCollider>() is { } volume)
            {
                volume.IsTrigger = true;
            }
        }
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
    /// <summary>Upright again, in <paramref name="parent"/>, over its starting base: the piece at the start of a match.</summary>
    public void StandOnStartingBase(SceneObject parent)
    {
        Initialize(parent);
        resetPosition();
    }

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

    /// <summary>
    /// Stands the piece on the base at <paramref name="baseToPos"/>, no longer selected. Animated: down to
    /// its rest height over 0.2 s, then across over a second; otherwise at once.
    /// </summary>
    public void MoveToPosition(Vector3 baseToPos, bool tween)
    {
        _selected = false;
        liftTween?.Kill();
        liftTween = null;
        moveTween?.Kill();
        moveTween = null;
        float pace = Pace;
        if (tween && pace > 0f)
        {
            var lowering = Transform.TweenLocalY(normalYPos, LowerSeconds * pace);
            moveTween = lowering;
            lowering.OnComplete(() =>
            {
                if (ReferenceEquals(moveTween, lowering))
                {
                    var target = new Vector3(baseToPos.X + PADDING_X, Transform.Position.Y, baseToPos.Z + PADDING_Y);
                    moveTween = Transform.TweenPosition(target, MoveSeconds * pace);
                }
            });
            return;
        }
        var local = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(local.X, normalYPos, local.Z);
        Transform.Position = new Vector3(baseToPos.X + PADDING_X, Transform.Position.Y, baseToPos.Z + PADDING_Y);
    }

    /// <summary>Ghosts only: removes the ghost from the scene.</summary>
    public void Kill()
    {
        if (!isGhost)
        {
            return;
        }
        World.Destroy(Owner);
        killed = true;
    }

    /// <summary>Knocks the piece over: a solid body pushed up and sideways; it stays until the next <see cref="Initialize"/>.</summary>
    public void Die()
    {
        var body = GetComponent<RigidBody>() ?? Owner.AddComponent<RigidBody>();
        if (GetComponent<BoxCollider>() is { } volume)
        {
            volume.IsTrigger = false;
        }
        int x = Random.Next(2, 4);
        int z = Random.Next(2, 4);
        body.AddImpulse(new Vector3(x, 1f, z));
    }

    public void OnTap()
    {
        if (TapGuard.TapsBlocked())
        {
            return;
        }
        OnPawnClicked?.Invoke(this);
    }

    public override string ToString() => pawnInfo.ToString();

    protected override void OnInstantiated(Func<SceneObject?, SceneObject?> remap)
    {
        // A copy starts at rest: the template's running animations belong to the template.
        shakeTween = null;
        liftTween = null;
        moveTween = null;
        _canBeAttacked = false;
        landingBaseObject = remap(landingBaseObject);
    }
}
