namespace Trichroma.Desktop;

/// <summary>
/// The automatic resolution of the 3D view on a software renderer, following the frames that drew it. A
/// frame that ran past the frame budget counts against the current scale; when a quarter of the last
/// <see cref="Window"/> such frames ran past it, the view drops one step. After <see cref="CalmFrames"/>
/// frames in a row with room to spare the step above is tried again, and each time a step had to be left
/// the wait before trying it again doubles, so a machine at its limit does not swing between two steps.
/// A single long frame (a collection, a screen being built) is not a reason to blur the view.
/// </summary>
internal sealed class FrameBudget
{
    /// <summary>
    /// The scales per side it chooses among, from the softest to the window's own resolution. The softest
    /// lies below what a still view would want: only moving views are drawn at these scales, a still one is
    /// drawn again at the window's resolution.
    /// </summary>
    public static readonly float[] Steps = [0.4f, 0.45f, 0.5f, 0.55f, 0.6f, 0.7f, 0.8f, 0.9f, 1f];

    /// <summary>The frames judged together.</summary>
    public const int Window = 20;

    /// <summary>Frames in a row with room to spare before the step above is tried (a second at 60 Hz).</summary>
    public const int CalmFrames = 60;

    /// <summary>How far past the budget a frame may run before it counts as late: the pacing's own jitter.</summary>
    public const double LateByMilliseconds = 1.0;

    /// <summary>The share of the budget a frame may be busy and still leave room for the step above.</summary>
    public const double RoomyShare = 0.75;

    private const int MostDoublings = 5;

    private readonly double budgetMilliseconds;
    private readonly bool[] late = new bool[Window];
    private readonly int[] failures = new int[Steps.Length];
    private int step;
    private int judged;
    private int lateCount;
    private int calm;

    /// <param name="budgetMilliseconds">The time a frame has: one refresh of the display.</param>
    /// <param name="start">The scale to begin with; the nearest step is taken.</param>
    public FrameBudget(double budgetMilliseconds, float start)
    {
        if (!(budgetMilliseconds > 0))
        {
            throw new ArgumentOutOfRangeException(nameof(budgetMilliseconds), budgetMilliseconds, "A frame budget is a positive time.");
        }
        this.budgetMilliseconds = budgetMilliseconds;
        step = Nearest(start);
    }

    /// <summary>The scale per side to draw the 3D view at now.</summary>
    public float Scale => Steps[step];

    /// <summary>
    /// A frame drew the 3D view at <see cref="Scale"/>.
    /// </summary>
    /// <param name="frameMilliseconds">The wall time from its start to the next frame's.</param>
    /// <param name="busyMilliseconds">The time it spent before handing its picture to the display (the step and the draw).</param>
    public void Drawn(double frameMilliseconds, double busyMilliseconds)
    {
        bool wasLate = frameMilliseconds > budgetMilliseconds + LateByMilliseconds;
        int slot = judged % Window;
        if (judged >= Window && late[slot])
        {
            lateCount--;
        }
        late[slot] = wasLate;
        lateCount += wasLate ? 1 : 0;
        judged++;

        if (lateCount * 4 >= Window && step > 0)
        {
            failures[step] = Math.Min(failures[step] + 1, MostDoublings);
            MoveTo(step - 1);
            return;
        }
        calm = !wasLate && busyMilliseconds < budgetMilliseconds * RoomyShare ? calm + 1 : 0;
        if (step + 1 < Steps.Length && calm >= CalmFrames << failures[step + 1])
        {
            MoveTo(step + 1);
        }
    }

    private void MoveTo(int next)
    {
        step = next;
        judged = 0;
        lateCount = 0;
        calm = 0;
        Array.Clear(late);
    }

    private static int Nearest(float scale)
    {
        int best = 0;
        for (int i = 1; i < Steps.Length; i++)
        {
            if (MathF.Abs(Steps[i] - scale) < MathF.Abs(Steps[best] - scale))
            {
                best = i;
            }
        }
        return best;
    }
}
