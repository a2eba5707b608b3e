namespace Trichroma.Engine.Platform;

/// <summary>
/// Process-wide access to the log. The host installs its sink at start-up; until then lines go to
/// standard error. <see cref="Capture"/> redirects the lines of the current flow of execution (and of the
/// threads it starts) into memory, so that tests running side by side read only their own lines.
/// </summary>
public static class Log
{
    private static readonly AsyncLocal<ILog?> Scoped = new();
    private static ILog sink = new ConsoleLog();

    public static ILog Sink
    {
        get => sink;
        set => sink = value ?? throw new ArgumentNullException(nameof(value));
    }

    private static ILog Current => Scoped.Value ?? sink;

    public static void Info(string message) => Current.Info(message);

    public static void Error(string message) => Current.Error(message);

    /// <summary>Sends this flow's lines to a fresh <see cref="MemoryLog"/> until the scope is disposed.</summary>
    /// <param name="keepInfos">Whether the informational lines are kept, or dropped so that only the errors are held.</param>
    public static LogCapture Capture(bool keepInfos = true)
    {
        var memory = new MemoryLog(keepInfos);
        var previous = Scoped.Value;
        Scoped.Value = memory;
        return new LogCapture(memory, () => Scoped.Value = previous);
    }
}
