/*
 * Hands the parsed options straight to GameHost, or, when they name a reminder, to ReminderRun,
 * which calls GameHost only after a tap.
 */
using Tempotrail.Desktop.Host;
using Tempotrail.Desktop.Notifications;

namespace Tempotrail.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        PeakMemoryNote.Install();
        return new GameCommandLine().Run(args, options => options.Reminder is null ? GameHost.Run(options) : ReminderRun.Run(options, tapped => GameHost.Run(tapped)));
    }
}
