using System.Runtime.InteropServices;
using Engine;

namespace Korvel.Launcher;

/// <summary>
/// Turns a terminate or interrupt signal (kill, Ctrl+C, a desktop logout) into the same close the
/// window's close button makes: the game loop ends at the end of its frame, the quit hooks save what
/// is unsaved, and the launcher then stops the backend stand-in. Without this, the stand-in's web host
/// takes the signals for itself and the game would run on.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = new();
    private int received;

    /// <summary>True once a signal asked the game to close.</summary>
    public bool Received => Volatile.Read(ref received) > 0;

    public QuitSignals(Runtime runtime)
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT })
            registrations.Add(PosixSignalRegistration.Create(signal, context =>
            {
                // The process stays up long enough to save; a second signal while saving ends it at once.
                if (Interlocked.Increment(ref received) > 1) return;
                context.Cancel = true;
                Console.WriteLine($"{context.Signal} received: closing the game.");
                runtime.App.RequestQuit();
            }));
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
