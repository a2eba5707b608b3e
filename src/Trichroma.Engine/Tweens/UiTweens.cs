using System.Numerics;
using Trichroma.Engine.Rendering;
using Trichroma.Engine.Ui;

namespace Trichroma.Engine.Tweens;

/// <summary>Tweens of interface elements and of the camera's field of view, made on the world's tween runner.</summary>
public static class UiTweens
{
    public static Tween TweenAnchoredPosition(this UiRect rect, Vector2 to, float duration) =>
        Make(rect, duration, () =>
        {
            var from = rect.AnchoredPosition;
            return p => rect.AnchoredPosition = Lerp.Vector(from, to, p);
        });

    /// <summary>Anchored x only; y is left as it is on every frame.</summary>
    public static Tween TweenAnchoredX(this UiRect rect, float to, float duration) =>
        Make(rect, duration, () =>
        {
            float from = rect.AnchoredPosition.X;
            return p => rect.AnchoredPosition = rect.AnchoredPosition with { X = Lerp.Float(from, to, p) };
        });

    /// <summary>Anchored y only; x is left as it is on every frame.</summary>
    public static Tween TweenAnchoredY(this UiRect rect, float to, float duration) =>
        Make(rect, duration, () =>
        {
            float from = rect.AnchoredPosition.Y;
            return p => rect.AnchoredPosition = rect.AnchoredPosition with { Y = Lerp.Float(from, to, p) };
        });

    /// <summary>The size delta, which is the width and height for an element whose anchors meet in one point.</summary>
    public static Tween TweenSize(this UiRect rect, Vector2 to, float duration) =>
        Make(rect, duration, () =>
        {
            var from = rect.SizeDelta;
            return p => rect.SizeDelta = Lerp.Vector(from, to, p);
        });

    /// <summary>The element's local scale (its transform's).</summary>
    public static Tween TweenScale(this UiRect rect, Vector3 to, float duration) =>
        Make(rect, duration, () =>
        {
            var from = rect.LocalScale;
            return p => rect.LocalScale = Lerp.Vector(from, to, p);
        });

    /// <summary>The alpha of the graphic's colour.</summary>
    public static Tween TweenOpacity(this UiGraphic graphic, float to, float duration) =>
        Make(graphic, duration, () =>
        {
            float from = graphic.Opacity;
            return p => graphic.Opacity = Lerp.Float(from, to, p);
        });

    public static Tween TweenColor(this UiGraphic graphic, Vector4 to, float duration) =>
        Make(graphic, duration, () =>
        {
            var from = graphic.Color;
            return p => graphic.Color = p >= 1f ? to : Vector4.Lerp(from, to, p);
        });

    public static Tween TweenFieldOfView(this Camera camera, float to, float duration) =>
        Make(camera, duration, () =>
        {
            float from = camera.FieldOfView;
            return p => camera.FieldOfView = Lerp.Float(from, to, p);
        });

    /// <summary>Kills the running tweens of this element, graphic or camera.</summary>
    public static int KillTweens(this Scene.Component target, bool complete = false) =>
        target.World.Tweens.Kill(target, complete);

    private static Tween Make(Scene.Component target, float duration, Func<Action<float>> begin) =>
        TransformTweens.Make(target, target.World, duration, begin);
}
