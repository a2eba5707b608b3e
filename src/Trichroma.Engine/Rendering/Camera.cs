using System.Numerics;
using Trichroma.Engine.Physics;
using Trichroma.Engine.Scene;

namespace Trichroma.Engine.Rendering;

/// <summary>
/// A perspective camera at its object's world transform, looking along <see cref="Transform.Forward"/>
/// with <see cref="Transform.Up"/> at the top of the screen. Screen points are window pixels from the
/// top-left corner, y downwards; the aspect ratio is the world's screen. The matrices are right-handed
/// (the view looks down its -z axis, clip depth -1 to 1, as OpenGL has it), so a renderer that sets its
/// camera from position, position + forward and up with the same vertical field of view draws exactly
/// what <see cref="ScreenPointToRay"/> picks.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float Near { get; set; } = 0.3f;

    public float Far { get; set; } = 1000f;

    public float Aspect => World.Screen.Aspect;

    public Matrix4x4 ViewMatrix
    {
        get
        {
            var eye = Transform.Position;
            return Matrix4x4.CreateLookAt(eye, eye + Transform.Forward, Transform.Up);
        }
    }

    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float f = 1f / MathF.Tan(FieldOfView * MathF.PI / 360f);
            return new Matrix4x4(
                f / Aspect, 0, 0, 0,
                0, f, 0, 0,
                0, 0, (Far + Near) / (Near - Far), -1,
                0, 0, 2f * Far * Near / (Near - Far), 0);
        }
    }

    /// <summary>The ray from the camera's position through a screen point.</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        var screen = World.Screen;
        float x = 2f * screenPoint.X / screen.Width - 1f;
        float y = 1f - 2f * screenPoint.Y / screen.Height;
        float tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var forward = Transform.Forward;
        var up = Transform.Up;
        var right = Vector3.Normalize(Vector3.Cross(forward, up));
        return new Ray(Transform.Position, forward + right * (x * tan * Aspect) + up * (y * tan));
    }

    /// <summary>Screen pixel (x, y) of a world point and its distance in front of the camera (z; negative behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewMatrix * ProjectionMatrix);
        var screen = World.Screen;
        float w = MathF.Abs(clip.W) < 1e-9f ? 1e-9f : clip.W;
        return new Vector3((clip.X / w + 1f) / 2f * screen.Width, (1f - clip.Y / w) / 2f * screen.Height, clip.W);
    }
}
