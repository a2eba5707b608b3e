using System.Numerics;
using Trichroma.Engine.Scene;

namespace Trichroma.Game.Presentation;

/// <summary>
/// Turns the camera around its parent's origin: drags change the pitch and yaw, pinches the distance.
/// Runs in the late update, after everything else of the frame has moved.
/// </summary>
public class OrbitCamera : Component
{
    public float Pitch;
    public float Yaw;
    public float Distance = 10f;
    public float Sensitivity = 0.25f;
    public float DistanceMin = 1f;
    public float DistanceMax = 100f;

    public const float PitchMin = 1f;
    public const float PitchMax = 90f;

    /// <summary>Where drags and pinches come from; by default the world's input.</summary>
    public IOrbitGestures? Gestures { get; set; }

    /// <summary>Limits of the scene (the whole board in view); without them pitch and distance keep their fixed ranges.</summary>
    public IOrbitLimits? Limits { get; set; }

    protected override void LateUpdate() => Step();

    /// <summary>The per-frame step; the smooth camera replaces it.</summary>
    protected virtual void Step()
    {
        FollowGestures();
        Place(Pitch, Yaw, Distance);
    }

    /// <summary>Moves the targets by this frame's drag and pinch and keeps them within their limits.</summary>
    protected void FollowGestures()
    {
        var drag = Gestures?.ScaledDragDelta ?? World.Input.DragDelta;
        float pinch = Gestures?.PinchScale ?? World.Input.PinchScale;
        Pitch -= drag.Y * Sensitivity;
        Yaw += drag.X * Sensitivity;
        if (pinch > 0f && float.IsFinite(pinch))
        {
            Distance /= pinch;
        }
        ClampTargets();
    }

    /// <summary>Keeps the targets within the scene's limits, or within the fixed ranges when it sets none.</summary>
    protected void ClampTargets()
    {
        var (pitchMin, pitchMax) = Limits?.PitchRange ?? (PitchMin, PitchMax);
        Pitch = Math.Clamp(Pitch, pitchMin, pitchMax);
        var (distanceMin, distanceMax) = Limits?.DistanceRange(Pitch) ?? (DistanceMin, DistanceMax);
        Distance = Math.Clamp(Distance, distanceMin, distanceMax);
    }

    /// <summary>Looks at the parent's origin from <paramref name="distance"/> away at the given angles.</summary>
    protected void Place(float pitch, float yaw, float distance)
    {
        var rotation = Rotations.FromEulerDegrees(pitch, yaw, 0f);
        Transform.LocalRotation = rotation;
        Transform.LocalPosition = -Vector3.Transform(Vector3.UnitZ, rotation) * distance;
    }
}
