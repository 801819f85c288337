/*
 * Exercises the daily gift, the half-hourly gift and the free diamonds video through RewardsRig,
 * which joins real saved settings to a clock the tests set by hand. A test that needs a special
 * gift text sets it while the rig is built, before the remote settings count as loaded. It then
 * moves rig.now, claims, and checks both the returned prize and the wallet. Balances are compared
 * with one read at the start, because a fresh launch already holds a starting grant. Relaunch
 * starts the game again on the same folder and keeps the clock.
 */
using Tempotrail.Platform;
using Tempotrail.Progress;
using Tempotrail.Services;

namespace Tempotrail.Tests.Progress;

public sealed class GiftTests
{
    /// <summary>
    /// The same moment at which the rig's clock starts, so offset 0 in a script is the rig's
    /// opening time.
    /// </summary>
    private static readonly DateTime Monday = new(2027, 1, 4, 10, 0, 0);

    // Each step: hours after Monday 10:00 at which the game is opened, and whether the offered day is claimed.
    [Theory]
    [InlineData("0 claim=0, 1=-1, 14=1", "the same day nothing, from midnight on the next day")]
    [InlineData("13.98 claim=0, 14.02=1", "claimed at 23:59, offered again at 00:01")]
    [InlineData("0 claim=0, 24 claim=1, 48 claim=2, 72 claim=3, 96 claim=4, 120=0", "after the fifth day the first comes again")]
    [InlineData("0 claim=0, 24 claim=1, 72=0, 72 claim=0, 96=1", "a day missed starts the cycle again")]
    [InlineData("0 claim=0, 24 claim=1, -72=-1, -58=2", "a clock set back counts the claim as made that day, and goes on the day after")]
    public void The_daily_gift_offers_one_day_per_calendar_day(string script, string meaning)
    {
        // The text only labels the case in the test output; the discard counts as a use of the
        // parameter.
        _ = meaning;
        using var rig = new RewardsRig();
        foreach (var step in script.Split(", "))
        {
            // The marker sits before the equals sign, so "24 claim=1" becomes "24=1": 24 hours,
            // day 1 expected, then claimed.
            var claim = step.Contains(" claim", StringComparison.Ordinal);
            var parts = step.Replace(" claim", "", StringComparison.Ordinal).Split('=');
            // Offsets count from Monday, not from the step before. 14.02 is 00:01:12 on Tuesday,
            // and -58 is midnight at the start of Saturday, the day after the -72 step.
            rig.now = Monday.AddHours(double.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture));
            var day = rig.rewards.daily.GetActiveDay();
            Assert.Equal(int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture), day);
            if (claim)
            {
                Assert.NotNull(rig.rewards.daily.Claim(day, isX2: false));
                Assert.Equal(-1, rig.rewards.daily.GetActiveDay());
            }
        }
    }

    [Fact]
    public void A_claim_survives_a_relaunch_and_cannot_be_made_twice()
    {
        using var rig = new RewardsRig();
        var start = rig.balance;
        // The wallet is paid by the first call; the second returns null and must add nothing,
        // which the balance after the relaunch confirms.
        Assert.Equal(20, rig.rewards.daily.Claim(0, isX2: false)!.diamonds);
        Assert.Null(rig.rewards.daily.Claim(0, isX2: false));

        rig.Relaunch();

        Assert.Equal(start + 20, rig.balance);
        Assert.Equal(-1, rig.rewards.daily.GetActiveDay());
        rig.now = rig.now.AddDays(1);
        // Doubling turns the second day's 40 into 80, so both claims together add 20 + 80 = 100.
        Assert.Equal(80, rig.rewards.daily.Claim(1, isX2: true)!.diamonds);
        Assert.Equal(start + 100, rig.balance);
        // A launch clears the recorded events, so this one can come only from the claim made after
        // the relaunch.
        Assert.Contains(AnalyticHelper.RecordedEvents, e => e.name == "earn_virtual_currency" && (string)e.parameters["item_name"] == "DAILY_GIFT");
    }

    [Theory]
    [InlineData("35", false, 35, false)]
    [InlineData(" 35 ", true, 70, false)]
    [InlineData("lots", false, 0, true)]
    [InlineData("-20", false, 0, true)]
    [InlineData("2.5", false, 0, true)]
    [InlineData("", false, 0, true)]
    [InlineData("Song", false, 50, false)]
    [InlineData("Song", true, 100, false)]
    public void A_gift_text_pays_its_number_its_substitute_or_nothing_with_a_log_line(string gift, bool isX2, int paid, bool logged)
    {
        // The catalogue is empty here, so "Song" has no song to give and pays its substitute of
        // 50, doubled to 100.
        using var rig = new RewardsRig(remote => remote.DailyGift_Day1 = gift);
        var start = rig.balance;

        var prize = rig.rewards.daily.Claim(0, isX2);

        // Unreadable text still yields a prize, worth 0, and uses up the day; the log line is what
        // tells it apart.
        Assert.NotNull(prize);
        Assert.Equal(paid, prize.diamonds);
        Assert.Equal(start + paid, rig.balance);
        Assert.Equal(logged, rig.log.Entries.Any(e => e.Level == LogLevel.Error && e.Message.Contains("daily gift", StringComparison.Ordinal)));
        Assert.Equal(-1, rig.rewards.daily.GetActiveDay());
    }

    [Fact]
    public void A_song_gift_opens_a_locked_song_when_there_are_enough_to_draw_from()
    {
        using var rig = new RewardsRig(remote => remote.DailyGift_Day1 = "Song");
        for (var i = 0; i < 6; i++)
        {
            // The rig shares this list with the running player data, so songs added after launch
            // can still be drawn.
            rig.data.catalogue.official.Add(PlayerDataRig.Song("locked" + i, "LOCK", 100));
        }
        var start = rig.balance;

        var prize = rig.rewards.daily.Claim(0, isX2: false)!;

        Assert.NotNull(prize.song);
        // "LOCK" is passed as the default, so OPEN can come only from what the gift stored.
        Assert.Equal(SONG_TYPE.OPEN, GlobalConfig.GetSongType(prize.song.id, "LOCK"));
        Assert.Equal(start, rig.balance);
    }

    [Theory]
    [InlineData(false, false, 500)]
    [InlineData(true, false, 1000)]
    [InlineData(false, true, 0)]
    public void A_character_gift_opens_a_locked_character_or_pays_the_highest_price(bool isX2, bool someLocked, int paid)
    {
        using var rig = new RewardsRig(remote => remote.DailyGift_Day1 = "Character");
        if (!someLocked)
        {
            // Opening these four brings the count to six and leaves no character to give, so the
            // gift pays 500 instead, or 1000 doubled.
            foreach (var id in new[] { 1, 3, 4, 5 })
            {
                rig.rewards.characters.OpenFree(id);
            }
        }
        var start = rig.balance;

        var prize = rig.rewards.daily.Claim(0, isX2)!;

        Assert.Equal(start + paid, rig.balance);
        Assert.Equal(someLocked, prize.characterId > 0);
        // With characters still locked the count is 6 - 3 = 3: the two open from the start and the
        // one just given.
        Assert.Equal(6 - (someLocked ? 3 : 0), rig.rewards.characters.unlockedCount);
    }

    /// <summary>
    /// The clock stands at 10:00, so 09:30:00 is exactly 1800 seconds ago and still refused; one
    /// second more is enough. A missing or unreadable time lets the gift be taken, while a time in
    /// the future holds it back.
    /// </summary>
    [Theory]
    [InlineData(null, 0, true)]
    [InlineData("2027-01-04 09:30:00", 0, false)]
    [InlineData("2027-01-04 09:30:00", 1, true)]
    [InlineData("2027-01-04 09:20:00", 0, true)]
    [InlineData("2027-02-01 00:00:00", 0, false)]
    [InlineData("not a date", 0, true)]
    public void The_half_hourly_gift_waits_more_than_1800_seconds(string? stored, int secondsLater, bool canTake)
    {
        using var rig = new RewardsRig();
        if (stored is not null)
        {
            GlobalConfig.SetGiftTime(CONFIG_STRING.HourlyGiftTime, stored);
        }
        rig.now = rig.now.AddSeconds(secondsLater);
        var start = rig.balance;

        Assert.Equal(canTake, rig.rewards.hourly.CanTake());
        Assert.Equal(canTake, rig.rewards.hourly.Take());

        Assert.Equal(start + (canTake ? 5 : 0), rig.balance);
        Assert.False(rig.rewards.hourly.Take());
        // The bounds must hold for the refused cases too: at exactly 1800 seconds the wait may not
        // show 0, and a stored time weeks ahead may not show more than one interval.
        Assert.InRange(rig.rewards.hourly.SecondsLeft(), 1, HourlyGift.IntervalSeconds);
        if (canTake)
        {
            Assert.Equal(HourlyGift.IntervalSeconds, rig.rewards.hourly.SecondsLeft());
        }
    }

    [Fact]
    public void The_half_hourly_gift_comes_back_after_a_relaunch_only_when_its_time_has_passed()
    {
        using var rig = new RewardsRig();
        Assert.True(rig.rewards.hourly.Take());
        rig.now = rig.now.AddMinutes(10);

        rig.Relaunch();

        Assert.Equal(1200, rig.rewards.hourly.SecondsLeft());
        // 10 + 21 minutes make 1860 seconds; 20 here would land on exactly 1800 and be refused.
        rig.now = rig.now.AddMinutes(21);
        Assert.True(rig.rewards.hourly.Take());
    }

    [Fact]
    public void The_free_diamonds_video_pays_20_to_40_in_steps_of_5_and_starts_again()
    {
        using var rig = new RewardsRig();
        var start = rig.balance;

        // ToList runs the seven payments once; left lazy, the query would pay again each time paid
        // is read below.
        var paid = Enumerable.Range(0, 7).Select(_ => rig.rewards.videoDiamonds.Pay()).ToList();

        Assert.Equal([20, 25, 30, 35, 40, 20, 25], paid);
        Assert.Equal(start + paid.Sum(), rig.balance);
    }
}
