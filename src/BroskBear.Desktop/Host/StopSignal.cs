using System.Runtime.InteropServices;

namespace BroskBear.Desktop.Host;

/// <summary>
/// Turns the first interrupt, termination or hang-up signal (Ctrl+C, SIGTERM, SIGHUP when the terminal goes) into a
/// request to stop after the current frame, so the quit hooks run and the store saves; a second signal ends the
/// process as usual.
/// </summary>
public sealed class StopSignal : IDisposable
{
    private readonly PosixSignalRegistration[] registrations;
    private volatile bool requested;
    private int signals;

    public StopSignal()
    {
        registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnSignal),
        ];
    }

    public bool Requested => requested;

    public void Dispose()
    {
        foreach (var r in registrations)
        {
            r.Dispose();
        }
    }

    private void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref signals) > 1)
        {
            return;
        }

        context.Cancel = true;
        Engine.Log.Info($"{context.Signal} received: quitting after this frame.");
        requested = true;
    }
}
