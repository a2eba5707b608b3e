namespace Trichroma.Game.Presentation;

/// <summary>
/// The orbit camera with easing: the applied angles and distance follow the targets at a rate that does
/// not depend on the frame rate. In automatic mode (menu and tutorial) it circles the board by itself.
/// </summary>
public class OrbitCameraSmooth : OrbitCamera
{
    public float Dampening = 3f;
    public float currentPitch;
    public float currentYaw;
    public float currentDistance;
    public float AutoPitch = 1f;
    public float AutoDistance = 20f;

    /// <summary>Degrees per second of the automatic orbit, towards lower yaw.</summary>
    public const float AutoYawSpeed = 10f;

    /// <summary>
    /// Tells whether the camera is in automatic mode this frame. The screen flow sets it; without it the
    /// camera follows the user.
    /// </summary>
    public Func<bool>? CameraAuto { get; set; }

    protected override void OnEnable()
    {
        ClampTargets();
        currentPitch = Pitch;
        currentYaw = Yaw;
        currentDistance = Distance;
    }

    protected override void Step()
    {
        FollowGestures();
        if (CameraAuto?.Invoke() == true)
        {
            currentPitch = AutoPitch;
            currentDistance = AutoDistance;
            currentYaw -= AutoYawSpeed * World.Clock.DeltaTime;
        }
        else
        {
            currentPitch = Dampen(currentPitch, Pitch);
            currentYaw = Dampen(currentYaw, Yaw);
            currentDistance = Dampen(currentDistance, Distance);
        }
        Place(currentPitch, currentYaw, currentDistance);
    }

    /// <summary>
    /// The gap (in degrees or world units) below which the easing arrives: far under a pixel at any distance
    /// the camera allows, and without it the easing would creep on for seconds, so the view would never be
    /// still and would be drawn anew every frame.
    /// </summary>
    public const float Arrived = 1e-3f;

    protected float Dampen(float from, float to)
    {
        float next = to + (from - to) * MathF.Exp(-Dampening * World.Clock.UnscaledDeltaTime);
        return MathF.Abs(next - to) < Arrived ? to : next;
    }
}
