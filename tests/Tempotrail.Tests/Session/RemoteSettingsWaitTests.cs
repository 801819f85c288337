/*
 * Checks that RemoteSettingsWait.Await holds a run back until the settings are in, judged by real
 * time and not by the number of frames stepped. One test answers late from a worker thread through
 * LateSource, the other sets no source and expects the wait to cost a single frame.
 */
using Tempotrail.Harness;
using Tempotrail.Platform;
using Tempotrail.Services;
using Tempotrail.Tests.Platform;

namespace Tempotrail.Tests.Session;

public sealed class RemoteSettingsWaitTests
{
    /// <summary>Answers from another thread after a real delay, as a server on the network does.</summary>
    private sealed class LateSource(Engine engine, TimeSpan delay, float moveSpeed) : IRemoteValueSource
    {
        public void Fetch(Action<RemoteFetchResult> done) => _ = Task.Run(async () =>
        {
            await Task.Delay(delay);
            var values = new Dictionary<string, string> { ["MoveSpeed"] = moveSpeed.ToString(System.Globalization.CultureInfo.InvariantCulture) };
            // The answer is posted to the engine's main thread, so the callback runs there and not
            // on the pool thread that slept.
            engine.MainThread.Post(() => done(new RemoteFetchResult(RemoteFetchOutcome.Completed, values, DateTime.Now)));
        });
    }

    [Fact]
    public void A_run_is_built_on_the_fetched_settings_however_fast_its_frames_are_stepped()
    {
        using var folder = new TemporaryFolder();
        using var engine = new Engine(folder.Path);
        var settings = RemoteConfig.instance;
        // The source has to be set before the wait begins. 300 ms of real delay outlasts many
        // quickly stepped frames, so a wait counted in frames could end with MoveSpeed not yet 31.
        settings.source = new LateSource(engine, TimeSpan.FromMilliseconds(300), 31f);

        RemoteSettingsWait.Await(engine);

        Assert.True(settings.loaded);
        Assert.Equal(31f, settings.MoveSpeed);
    }

    [Fact]
    public void Without_a_settings_address_the_wait_is_the_first_frame()
    {
        using var folder = new TemporaryFolder();
        using var engine = new Engine(folder.Path);

        RemoteSettingsWait.Await(engine);

        Assert.True(RemoteConfig.instance.loaded);
        Assert.Equal(1, engine.Time.frameCount);
    }
}
