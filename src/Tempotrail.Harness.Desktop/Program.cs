using Tempotrail.Desktop.Host;
using Tempotrail.Platform.Storage;

namespace Tempotrail.Harness.Desktop;

internal static class Program
{
    private static int Main(string[] args) => new HarnessCommandLine().Run(args, Play);

    /// <summary>Plays the run; without a data folder of its own it keeps its data in a temporary one, deleted after.</summary>
    private static int Play(HarnessOptions options)
    {
        using var temporary = options.OwnDataFolder ? null : TemporaryDataFolder.Create("tempotrail-run-", message => Console.Error.WriteLine("Tempotrail: " + message));
        var run = temporary is null ? options : options with { Window = options.Window with { DataDirectory = temporary.Path } };
        return run.Headless ? HeadlessRun.Run(run) : GameHost.Run(run.Window, new WindowedRun(run));
    }
}
