using System.Numerics;
using Tempotrail.Platform;
using Tempotrail.Platform.Audio;
using Tempotrail.Platform.UI;
using Tempotrail.Progress;
using Tempotrail.Services.ChartSongs;
using Tempotrail.Session;

namespace Tempotrail.Harness.Desktop;

/// <summary>The run the options ask for, made ready on an engine: its song found, its taps read, its scene built.</summary>
internal static class HarnessStart
{
    public static RunHarness Create(Engine engine, IMusicPlayer music, HarnessOptions options)
    {
        // With a song server the song comes from its catalogue, downloaded as the game would; a file path or a song the
        // catalogue does not hold is taken as before.
        var files = ChartFolders.IsChartFolder(options.Song) ? LocalRunSong.PrepareChart(engine, options.Song, Console.WriteLine)
            : (options.Window.Server is null || File.Exists(options.Song) ? null : CatalogueRunSong.Prepare(engine, options.Song, Console.WriteLine))
            ?? RunSongFiles.Resolve(options.Song, BuiltInSongs.FindAssetsDirectory());
        if (files.ownSong)
        {
            LocalRunSong.Prepare(engine, files.song, Console.WriteLine);
        }
        var taps = options.TapsPath is null ? null : HarnessFiles.ReadTaps(options.TapsPath);
        // The run's data folder is the harness's own: its wallet and best scores move as a player's would.
        return new RunHarness(RunSetup.Create(engine, music, files, options.AutoPlay, new PlayerRunRecords()), taps);
    }

    /// <summary>Measures the look-ahead in a window of the run's size, behind the screens built over the run.</summary>
    public static void WatchLookAhead(RunHarness harness, RunScreens screens, HarnessOptions options)
    {
        harness.lookAhead = new LookAheadMeter(new Vector2(options.Window.Width, options.Window.Height));
        harness.screensCanvas = screens.screens.gameObject.GetComponentInParent<UiCanvas>();
    }
}
