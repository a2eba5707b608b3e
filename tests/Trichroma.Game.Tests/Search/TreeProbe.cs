namespace Trichroma.Game.Tests.Search;

/// <summary>
/// What the engines did to a tree, counted across threads, with hooks that let a test make a turn take
/// time, block, or fail at a chosen point.
/// </summary>
internal sealed class TreeProbe
{
    private int terminalQueries;
    private int applications;
    private int evaluations;
    private int generated;

    public int TerminalQueries => Volatile.Read(ref terminalQueries);

    public int Applications => Volatile.Read(ref applications);

    public int Evaluations => Volatile.Read(ref evaluations);

    /// <summary>Turns handed out by every enumeration of every node.</summary>
    public int Generated => Volatile.Read(ref generated);

    /// <summary>Runs before a turn is applied, with the position it is applied to and the count of applications so far (from 1).</summary>
    public Action<TreeState, int>? OnApply { get; set; }

    /// <summary>Runs as a turn is produced, before the engine sees it, with the count of turns produced so far (from 1).</summary>
    public Action<int>? OnGenerate { get; set; }

    /// <summary>Runs before a position is scored, with the count of evaluations so far (from 1).</summary>
    public Action<TreeState, int>? OnEvaluate { get; set; }

    internal void TerminalAsked() => Interlocked.Increment(ref terminalQueries);

    internal void Applying(TreeState state)
    {
        var count = Interlocked.Increment(ref applications);
        OnApply?.Invoke(state, count);
    }

    internal void HandedOut()
    {
        var count = Interlocked.Increment(ref generated);
        OnGenerate?.Invoke(count);
    }

    internal void Evaluating(TreeState state)
    {
        var count = Interlocked.Increment(ref evaluations);
        OnEvaluate?.Invoke(state, count);
    }
}
