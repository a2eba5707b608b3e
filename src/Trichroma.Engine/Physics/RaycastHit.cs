using System.Numerics;

namespace Trichroma.Engine.Physics;

/// <summary>Where a ray met a collision volume.</summary>
public readonly record struct RaycastHit(BoxCollider Collider, float Distance, Vector3 Point);
