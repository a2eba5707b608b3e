namespace Trichroma.Engine.Tweens;

/// <summary>How a looping tween begins each new cycle.</summary>
public enum LoopType
{
    /// <summary>Jump back to the start value and play forwards again.</summary>
    Restart = 0,

    /// <summary>Play backwards to the start value, then forwards again, and so on.</summary>
    Yoyo = 1,
}
