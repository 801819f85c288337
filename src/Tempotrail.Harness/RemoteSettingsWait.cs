using System.Diagnostics;
using Tempotrail.Platform;
using Tempotrail.Services;

namespace Tempotrail.Harness;

/// <summary>Holds a headless run back until the remote settings are in, as the game's start-up does.</summary>
public static class RemoteSettingsWait
{
    /// <summary>
    /// Ticks the engine in real time until the remote settings are loaded (at the latest when they give up waiting),
    /// as the game's start-up waits before it opens a run: the run is then built on the values a player's run gets.
    /// Without a settings address that is the first frame.
    /// </summary>
    public static void Await(Engine engine)
    {
        engine.MakeCurrent();
        var settings = RemoteConfig.instance;
        var clock = Stopwatch.StartNew();
        var last = 0.0;
        while (!settings.loaded && clock.Elapsed.TotalSeconds < RemoteConfigSDK.GiveUpSeconds + 1)
        {
            var now = clock.Elapsed.TotalSeconds;
            engine.Tick((float)(now - last));
            last = now;
            if (!settings.loaded)
            {
                Thread.Sleep(5);
            }
        }
    }
}
