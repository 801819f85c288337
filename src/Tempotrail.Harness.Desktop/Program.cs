using Tempotrail.Desktop.Host;
using Tempotrail.Platform.Storage;

namespace Tempotrail.Harness.Desktop;

internal static class Program
{
    /// <summary>The name of every temporary data folder of a harness run, before its id.</summary>
    internal const string RunFolderPrefix = "tempotrail-run-";

    private static int Main(string[] args)
    {
        PeakMemoryNote.Install();
        return new HarnessCommandLine().Run(args, Play);
    }

    /// <summary>
    /// Plays the run; without a data folder of its own it keeps its data in a temporary one, deleted after, and first
    /// deletes those that killed runs left behind.
    /// </summary>
    private static int Play(HarnessOptions options)
    {
        if (!options.OwnDataFolder)
        {
            StaleTemporaryFolders.Clear(RunFolderPrefix);
        }
        using var temporary = options.OwnDataFolder ? null : TemporaryDataFolder.Create(RunFolderPrefix, message => Console.Error.WriteLine("Tempotrail: " + message));
        var run = temporary is null ? options : options with { Window = options.Window with { DataDirectory = temporary.Path } };
        return run.Headless ? HeadlessRun.Run(run) : GameHost.Run(run.Window, new WindowedRun(run));
    }
}
