namespace Trichroma.Engine.Tweens;

/// <summary>The curve a tween follows from its start to its end value.</summary>
public enum Ease
{
    OutQuad = 0,
    Linear = 1,
    InQuad = 2,
    InOutQuad = 3,
    OutSine = 4,
    InSine = 5,
    InOutSine = 6,
}
