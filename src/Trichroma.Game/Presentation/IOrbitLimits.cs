namespace Trichroma.Game.Presentation;

/// <summary>Limits a scene puts on the orbit camera's targets, instead of the fixed pitch and distance ranges.</summary>
public interface IOrbitLimits
{
    /// <summary>The lowest and highest pitch, in degrees.</summary>
    (float Min, float Max) PitchRange { get; }

    /// <summary>The nearest and farthest distance at that pitch.</summary>
    (float Min, float Max) DistanceRange(float pitch);
}
