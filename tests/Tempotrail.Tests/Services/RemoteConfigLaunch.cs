using Tempotrail.Platform;
using Tempotrail.Services;

namespace Tempotrail.Tests.Services;

/// <summary>One launch of the game: a fresh engine over the same data folder.</summary>
internal sealed class RemoteConfigLaunch : IDisposable
{
    public const float Frame = 0.005f;

    public readonly Engine engine;
    public readonly MemoryLogSink log = new();
    public readonly RemoteConfig config;
    public int loadedEvents;

    public RemoteConfigLaunch(string dataFolder, string address, bool firstLaunch = true, bool admin = false)
    {
        engine = new Engine(dataFolder);
        engine.Log.AddSink(log);
        engine.Settings.SetString(HttpRemoteValueSource.AddressKey, address);
        engine.Settings.SetInt("isfistopen", firstLaunch ? 1 : 0);
        engine.Settings.SetInt("IsAdmin", admin ? 1 : 0);
        config = RemoteConfig.instance;
        config.onLoaded += () => loadedEvents++;
    }

    /// <summary>
    /// Runs frames until the condition holds. Each frame waits at least its own length, so the game clock never
    /// runs ahead of the network and the give-up cannot come before a reply that is on its way.
    /// </summary>
    public void RunUntil(Func<bool> done, float maxSeconds = 20f)
    {
        var deadline = DateTime.UtcNow.AddSeconds(maxSeconds);
        while (!done() && DateTime.UtcNow < deadline)
        {
            engine.Tick(Frame);
            Thread.Sleep(TimeSpan.FromSeconds(Frame));
        }
        HeadlessRunner.Run(engine, Frame, 5);
    }

    public void Dispose() => engine.Dispose();
}
