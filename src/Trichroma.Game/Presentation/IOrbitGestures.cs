using System.Numerics;

namespace Trichroma.Game.Presentation;

/// <summary>What the orbit camera reads from touch input each frame.</summary>
public interface IOrbitGestures
{
    /// <summary>The fingers' movement in this frame, screen y upwards, multiplied by the screen-density factor.</summary>
    Vector2 ScaledDragDelta { get; }

    /// <summary>This frame's spread of the fingers over the previous frame's; 1 without a pinch.</summary>
    float PinchScale { get; }
}
