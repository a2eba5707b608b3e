namespace Trichroma.Engine.Platform;

/// <summary>A scope in which log lines go to <see cref="Lines"/>; see <see cref="Log.Capture"/>.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly Action restore;
    private bool disposed;

    internal LogCapture(MemoryLog lines, Action restore)
    {
        Lines = lines;
        this.restore = restore;
    }

    public MemoryLog Lines { get; }

    public IReadOnlyList<string> Infos => Lines.Infos;

    public IReadOnlyList<string> Errors => Lines.Errors;

    public void Dispose()
    {
        if (!disposed)
        {
            disposed = true;
            restore();
        }
    }
}
