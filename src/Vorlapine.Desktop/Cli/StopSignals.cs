using System.Runtime.InteropServices;

namespace Vorlapine.Desktop.Cli;

/// <summary>
/// Turns the first SIGINT, SIGTERM or SIGHUP into a request to stop after the current frame, so the game
/// closes as if the player had closed the window and the notification centre saves what it holds. A second
/// signal ends the process at once, as it would without this.
/// </summary>
public sealed class StopSignals : IDisposable
{
    private readonly CancellationTokenSource _stop = new();
    private readonly PosixSignalRegistration[] _registrations;
    private int _received;

    public StopSignals()
    {
        _registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnSignal),
        ];
    }

    /// <summary>Cancelled when the first signal arrives.</summary>
    public CancellationToken Stop => _stop.Token;

    /// <summary>The signal that asked for the stop, if one did.</summary>
    public PosixSignal? Received => Volatile.Read(ref _received) is var signal and not 0 ? (PosixSignal)signal : null;

    /// <summary>The shell's convention for a process ended by a signal: 128 plus its number; otherwise the run's own code.</summary>
    public int ExitCode(int runCode) => Received switch
    {
        PosixSignal.SIGHUP => 129,
        PosixSignal.SIGINT => 130,
        PosixSignal.SIGTERM => 143,
        _ => runCode,
    };

    private void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.CompareExchange(ref _received, (int)context.Signal, 0) != 0) return;
        // Keep the process alive; the frame loop sees the request at its next frame boundary.
        context.Cancel = true;
        _stop.Cancel();
    }

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
        _stop.Dispose();
    }
}
