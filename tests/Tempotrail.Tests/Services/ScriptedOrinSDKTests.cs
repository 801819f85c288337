/*
 * Checks that a scripted content SDK answers each request through exactly one of its two
 * callbacks, and only once engine frames run. Sdk() sets up three outcomes; a test makes its
 * requests, runs frames and compares what the callbacks passed to Record. Record adds the frame
 * number to each outcome, so a test can check when it came as well as what it was.
 */
using Tempotrail.Platform;
using Tempotrail.Services.Content;

namespace Tempotrail.Tests.Services;

public sealed class ScriptedOrinSDKTests : IDisposable
{
    private const float Frame = 0.02f;
    private readonly Engine engine = new();
    private readonly List<string> outcomes = [];
    private readonly List<float> progress = [];

    public void Dispose() => engine.Dispose();

    private void Record(string outcome)
    {
        // Callbacks must arrive on the engine's main thread; the outcomes list has no lock.
        Assert.Equal(engine.MainThreadId, Environment.CurrentManagedThreadId);
        outcomes.Add(outcome + "@" + engine.Time.frameCount);
    }

    private ScriptedOrinSDK Sdk()
    {
        var sdk = new ScriptedOrinSDK(engine) { OnEventPercentDownload = progress.Add };
        // For the mp3, 0f is the delay, and the numbers after it are the steps reported through
        // OnEventPercentDownload.
        return sdk.Script("s1", OrinFileKind.Mp3, ScriptedOutcome.Success("/data/s1.mp3", null, 0f, 0.25f, 0.5f, 1f))
            .Script("s1", OrinFileKind.Midi, ScriptedOutcome.Success("/data/s1.bin", [1, 2, 3], delaySeconds: 0.1f))
            .Script("s2", OrinFileKind.Mp3, ScriptedOutcome.Failure("Server busy", delaySeconds: 0.05f));
    }

    [Fact]
    public void Each_request_ends_once_in_a_later_frame_as_scripted()
    {
        var sdk = Sdk();
        sdk.GetFileMp3("s1", e => Record("fail:" + e), (info, path) => Record("mp3:" + path));
        sdk.GetFileMidi("s1", e => Record("fail:" + e), (info, path) => Record("midi:" + path + ":" + info.bytes.Length));
        sdk.GetFileMp3("s2", e => Record("fail:" + e), (info, path) => Record("mp3:" + path));
        sdk.GetFileMidi("unknown", e => Record("fail:" + e), (info, path) => Record("midi:" + path));
        Assert.Empty(outcomes);

        // 30 frames of 0.02 s make 0.6 s, well past the longest scripted delay of 0.1 s.
        HeadlessRunner.Run(engine, Frame, 30);

        Assert.Equal(4, outcomes.Count);
        // The delays differ, so the frame suffix is cut off and the outcomes are sorted before
        // comparing.
        Assert.Equal(
            ["fail:Server busy", "fail:Song not found", "midi:/data/s1.bin:3", "mp3:/data/s1.mp3"],
            outcomes.Select(o => o[..o.IndexOf('@', StringComparison.Ordinal)]).Order(StringComparer.Ordinal));
        // No outcome may come in frame 0, where the requests were made. The "@" keeps frame 10
        // from matching.
        Assert.DoesNotContain(outcomes, o => o.EndsWith("@0", StringComparison.Ordinal));
        Assert.Equal([0.25f, 0.5f, 1f], progress);
        Assert.Contains("GetFileMidi(unknown)", sdk.calls);
    }

    [Fact]
    public void A_delay_holds_the_outcome_back()
    {
        var sdk = Sdk();
        sdk.GetFileMidi("s1", e => Record("fail"), (_, _) => Record("ok"));

        // 0.06 s is short of the scripted 0.1 s; the next 0.2 s goes past it.
        HeadlessRunner.RunFor(engine, Frame, 0.06f);
        Assert.Empty(outcomes);
        HeadlessRunner.RunFor(engine, Frame, 0.2f);
        Assert.Single(outcomes);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Initialize_gives_exactly_one_callback(bool succeeds)
    {
        var sdk = Sdk();
        sdk.initOutcome = succeeds ? ScriptedOutcome.Success("") : ScriptedOutcome.Failure("Wrong key");
        sdk.Initialize("app-key", e => Record("fail:" + e), config => Record("ok:" + config.appKey));

        HeadlessRunner.Run(engine, Frame, 10);

        // Fails on no callback as well as on two.
        var only = Assert.Single(outcomes);
        Assert.StartsWith(succeeds ? "ok:app-key" : "fail:Wrong key", only, StringComparison.Ordinal);
    }
}
