/*
 * Installs the memory note first, then returns the command line's result as exit code.
 */
using Tempotrail.Desktop.Host;

namespace Tempotrail.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        PeakMemoryNote.Install();
        return new GameCommandLine().Run(args, options => GameHost.Run(options));
    }
}
