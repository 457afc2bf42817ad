using System.Runtime.InteropServices;

namespace Kiln.Hosting;

/// <summary>
/// While it lives, SIGINT, SIGTERM and SIGHUP no longer end the process at once; they are noted
/// for the frame loop, which quits the game the normal way.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly PosixSignalRegistration[] registrations;
    private volatile bool received;

    public QuitSignals() => registrations =
    [
        PosixSignalRegistration.Create(PosixSignal.SIGINT, Note),
        PosixSignalRegistration.Create(PosixSignal.SIGTERM, Note),
        PosixSignalRegistration.Create(PosixSignal.SIGHUP, Note),
    ];

    /// <summary>True once a quit signal has arrived; read from the main thread.</summary>
    public bool Received => received;

    private void Note(PosixSignalContext context)
    {
        context.Cancel = true;
        received = true;
    }

    public void Dispose()
    {
        foreach (var r in registrations)
            r.Dispose();
    }
}
