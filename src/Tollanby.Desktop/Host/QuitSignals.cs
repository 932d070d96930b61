using System.Runtime.InteropServices;

namespace Tollanby.Desktop.Host;

/// <summary>
/// Turns SIGTERM, SIGINT and SIGHUP into a quit: the frame loop sees <see cref="Requested"/>, ends after its
/// frame and the run saves as a quit from the menu would. A second signal while quitting is left to the
/// system, so a stuck game can still be stopped.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    readonly List<PosixSignalRegistration> registrations = new();
    volatile bool requested;

    public QuitSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try { registrations.Add(PosixSignalRegistration.Create(signal, OnSignal)); }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException) { }
        }
    }

    /// <summary>The signal that asked to quit, for the log; null while none came.</summary>
    public PosixSignal? Signal { get; private set; }

    public bool Requested => requested;

    void OnSignal(PosixSignalContext context)
    {
        if (requested) return;
        Signal = context.Signal;
        requested = true;
        context.Cancel = true;
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
