using System.Runtime.InteropServices;

namespace Boxfall.Desktop;

/// <summary>
/// SIGTERM, SIGINT (Ctrl+C) and SIGHUP (the terminal closed) ask the game to stop: the frame loop ends at the next frame and the
/// launch ends as when the window is closed, the recording and the saves written. A second signal,
/// if the game is stuck, ends the process the ordinary way.
/// </summary>
internal sealed class StopSignal : IDisposable
{
    private readonly PosixSignalRegistration[] registrations;
    private volatile string? signal;

    /// <summary>The signal that asked for the stop; null while none has.</summary>
    public string? received => signal;

    public StopSignal()
    {
        registrations = [Register(PosixSignal.SIGTERM, "SIGTERM"), Register(PosixSignal.SIGINT, "SIGINT"), Register(PosixSignal.SIGHUP, "SIGHUP")];
    }

    private PosixSignalRegistration Register(PosixSignal which, string name) => PosixSignalRegistration.Create(which, context =>
    {
        if (signal is not null) return;
        signal = name;
        context.Cancel = true;
    });

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
    }
}
