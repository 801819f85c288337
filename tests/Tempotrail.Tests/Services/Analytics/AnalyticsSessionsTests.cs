/*
 * Checks how AnalyticsSessions numbers sessions, times them and keeps the first launch date. The
 * tests hand it a SettingsStore and a clock delegate that reads the now field, so moving now
 * forward is how time passes. Initialize comes first, then the background and foreground calls.
 */
using Tempotrail.Platform;
using Tempotrail.Platform.Storage;
using Tempotrail.Services.Analytics;
using Tempotrail.Tests.Platform;

namespace Tempotrail.Tests.Services.Analytics;

/// <summary>Sessions on a clock of the test's own, over a real settings file.</summary>
public sealed class AnalyticsSessionsTests : IDisposable
{
    private readonly TemporaryFolder folder = new();
    private DateTime now = new(2027, 1, 3, 10, 0, 0);

    private SettingsStore Open() => SettingsStore.Open(folder.Path, new Log());

    /// <summary>
    /// The bound is exclusive: 30 minutes away keeps session 1 and its 300 seconds of play, without
    /// the pause, while 31 minutes opens session 2 at duration 0. The stored duration is 300 either
    /// way, written for the five minutes before the pause.
    /// </summary>
    [Theory]
    [InlineData(10, 1)]
    [InlineData(30, 1)]
    [InlineData(31, 2)]
    public void A_pause_longer_than_thirty_minutes_starts_a_new_session(int minutesAway, int session)
    {
        using var store = Open();
        var sessions = new AnalyticsSessions(store, () => now);
        sessions.Initialize();
        now = now.AddMinutes(5);
        sessions.WentToBackground();
        now = now.AddMinutes(minutesAway);
        sessions.CameToForeground();
        Assert.Equal(session, sessions.sessionID);
        Assert.Equal(session == 1 ? 300 : 0, sessions.sessionDuration);
        Assert.Equal(300f, store.GetFloat(AnalyticsSessions.SessionDurationKey));
    }

    [Fact]
    public void Every_launch_starts_a_new_session_and_the_first_launch_date_is_kept()
    {
        using (var store = Open())
        {
            var first = new AnalyticsSessions(store, () => now);
            Assert.Null(first.Initialize());
            Assert.True(first.firstLaunch);
            store.Save();
        }
        // One minute is far below the pause limit, so the new number can only come from the launch
        // itself.
        now = now.AddMinutes(1);
        using var again = Open();
        var second = new AnalyticsSessions(again, () => now);
        Assert.Null(second.Initialize());
        Assert.False(second.firstLaunch);
        Assert.Equal(2, second.sessionID);
        Assert.Equal(new DateTime(2027, 1, 3, 10, 0, 0), second.firstVisited);
    }

    [Fact]
    public void An_unreadable_first_launch_date_is_replaced_by_now_and_said()
    {
        using var store = Open();
        store.SetString(AnalyticsSessions.FirstVisitedKey, "yesterday-ish");
        var sessions = new AnalyticsSessions(store, () => now);
        // Initialize returns a message quoting the bad text; it returns null when the date was
        // absent or readable.
        Assert.Contains("yesterday-ish", sessions.Initialize(), StringComparison.Ordinal);
        Assert.Equal("2027-01-03 10:00:00", store.GetString(AnalyticsSessions.FirstVisitedKey));
    }

    public void Dispose() => folder.Dispose();
}
