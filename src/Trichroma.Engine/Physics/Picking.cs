using Trichroma.Engine.Scene;

namespace Trichroma.Engine.Physics;

/// <summary>Finds the collision volume a ray meets first among the active, enabled box colliders of a world.</summary>
public static class Picking
{
    /// <summary>The nearest hit; triggers count, since taps must reach trigger volumes too.</summary>
    public static RaycastHit? Raycast(World world, Ray ray, float maxDistance = float.PositiveInfinity)
    {
        RaycastHit? best = null;
        foreach (var collider in world.FindComponents<BoxCollider>())
        {
            if (!collider.IsActiveAndEnabled)
            {
                continue;
            }
            if (collider.Raycast(ray, maxDistance) is { } distance && (best == null || distance < best.Value.Distance))
            {
                best = new RaycastHit(collider, distance, ray.GetPoint(distance));
            }
        }
        return best;
    }
}
