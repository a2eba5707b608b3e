namespace Trichroma.Game.Settings;

/// <summary>
/// The factor the animation speed puts on the board's motion: piece moves, lifts and the pause before each
/// turn. Instant is 0: pieces land in the frame of the move. The rules and the match's other timings
/// (warning flash, the end of a match) do not change.
/// </summary>
public static class MotionPace
{
    public const float Fast = 0.4f;

    public static float Of(AnimationSpeed speed) => speed switch
    {
        AnimationSpeed.Fast => Fast,
        AnimationSpeed.Instant => 0f,
        _ => 1f,
    };
}
