/*
 * Turns a screen point into a world-space ray and finds the closest candidate it hits. Pick takes
 * a ray such as Ray returns, carries it into each mesh's own space, and has Slab test it there
 * against a box built afresh from the vertices. Hits are compared by world distance, so
 * differently scaled objects rank correctly.
 */
using System.Numerics;
using Trichroma.Engine.Rendering;
using Trichroma.Engine.Scene;

namespace Trichroma.Desktop;

/// <summary>
/// Finds which of a set of objects a screen point is over: the nearest object whose drawn meshes'
/// bounding boxes the ray through the point enters.
/// </summary>
internal static class MeshPicker
{
    public static (Vector3 Origin, Vector3 Direction) Ray(ViewCamera camera, Vector2 point, float width, float height)
    {
        // Half the vertical field of view, in radians: 90 degrees gives t = 1. In an 800 by 600
        // view the top right corner (800, 0) then gives x = 1.33 and y = 1, and the middle gives
        // the forward direction.
        float t = MathF.Tan(camera.FieldOfViewDegrees * MathF.PI / 360f);
        float x = (2f * point.X / width - 1f) * t * width / height;
        float y = (1f - 2f * point.Y / height) * t;
        return (camera.Position, Vector3.Normalize(camera.Forward + camera.Right * x + camera.Up * y));
    }

    public static SceneObject? Pick(IEnumerable<SceneObject> candidates, Vector3 origin, Vector3 direction)
    {
        SceneObject? best = null;
        float bestDistance = float.MaxValue;
        foreach (var candidate in candidates)
        {
            if (!candidate.ActiveInHierarchy)
            {
                continue;
            }
            foreach (var renderer in candidate.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                if (renderer.Mesh is not { Vertices.Count: > 0 } mesh)
                {
                    continue;
                }
                // A transform flattened to zero scale has no inverse, so its mesh cannot be hit.
                if (!Matrix4x4.Invert(renderer.Owner.Transform.LocalToWorld, out var toLocal))
                {
                    continue;
                }
                var o = Vector3.Transform(origin, toLocal);
                // Left unnormalised, so a hit parameter means the same point along the ray in both
                // spaces.
                var d = Vector3.TransformNormal(direction, toLocal);
                var min = new Vector3(float.MaxValue);
                var max = new Vector3(float.MinValue);
                foreach (var v in mesh.Vertices)
                {
                    min = Vector3.Min(min, v);
                    max = Vector3.Max(max, v);
                }
                if (Slab(o, d, min, max) is { } hit)
                {
                    float distance = Vector3.Distance(origin, Vector3.Transform(o + d * hit, renderer.Owner.Transform.LocalToWorld));
                    // On equal distances the earlier candidate stays.
                    if (distance < bestDistance)
                    {
                        bestDistance = distance;
                        best = candidate;
                    }
                }
            }
        }
        return best;
    }

    /// <summary>
    /// Narrows the stretch near..far axis by axis and returns the entry parameter in lengths of d.
    /// Starting near at 0 rejects boxes behind the origin and gives 0 from inside one.
    /// </summary>
    private static float? Slab(Vector3 o, Vector3 d, Vector3 min, Vector3 max)
    {
        float near = 0f, far = float.MaxValue;
        for (int axis = 0; axis < 3; axis++)
        {
            float origin = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            float dir = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float lo = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            float hi = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            // A ray parallel to this pair of planes would divide by almost zero; it misses unless
            // it starts between them.
            if (MathF.Abs(dir) < 1e-9f)
            {
                if (origin < lo || origin > hi)
                {
                    return null;
                }
                continue;
            }
            float t1 = (lo - origin) / dir, t2 = (hi - origin) / dir;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }
            near = Math.Max(near, t1);
            far = Math.Min(far, t2);
            // Equality still counts as a hit, so a flat mesh can be picked.
            if (near > far)
            {
                return null;
            }
        }
        return near;
    }
}
