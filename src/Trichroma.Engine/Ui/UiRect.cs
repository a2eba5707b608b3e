using System.Drawing;
using System.Numerics;
using Trichroma.Engine.Scene;

namespace Trichroma.Engine.Ui;

/// <summary>
/// The layout rectangle of an interface element, placed against its parent's rectangle (or the canvas):
/// the anchors are fractions of the parent's rectangle, the pivot a fraction of this one; the pivot sits at
/// the anchors' reference point plus <see cref="AnchoredPosition"/>. The size is the anchors' span plus
/// <see cref="SizeDelta"/>, so with both anchors at one point the size is the size delta. Canvas units, y
/// upwards. The object's local scale (x, y) scales the rectangle and its children about the pivot.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>
    /// How much the box grows with its canvas's text scale, per axis: 0 keeps its size (the default), 1 grows
    /// it by the whole factor (half as large again at 150 % text), 0.5 by half of it. The size delta grows, so a
    /// box that fills its parent follows the parent; its children move with it as with any change of size.
    /// </summary>
    public Vector2 TextGrowth { get; set; }

    /// <summary>
    /// How much the box's distance from its anchor grows with the text scale, per axis, as <see cref="TextGrowth"/>
    /// does for its size: rows of growing boxes spread apart so that they keep clear of each other. For boxes that
    /// stay in place; a tween of the anchored position moves such a box in the grown distances.
    /// </summary>
    public Vector2 TextSpread { get; set; }

    /// <summary>Sets both anchors to one point.</summary>
    public Vector2 Anchor
    {
        set
        {
            AnchorMin = value;
            AnchorMax = value;
        }
    }

    public Vector3 LocalScale
    {
        get => Transform.LocalScale;
        set => Transform.LocalScale = value;
    }

    /// <summary>Width and height of the laid-out rectangle; setting changes <see cref="SizeDelta"/> to match.</summary>
    public Vector2 Size
    {
        get => ParentSize * (AnchorMax - AnchorMin) + SizeDelta * Growth;
        set => SizeDelta = (value - ParentSize * (AnchorMax - AnchorMin)) / Growth;
    }

    public float Width => Size.X;

    public float Height => Size.Y;

    /// <summary>The rectangle in its own units, relative to the pivot (x, y the lower-left corner).</summary>
    public RectangleF Rect
    {
        get
        {
            var size = Size;
            return new RectangleF(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The canvas this element belongs to, if any.</summary>
    public UiCanvas? Canvas
    {
        get
        {
            for (var o = Owner.Parent; o != null; o = o.Parent)
            {
                if (o.GetComponent<UiCanvas>() is { } canvas)
                {
                    return canvas;
                }
            }
            return Owner.GetComponent<UiCanvas>();
        }
    }

    /// <summary>Lower-left and upper-right corners in canvas units, after every scale on the way up.</summary>
    public (Vector2 Min, Vector2 Max) CanvasCorners
    {
        get
        {
            var (origin, scale) = LocalToCanvas();
            var rect = Rect;
            var a = origin + new Vector2(rect.Left, rect.Top) * scale;
            var b = origin + new Vector2(rect.Right, rect.Bottom) * scale;
            return (Vector2.Min(a, b), Vector2.Max(a, b));
        }
    }

    /// <summary>The rectangle on screen in pixels, from the window's top-left corner, y downwards.</summary>
    public RectangleF ScreenRect
    {
        get
        {
            var (min, max) = CanvasCorners;
            float factor = Canvas?.ScaleFactor ?? 1f;
            float screenHeight = World.Screen.Height;
            return new RectangleF(min.X * factor, screenHeight - max.Y * factor, (max.X - min.X) * factor, (max.Y - min.Y) * factor);
        }
    }

    /// <summary>Product of the local scales from the canvas down to this element.</summary>
    public Vector2 CanvasScale => LocalToCanvas().Scale;

    private Vector2 Growth => Grown(TextGrowth);

    private Vector2 Grown(Vector2 growth) => growth == Vector2.Zero ? Vector2.One : Vector2.One + growth * ((Canvas?.TextScale ?? 1f) - 1f);

    public bool ContainsScreenPoint(Vector2 point)
    {
        var r = ScreenRect;
        return point.X >= r.Left && point.X <= r.Right && point.Y >= r.Top && point.Y <= r.Bottom;
    }

    private Vector2 ParentSize => ParentLayout() is { } parent ? parent.Size : Canvas?.Size ?? new Vector2(World.Screen.Width, World.Screen.Height);

    private UiRect? ParentLayout()
    {
        for (var o = Owner.Parent; o != null; o = o.Parent)
        {
            if (o.GetComponent<UiCanvas>() != null)
            {
                return null;
            }
            if (o.GetComponent<UiRect>() is { } rect)
            {
                return rect;
            }
        }
        return null;
    }

    /// <summary>Maps this element's pivot-relative units to canvas units (lower-left origin): origin plus scale.</summary>
    private (Vector2 Origin, Vector2 Scale) LocalToCanvas()
    {
        Vector2 parentOrigin, parentScale;
        RectangleF parentRect;
        if (ParentLayout() is { } parent)
        {
            (parentOrigin, parentScale) = parent.LocalToCanvas();
            parentRect = parent.Rect;
        }
        else
        {
            var canvasSize = Canvas?.Size ?? new Vector2(World.Screen.Width, World.Screen.Height);
            (parentOrigin, parentScale) = (Vector2.Zero, Vector2.One);
            parentRect = new RectangleF(0, 0, canvasSize.X, canvasSize.Y);
        }
        var parentMin = new Vector2(parentRect.Left, parentRect.Top);
        var parentSize = new Vector2(parentRect.Width, parentRect.Height);
        var anchorMin = parentMin + parentSize * AnchorMin;
        var anchorMax = parentMin + parentSize * AnchorMax;
        var pivotInParent = anchorMin + (anchorMax - anchorMin) * Pivot + AnchoredPosition * Grown(TextSpread);
        var scale = new Vector2(LocalScale.X, LocalScale.Y);
        return (parentOrigin + pivotInParent * parentScale, parentScale * scale);
    }
}
