/*
 * Drives AdsManager through rewarded-video requests and checks the reward callback, the videos
 * shown, the screen calls and the recorded analytics events. A test builds a Rig, sets the
 * scripted network's flags, asks for a video with ShowRewardAds, then raises the network's signals
 * or advances the engine with Run. Waits are measured in engine time, so they progress only while
 * Run steps the engine. The manager and the event record are reached through static members, which
 * is why a test builds its own rig and disposes it at the end.
 */
using Tempotrail.Platform;
using Tempotrail.Services;
using Tempotrail.Services.Ads;
using Tempotrail.Tests.Progress;

namespace Tempotrail.Tests.Services;

public sealed class RewardedVideoTests
{
    private const float Step = 1f / 60f;

    private sealed class Rig : IDisposable
    {
        public readonly PlayerDataRig data;
        public readonly ScriptedAdNetwork network;
        public readonly RecordingAdScreens screens = new();
        public readonly AdsManager ads;
        public bool online = true;

        public Rig(Action<RemoteConfig>? configure = null)
        {
            // The data rig comes first: it holds the engine that the network component is added
            // to, and AdsManager.instance is read only after it exists.
            data = new PlayerDataRig(configure);
            network = data.engine.CreateObject("Network").AddComponent<ScriptedAdNetwork>();
            ads = AdsManager.instance;
            ads.screens = screens;
            // The lambda reads the field at each call, so a test can go offline after the rig is
            // built.
            ads.isOnline = () => online;
            ads.UseNetwork(network);
            // Half a second lets start-up work run. The load count and the events are then
            // cleared, so a test sees only what its own request caused.
            Run(0.5f);
            network.loadsAsked = 0;
            AnalyticHelper.ClearRecordedEvents();
        }

        public void Run(float seconds) => HeadlessRunner.RunFor(data.engine, Step, seconds);

        /// <summary>
        /// The filter is lazy and keeps recording order, so each use reads the events as they stand
        /// at that moment.
        /// </summary>
        public IEnumerable<string> AdEvents() =>
            AnalyticHelper.RecordedEvents.Select(e => e.name).Where(n => n.StartsWith("videoads_", StringComparison.Ordinal));

        public void Dispose() => data.Dispose();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_video_watched_to_the_end_pays_once_after_both_signals_in_either_order(bool rewardedFirst)
    {
        using var rig = new Rig();
        rig.network.available = true;
        var answers = new List<bool>();

        rig.ads.ShowRewardAds(VIDEO_REWARD.GETDIAMOND, null, answers.Add, "diamond_homebutton");
        Assert.Equal(["diamond_homebutton"], rig.network.shown);
        Assert.True(rig.ads.isRequestPending);
        if (rewardedFirst)
        {
            rig.network.Rewarded();
            Assert.Empty(answers);
            rig.network.Closed();
        }
        else
        {
            rig.network.Closed();
            Assert.Empty(answers);
            rig.network.Rewarded();
        }
        // Signals repeated by a network, or arriving late, pay nothing more.
        rig.network.Rewarded();
        rig.network.Closed();
        // Two seconds give anything still scheduled a chance to run; a second payment would make
        // the list [true, true].
        rig.Run(2f);

        Assert.Equal([true], answers);
        Assert.False(rig.ads.isRequestPending);
        Assert.Equal(["videoads_show_ready", "videoads_show", "videoads_finish"], rig.AdEvents());
        Assert.Equal("getdiamond", AnalyticHelper.RecordedEvents.Last(e => e.name == "videoads_finish").parameters["type"]);
    }

    [Fact]
    public void A_video_closed_early_pays_nothing_and_the_next_request_is_taken()
    {
        using var rig = new Rig();
        rig.network.available = true;
        var answers = new List<bool>();

        rig.ads.ShowRewardAds(VIDEO_REWARD.X2GIFT, "x2_gift", answers.Add);
        rig.network.Closed();
        // A close without a reward is not final, because the reward may still follow it. The
        // request is given up only after LateRewardSeconds, and the extra 0.1 s carries the run
        // past that point.
        rig.Run(AdsManager.LateRewardSeconds + 0.1f);

        Assert.Empty(answers);
        Assert.False(rig.ads.isRequestPending);
        Assert.DoesNotContain("videoads_finish", rig.AdEvents());
        Assert.True(rig.network.loadsAsked > 0);

        // Showing the first video cleared this flag, so the second request needs it set again.
        rig.network.available = true;
        rig.ads.ShowRewardAds(VIDEO_REWARD.GETDIAMOND, null, answers.Add);
        rig.network.Rewarded();
        rig.network.Closed();
        Assert.Equal([true], answers);
    }

