using System.Runtime.InteropServices;

namespace Tempotrail.Desktop.Host;

/// <summary>
/// Ctrl+C in the terminal, a closed terminal or a log-out ask the game to close as its window's close button does,
/// so that the frame loop ends and the settings not yet written are saved. A second signal ends the process at once,
/// for a game that no longer answers.
/// </summary>
internal sealed class StopSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = [];
    private int received;

    private StopSignals(Action stop)
    {
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP })
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    context.Cancel = Interlocked.Increment(ref received) == 1;
                    stop();
                }));
            }
            catch (PlatformNotSupportedException)
            {
                // Windows has no hang-up signal; the others still stop the game.
            }
        }
    }

    public static StopSignals Register(Action stop) => new(stop);

    public void Dispose() => registrations.ForEach(r => r.Dispose());
}
