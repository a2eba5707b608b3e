using System.Runtime.InteropServices;

namespace Trichroma.Tools;

/// <summary>
/// A request to stop a long command early, keeping what it has done. While a command watches, Ctrl+C and
/// SIGTERM become such a request instead of ending the process at once; a second one ends it as usual.
/// Tests make one that no signal reaches and request the stop themselves.
/// </summary>
internal sealed class StopSignal
{
    private readonly CancellationTokenSource source = new();
    private readonly bool fromProcess;

    public StopSignal()
        : this(false)
    {
    }

    private StopSignal(bool fromProcess)
    {
        this.fromProcess = fromProcess;
    }

    public CancellationToken Token => source.Token;

    public bool Requested => source.IsCancellationRequested;

    /// <summary>The process's own interrupt and termination signals.</summary>
    public static StopSignal FromProcessSignals() => new(true);

    public void Request() => source.Cancel();

    /// <summary>Turns the process's signals into stop requests until disposed.</summary>
    public IDisposable Watch()
    {
        if (!fromProcess)
        {
            return new Registrations([]);
        }
        return new Registrations(
        [
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
        ]);
    }

    private void OnSignal(PosixSignalContext context)
    {
        // The first signal asks the command to stop and write what it has; a second one is not kept waiting.
        context.Cancel = !Requested;
        Request();
    }

    private sealed class Registrations(IReadOnlyList<PosixSignalRegistration> registrations) : IDisposable
    {
        public void Dispose()
        {
            foreach (var registration in registrations)
            {
                registration.Dispose();
            }
        }
    }
}
