using System.Numerics;
using Tempotrail.Platform;
using Tempotrail.Platform.Audio;
using Tempotrail.Platform.UI;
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
        return new RunHarness(RunSetup.Create(engine, music, files, options.AutoPlay), taps);
    }

    /// <summary>Measures the look-ahead in a window of the run's size, behind the screens built over the run.</summary>
    public static void WatchLookAhead(RunHarness harness, RunScreens screens, HarnessOptions options)
    {
        harness.lookAhead = new LookAheadMeter(new Vector2(options.Window.Width, options.Window.Height));
        harness.screensCanvas = screens.screens.gameObject.GetComponentInParent<UiCanvas>();
    }
}
