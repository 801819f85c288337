using Tempotrail.Platform;
using Tempotrail.Platform.Audio;
using Tempotrail.Progress;
using Tempotrail.Session;

namespace Tempotrail.Harness.Desktop;

/// <summary>The run the options ask for, made ready on an engine: its song found, its taps read, its scene built.</summary>
internal static class HarnessStart
{
    public static RunHarness Create(Engine engine, IMusicPlayer music, HarnessOptions options)
    {
        var files = RunSongFiles.Resolve(options.Song, BuiltInSongs.FindAssetsDirectory());
        var taps = options.TapsPath is null ? null : HarnessFiles.ReadTaps(options.TapsPath);
        // The run's data folder is the harness's own: its wallet and best scores move as a player's would.
        return new RunHarness(RunSetup.Create(engine, music, files, options.AutoPlay, new PlayerRunRecords()), taps);
    }
}
