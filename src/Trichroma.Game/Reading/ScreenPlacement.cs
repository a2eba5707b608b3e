using System.Numerics;
using Trichroma.Engine.Rendering;
using Trichroma.Engine.Ui;

namespace Trichroma.Game.Reading;

/// <summary>Puts interface rectangles at screen points: canvas units from pixels, with y counted from the bottom.</summary>
internal static class ScreenPlacement
{
    /// <summary>Anchors <paramref name="rect"/> to the canvas's lower left corner and puts its pivot at the pixel <paramref name="screenPoint"/>.</summary>
    public static void PlaceAt(UiRect rect, UiCanvas canvas, Vector2 screenPoint)
    {
        float scale = canvas.ScaleFactor;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(screenPoint.X / scale, (canvas.World.Screen.Height - screenPoint.Y) / scale);
    }

    /// <summary>The pixel of a world point, or none when it lies behind the camera.</summary>
    public static Vector2? ScreenPoint(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return p.Z <= 0 ? null : new Vector2(p.X, p.Y);
    }

    /// <summary>The camera's view direction flattened onto the board, or none when it looks straight down.</summary>
    public static Vector3 FlatForward(Camera camera)
    {
        var f = camera.Transform.Forward;
        var flat = new Vector3(f.X, 0f, f.Z);
        return flat.LengthSquared() < 1e-6f ? new Vector3(0f, 0f, -1f) : Vector3.Normalize(flat);
    }
}
