using System.Runtime.InteropServices;

namespace TitanPatrol.Desktop;

/// <summary>
/// A stop asked of the process from outside (Ctrl+C in a terminal, the system shutting down or logging
/// out, a window manager's kill) ends the run the way closing the window does: the frame loop stops,
/// the dump is written and the world quits, which saves the progress. Left to the runtime, such a signal
/// ends the process on the spot and the last second of progress never reaches the disk. A second
/// signal is not held back, so a run that does not stop can still be ended.
/// </summary>
public static class StopSignals
{
    private static readonly List<PosixSignalRegistration> registrations = new();
    private static volatile bool requested;

    /// <summary>True once a stop signal arrived; the runners' loops end at the next frame.</summary>
    public static bool Requested => requested;

    /// <summary>Starts listening (once per process; later calls do nothing).</summary>
    public static void Listen()
    {
        lock (registrations)
        {
            if (registrations.Count > 0) return;
            foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
            {
                try { registrations.Add(PosixSignalRegistration.Create(signal, OnSignal)); }
                catch (PlatformNotSupportedException) { /* this system has no such signal: nothing to listen for */ }
            }
        }
    }

    private static void OnSignal(PosixSignalContext context)
    {
        if (requested) return; // the second one ends the process as usual
        requested = true;
        context.Cancel = true;
        Log.Info($"stop asked ({context.Signal}): saving and quitting");
    }
}
