namespace Trichroma.Engine.Platform;

/// <summary>Keeps log lines in memory, for tests and for tools that report what was logged.</summary>
/// <param name="keepInfos">Whether the informational lines are kept too, or only the errors.</param>
public sealed class MemoryLog(bool keepInfos = true) : ILog
{
    private readonly object gate = new();
    private readonly List<string> infos = [];
    private readonly List<string> errors = [];

    public IReadOnlyList<string> Infos
    {
        get { lock (gate) { return infos.ToArray(); } }
    }

    public IReadOnlyList<string> Errors
    {
        get { lock (gate) { return errors.ToArray(); } }
    }

    public void Info(string message)
    {
        if (!keepInfos)
        {
            return;
        }
        lock (gate) { infos.Add(message); }
    }

    public void Error(string message)
    {
        lock (gate) { errors.Add(message); }
    }

    public void Clear()
    {
        lock (gate)
        {
            infos.Clear();
            errors.Clear();
        }
    }
}
