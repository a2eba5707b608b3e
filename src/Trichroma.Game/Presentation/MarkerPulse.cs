using System.Numerics;
using Trichroma.Engine.Scene;

namespace Trichroma.Game.Presentation;

/// <summary>
/// Keeps a highlight marker alive on screen: its ring breathes and its pointer bobs over the base, on
/// unscaled time so a paused game still shows where a piece can go. Each marker starts its beat when it
/// is shown.
/// </summary>
public sealed class MarkerPulse : Component
{
    public const float RingAmplitude = 0.06f;
    public const float BobAmplitude = 0.04f;

    private double shownAt;

    /// <summary>The ring's object, scaled about the base's centre.</summary>
    public SceneObject? Ring { get; set; }

    /// <summary>The pointer's object, moved up and down.</summary>
    public SceneObject? Pointer { get; set; }

    /// <summary>The pointer's rest position in its parent's units.</summary>
    public Vector3 PointerRest { get; set; }

    protected override void OnEnable()
    {
        shownAt = World.Clock.UnscaledTime;
        Apply(0f);
    }

    protected override void Update() => Apply((float)(World.Clock.UnscaledTime - shownAt));

    /// <summary>Sets the look for <paramref name="seconds"/> since the marker was shown.</summary>
    public void Apply(float seconds)
    {
        float beat = MathF.Sin(seconds * MathF.Tau * 1.1f);
        if (Ring != null)
        {
            Ring.Transform.LocalScale = new Vector3(1f + RingAmplitude * beat, 1f, 1f + RingAmplitude * beat);
        }
        if (Pointer != null)
        {
            Pointer.Transform.LocalPosition = PointerRest + new Vector3(0f, BobAmplitude * MathF.Sin(seconds * MathF.Tau * 0.8f), 0f);
            Pointer.Transform.LocalRotation = Rotations.FromEulerDegrees(0f, seconds * 40f, 0f);
        }
    }

    protected override void OnInstantiated(Func<SceneObject?, SceneObject?> remap)
    {
        Ring = remap(Ring);
        Pointer = remap(Pointer);
    }
}
