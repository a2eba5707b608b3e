using System.Numerics;
using Trichroma.Engine.Scene;

namespace Trichroma.Desktop;

/// <summary>
/// View and projection of a camera object, in the scene's convention: the camera looks along its
/// transform's forward axis, its right axis points to the right of the screen and its up axis up.
/// Matrices are in System.Numerics' row-vector form.
/// </summary>
internal readonly record struct ViewCamera(Vector3 Position, Vector3 Right, Vector3 Up, Vector3 Forward,
    float FieldOfViewDegrees, float Near, float Far)
{
    public static ViewCamera From(Transform transform, float fieldOfViewDegrees, float near, float far) =>
        new(transform.Position, transform.Right, transform.Up, transform.Forward, fieldOfViewDegrees, near, far);

    public Matrix4x4 View => new(
        Right.X, Up.X, -Forward.X, 0f,
        Right.Y, Up.Y, -Forward.Y, 0f,
        Right.Z, Up.Z, -Forward.Z, 0f,
        -Vector3.Dot(Position, Right), -Vector3.Dot(Position, Up), Vector3.Dot(Position, Forward), 1f);

    public Matrix4x4 Projection(float aspect)
    {
        float f = 1f / MathF.Tan(FieldOfViewDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (Far + Near) / (Near - Far), -1f,
            0f, 0f, 2f * Far * Near / (Near - Far), 0f);
    }

    /// <summary>Where a world point lands on a screen of this size (pixels, y down), or none behind the camera.</summary>
    public Vector2? WorldToScreen(Vector3 world, float width, float height)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), View * Projection(width / height));
        if (clip.W <= 1e-6f)
        {
            return null;
        }
        return new Vector2((clip.X / clip.W * 0.5f + 0.5f) * width, (0.5f - clip.Y / clip.W * 0.5f) * height);
    }
}
