using Trichroma.Engine.Physics;
using Trichroma.Engine.Rendering;
using Trichroma.Engine.Scene;
using Trichroma.Engine.Sequences;

namespace Trichroma.Game.Presentation;

/// <summary>
/// Fades a piece object (its meshes and its shadow) in and out. A ghost that appears on a copy stays
/// unseen and untappable while it travels there and fades in once it stands; a ghost that goes leaves a
/// short fading echo behind, so a copy changing place reads as fading out here and in there rather than
/// as a piece gliding across the board.
/// </summary>
public sealed class PieceFade : Component
{
    public const float FadeSeconds = 0.35f;
    public const string EchoName = "PieceEcho";

    private float opacity = 1f;
    private Sequence? pending;

    /// <summary>The opacity now given to every mesh of the object and its children.</summary>
    public float Opacity
    {
        get => opacity;
        set
        {
            opacity = Math.Clamp(value, 0f, 1f);
            foreach (var renderer in Renderers(Owner))
            {
                renderer.Opacity = opacity;
            }
        }
    }

    /// <summary>The fade of the object, added when it has none.</summary>
    public static PieceFade Of(SceneObject piece) => piece.GetComponent<PieceFade>() ?? piece.AddComponent<PieceFade>();

    /// <summary>Hidden and untappable for <paramref name="travelSeconds"/>, then fades in.</summary>
    public void HideUntilArrived(float travelSeconds)
    {
        Stop();
        Opacity = 0f;
        SetTappable(false);
        pending = Invoke(() =>
        {
            pending = null;
            SetTappable(true);
            World.Tweens.To(() => Opacity, v => Opacity = v, 1f, FadeSeconds, this);
        }, travelSeconds);
    }

    /// <summary>
    /// A copy of the object's look where it stands now, fading out and then removed: what remains for a
    /// moment of a piece that leaves that place at once.
    /// </summary>
    public static SceneObject LeaveEcho(SceneObject piece)
    {
        var echo = piece.World.Create(EchoName, piece.Parent);
        echo.Transform.LocalPosition = piece.Transform.LocalPosition;
        echo.Transform.LocalRotation = piece.Transform.LocalRotation;
        echo.Transform.LocalScale = piece.Transform.LocalScale;
        if (piece.GetComponent<MeshRenderer>() is { } look)
        {
            var renderer = echo.AddComponent<MeshRenderer>();
            renderer.Mesh = look.Mesh;
            renderer.FarMesh = look.FarMesh;
            renderer.TinyMesh = look.TinyMesh;
            renderer.Materials = [.. look.Materials];
        }
        var fade = echo.AddComponent<PieceFade>();
        fade.Opacity = piece.GetComponent<PieceFade>()?.Opacity ?? 1f;
        echo.World.Tweens.To(() => fade.Opacity, v => fade.Opacity = v, 0f, FadeSeconds, fade)
            .OnComplete(() => echo.World.Destroy(echo));
        return echo;
    }

    protected override void OnInstantiated(Func<SceneObject?, SceneObject?> remap) => pending = null;

    private void Stop()
    {
        if (pending != null)
        {
            StopSequence(pending);
            pending = null;
        }
        World.Tweens.Kill(this);
    }

    private void SetTappable(bool tappable)
    {
        if (GetComponent<BoxCollider>() is { } volume)
        {
            volume.Enabled = tappable;
        }
    }

    private static IEnumerable<MeshRenderer> Renderers(SceneObject o)
    {
        foreach (var renderer in o.GetComponents<MeshRenderer>())
        {
            yield return renderer;
        }
        foreach (var child in o.Children)
        {
            foreach (var renderer in Renderers(child))
            {
                yield return renderer;
            }
        }
    }
}
