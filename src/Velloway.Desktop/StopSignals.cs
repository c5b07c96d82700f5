using System.Runtime.InteropServices;

namespace Velloway.Desktop;

/// <summary>
/// Ctrl+C (SIGINT) and SIGTERM, turned into the window's close: the first one is taken and noted for the frame loop,
/// which closes the window as its close button does; a second one, while that quit still runs, ends the process.
/// </summary>
internal sealed class StopSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;
    private int _received;

    public StopSignals()
    {
        _registrations = [PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal), PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal)];
    }

    /// <summary>Whether a stop was asked for.</summary>
    public bool Received => Volatile.Read(ref _received) > 0;

    private void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref _received) == 1) context.Cancel = true;
    }

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
    }
}
