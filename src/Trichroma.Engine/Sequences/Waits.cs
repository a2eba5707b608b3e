namespace Trichroma.Engine.Sequences;

/// <summary>Marker for values a sequence yields to wait; <c>yield return null</c> waits one frame.</summary>
public abstract class Wait
{
}

/// <summary>Resumes on the first frame at which the given scaled seconds have passed.</summary>
public sealed class WaitForSeconds(float seconds) : Wait
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes on the first frame at which the given real (unscaled) seconds have passed.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : Wait
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes in the next frame's sequence phase.</summary>
public sealed class WaitForFrame : Wait
{
    public static readonly WaitForFrame Instance = new();
}

/// <summary>Resumes after the late updates of the current frame.</summary>
public sealed class WaitForEndOfFrame : Wait
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resumes on the first sequence phase in which the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition) : Wait
{
    public Func<bool> Condition { get; } = condition;
}