    [Fact]
    public void A_second_request_while_one_is_under_way_is_refused_with_its_own_callback()
    {
        using var rig = new Rig();
        rig.network.available = true;
        var first = new List<bool>();
        var second = new List<bool>();

        rig.ads.ShowRewardAds(VIDEO_REWARD.X2GIFT, "x2_gift", first.Add);
        rig.ads.ShowRewardAds(VIDEO_REWARD.GETDIAMOND, null, second.Add);

        // The refused caller gets false at once, without any Run, and the request under way keeps
        // its video and reward type.
        Assert.Equal([false], second);
        Assert.Single(rig.network.shown);
        Assert.Equal(VIDEO_REWARD.X2GIFT, rig.ads.rewardType);
        rig.network.Rewarded();
        rig.network.Closed();
        Assert.Equal([true], first);
        Assert.Equal([false], second);
    }

    [Fact]
    public void The_wait_shows_the_video_that_finishes_loading_behind_the_overlay()
    {
        using var rig = new Rig();
        // Loading but not yet available is the state that makes the manager wait behind the
        // overlay.
        rig.network.loading = true;
        var answers = new List<bool>();

        rig.ads.ShowRewardAds(VIDEO_REWARD.UNLOCKSONG, null, answers.Add);
        rig.Run(2f);
        Assert.Equal(["overlay on"], rig.screens.calls);
        Assert.Empty(rig.network.shown);

        rig.network.loading = false;
        rig.network.available = true;
        rig.Run(0.5f);

        Assert.Equal(["overlay on", "overlay off"], rig.screens.calls);
        Assert.Single(rig.network.shown);
        // The request goes through both the wait and the show, yet this event must be recorded
        // once.
        Assert.Equal(1, rig.AdEvents().Count(n => n == "videoads_show_ready"));
        rig.network.Rewarded();
        rig.network.Closed();
        Assert.Equal([true], answers);
    }

    /// <summary>
    /// Payment without a video needs both conditions, being online and Ad_WaitMaxAllowUnlock; the
    /// last two rows take away one each.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    public void A_load_that_outlasts_the_wait_rewards_online_when_allowed_else_says_no_video(bool online, bool allowUnlock, bool paid)
    {
        using var rig = new Rig(remote =>
        {
            remote.Ad_WaitMaxTime = 3;
            remote.Ad_WaitMaxAllowUnlock = allowUnlock;
        });
        rig.online = online;
        rig.network.loading = true;
        var answers = new List<bool>();

        rig.ads.ShowRewardAds(VIDEO_REWARD.GETDIAMOND, null, answers.Add);
        // The limit is 3 seconds: at 2.5 s nothing is decided, and the further second brings the
        // total to 3.5 s, past the end of the wait.
        rig.Run(2.5f);
        Assert.Empty(answers);
        rig.Run(1f);

        // When the wait ends unpaid the callback is not called at all, unlike a refused second
        // request, which receives false. The player gets the "unavailable" message instead.
        Assert.Equal(paid ? [true] : [], answers);
        Assert.Equal(paid ? ["overlay on", "overlay off"] : ["overlay on", "overlay off", "unavailable"], rig.screens.calls);
        Assert.Contains(paid ? "videoads_special" : "videoads_show_notready", rig.AdEvents());
        Assert.False(rig.ads.isRequestPending);
    }

    [Fact]
    public void The_wait_watches_the_rewarded_load_not_the_interstitial_flag()
    {
        using var rig = new Rig();
        // The network's own loading flag stays false, so a wait that looked at isCaching would
        // still be running after 0.1 s, with only "overlay on" recorded.
        rig.ads.isCaching = true;
        var answers = new List<bool>();

        rig.ads.ShowRewardAds(VIDEO_REWARD.GETDIAMOND, null, answers.Add);
        rig.Run(0.1f);

        // No rewarded video is loading, so the wait ends at its first look: no reward, the message at once.
        Assert.Empty(answers);
        Assert.Equal(["overlay on", "overlay off", "unavailable"], rig.screens.calls);
        Assert.Equal(1, rig.AdEvents().Count(n => n == "videoads_show_ready"));
        Assert.False(rig.ads.isRequestPending);
    }

    [Fact]
    public void Developer_mode_grants_the_reward_without_a_video()
    {
        using var rig = new Rig();
        rig.ads.isDebug = () => true;
        var answers = new List<bool>();

        // No video is available and no Run follows, so the reward has to come from within this
        // call.
        rig.ads.ShowRewardAds(VIDEO_REWARD.GETDIAMOND, null, answers.Add);

        Assert.Equal([true], answers);
        Assert.Empty(rig.network.shown);
        Assert.False(rig.ads.isRequestPending);
    }

    [Fact]
    public void The_application_key_is_a_setting_whose_default_is_the_remote_one()
    {
        using var rig = new Rig();
        Assert.Equal(rig.data.remote.MediationAppKeyAndroid, rig.ads.AppKey());

        // A stored setting wins over the remote key, and AppKey picks it up on the next call
        // without a new rig.
        rig.data.engine.Settings.SetString(AdsManager.MediationKeySetting, "site-key");
        Assert.Equal("site-key", rig.ads.AppKey());
    }
}
