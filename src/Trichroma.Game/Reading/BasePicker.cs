using System.Numerics;
using Trichroma.Engine.Rendering;
using Trichroma.Engine.Scene;
using Trichroma.Game.Presentation;

namespace Trichroma.Game.Reading;

/// <summary>Which base object lies under a screen point: the board's top seen through the camera.</summary>
public static class BasePicker
{
    /// <summary>How far from a base's centre a point still counts as on it, in world units.</summary>
    public const float Reach = BoardDimensions.BaseOuterRadius + 0.04f;

    /// <summary>The base object whose top holds the point, or none (between bases, off the board).</summary>
    public static SceneObject? BaseAt(Camera camera, Vector2 screenPoint, IEnumerable<SceneObject> bases)
    {
        if (OnBoardTop(camera, screenPoint) is not { } at)
        {
            return null;
        }
        SceneObject? best = null;
        float bestDistance = Reach;
        foreach (var b in bases)
        {
            if (!b.ActiveInHierarchy)
            {
                continue;
            }
            var p = b.Transform.Position;
            float d = Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(at.X, at.Z));
            if (d < bestDistance)
            {
                best = b;
                bestDistance = d;
            }
        }
        return best;
    }

    /// <summary>The base object nearest to <paramref name="position"/> on the board's plane (the one a piece there stands on).</summary>
    public static SceneObject? NearestBase(IEnumerable<SceneObject> bases, Vector3 position)
    {
        SceneObject? best = null;
        float bestDistance = float.MaxValue;
        foreach (var b in bases)
        {
            var p = b.Transform.Position;
            float d = Vector2.DistanceSquared(new Vector2(p.X, p.Z), new Vector2(position.X, position.Z));
            if (d < bestDistance)
            {
                best = b;
                bestDistance = d;
            }
        }
        return best;
    }

    /// <summary>Where the ray through the point meets the height of the bases' tops; none when it never does.</summary>
    public static Vector3? OnBoardTop(Camera camera, Vector2 screenPoint)
    {
        var ray = camera.ScreenPointToRay(screenPoint);
        if (MathF.Abs(ray.Direction.Y) < 1e-5f)
        {
            return null;
        }
        float t = (BoardDimensions.BaseTopHeight - ray.Origin.Y) / ray.Direction.Y;
        return t > 0 ? ray.GetPoint(t) : null;
    }
}
