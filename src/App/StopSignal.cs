using System.Runtime.InteropServices;

namespace AmberLume.App;

/// <summary>
/// Hears SIGTERM and SIGINT for the program and keeps the process alive for them, so that the frame
/// loop can end the game the way closing its window does (quit callbacks, preferences saved, the cloud
/// stopped). Made and read on the main thread; the signals arrive on another.
/// </summary>
internal sealed class StopSignal : IDisposable
{
    private readonly PosixSignalRegistration _terminate;
    private readonly PosixSignalRegistration _interrupt;
    // 0 is no signal: PosixSignal's named values are negative, raw signal numbers positive.
    private int _received;

    public StopSignal()
    {
        _terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Hear);
        _interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Hear);
    }

    /// <summary>The first of the two signals that arrived; null while none has.</summary>
    public PosixSignal? Received => Volatile.Read(ref _received) is var signal and not 0 ? (PosixSignal)signal : null;

    public void Dispose()
    {
        _terminate.Dispose();
        _interrupt.Dispose();
    }

    private void Hear(PosixSignalContext context)
    {
        context.Cancel = true;
        Interlocked.CompareExchange(ref _received, (int)context.Signal, 0);
    }
}
