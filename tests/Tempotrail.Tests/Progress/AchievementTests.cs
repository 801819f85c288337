/*
 * Drives the achievements of a RewardsRig from locked through reached to claimed. Progress is
 * written first, by Reach or directly into GlobalConfig and the song catalogue, and an entry's
 * status follows once UpdateAll, CheckTypes or a song unlock evaluates it. The tests that count
 * announcements run UpdateAll before they subscribe to Reached, so that the starting state is
 * settled by then. Relaunching the rig shows which states and payments are kept.
 */
using Tempotrail.Progress;
using Tempotrail.Services;

namespace Tempotrail.Tests.Progress;

public sealed class AchievementTests
{
    /// <summary>
    /// Stands for a game without characters: the counts are zero and there is nothing to open, so a
    /// target made from the character count has nothing to build on.
    /// </summary>
    private sealed class NoCharacters : ICharacterGifts
    {
        public int count => 0;

        public int unlockedCount => 0;

        public IReadOnlyList<int> LockedIds() => [];

        public int HighestPrice() => 0;

        public void OpenFree(int id)
        {
        }
    }

    /// <summary>
    /// Writes just enough progress for the given type and evaluates nothing itself, so the caller
    /// must run CheckTypes or UpdateAll afterwards. A type without a case is left without progress
    /// and raises no error, so a new row in the theory below needs a case here too.
    /// </summary>
    private static void Reach(RewardsRig rig, AchievementType type)
    {
        var songs = rig.data.catalogue.official;
        switch (type)
        {
            case AchievementType.SCORE_250:
                songs.Add(PlayerDataRig.Song("a"));
                GlobalConfig.SetBestScore(260, "a");
                break;
            case AchievementType.STARS_1:
            // One song with three stars is enough for the "all" target as well, because it is the
            // only song in the catalogue.
            case AchievementType.STARS_ALL:
                songs.Add(PlayerDataRig.Song("a"));
                GlobalConfig.SetBestStars(3, "a");
                break;
            case AchievementType.UNLOCK_SONG_5:
                songs.AddRange(Enumerable.Range(0, 5).Select(i => PlayerDataRig.Song("open" + i)));
                break;
            // Three openings make five open characters, since 0 and 2 are open from the start.
            case AchievementType.UNLOCK_CHARACTER_5:
                foreach (var id in new[] { 1, 3, 4 })
                {
                    rig.rewards.characters.OpenFree(id);
                }
                break;
            case AchievementType.PERFECT_10:
                GlobalConfig.SetCounter(CONFIG_STRING.PerfectCount, 10);
                break;
            case AchievementType.RETRY_50:
                GlobalConfig.SetCounter(CONFIG_STRING.Retry, 50);
                break;
            case AchievementType.REVIVE_20:
                GlobalConfig.SetCounter(CONFIG_STRING.Revive, 20);
                break;
        }
    }

    [Theory]
    [InlineData(AchievementType.SCORE_250, 30)]
    [InlineData(AchievementType.STARS_1, 10)]
    [InlineData(AchievementType.STARS_ALL, 50)]
    [InlineData(AchievementType.UNLOCK_SONG_5, 10)]
    [InlineData(AchievementType.UNLOCK_CHARACTER_5, 10)]
    [InlineData(AchievementType.PERFECT_10, 50)]
    [InlineData(AchievementType.RETRY_50, 20)]
    [InlineData(AchievementType.REVIVE_20, 20)]
    public void Each_achievement_is_reached_by_its_progress_and_pays_once_also_after_a_relaunch(AchievementType type, int reward)
    {
        using var rig = new RewardsRig();
        var entry = rig.rewards.achievements.GetByType(type)!;
        // Evaluated once without progress, so that the later UNLOCK is known to come from Reach
        // and a claim on a locked entry is seen to be refused.
        rig.rewards.achievements.UpdateAll();
        Assert.Equal(AchievementStatus.LOCK, entry.status);
        Assert.False(rig.rewards.achievements.Claim(entry));

        Reach(rig, type);
        rig.rewards.achievements.CheckTypes([type]);
        Assert.Equal(AchievementStatus.UNLOCK, entry.status);
        // The score case stores 260 points, so against a target of 250 the progress shown has to
        // stop at 250.
        Assert.Equal(entry.value, entry.current);
        // Read after the achievement is reached and before it is claimed, so the difference is the
        // claim's payment alone; the refused second claim must add nothing.
        var start = rig.balance;
        Assert.True(rig.rewards.achievements.Claim(entry));
        Assert.False(rig.rewards.achievements.Claim(entry));
        Assert.Equal(start + reward, rig.balance);

        rig.Relaunch();
        // Looked up again so that the status comes from the reloaded progress and not from the
        // object claimed above.
        var again = rig.rewards.achievements.GetByType(type)!;
        rig.rewards.achievements.UpdateAll();
        Assert.Equal(AchievementStatus.RECEIVED, again.status);
        Assert.False(rig.rewards.achievements.Claim(again));
        Assert.Equal(start + reward, rig.balance);
    }

    [Fact]
    public void A_reached_achievement_waits_to_be_claimed_across_a_relaunch()
    {
        using var rig = new RewardsRig();
        Reach(rig, AchievementType.RETRY_50);
        rig.rewards.achievements.UpdateAll();
        // Flushed while the entry is reached and before the counter is zeroed. After the relaunch
        // UpdateAll finds 0 retries, so the UNLOCK status can only come from the stored state.
        GlobalConfig.instance.Flush();
        // The counter is gone, the reached state stays.
        GlobalConfig.SetCounter(CONFIG_STRING.Retry, 0);

        rig.Relaunch();
        rig.rewards.achievements.UpdateAll();

        var entry = rig.rewards.achievements.GetByType(AchievementType.RETRY_50)!;
        Assert.Equal(AchievementStatus.UNLOCK, entry.status);
        Assert.Equal(1, rig.rewards.achievements.UnclaimedCount());
        Assert.True(rig.rewards.achievements.Claim(entry));
        Assert.Equal(0, rig.rewards.achievements.UnclaimedCount());
    }

    [Theory]
    [InlineData(AchievementType.STARS_ALL)]
    [InlineData(AchievementType.UNLOCK_SONG_ALL)]
    [InlineData(AchievementType.UNLOCK_CHARACTER_ALL)]
    public void An_all_target_over_an_empty_list_needs_at_least_one(AchievementType type)
    {
        using var rig = new RewardsRig();
        // Replaced before UpdateAll, which works out the targets. The song list needs no such
        // step, as nothing has been added to it.
        rig.rewards.characters = new NoCharacters();

        rig.rewards.achievements.UpdateAll();

        var entry = rig.rewards.achievements.GetByType(type)!;
        Assert.Equal(AchievementStatus.LOCK, entry.status);
        // A target equal to the list's size would be 0 and count as reached with 0 of 0; the
        // minimum of 1 leaves the entry locked at 0 of 1.
        Assert.Equal(1, entry.value);
        Assert.Equal(0, entry.current);
    }

    [Fact]
    public void A_first_1000_points_readies_every_score_achievement_and_announces_only_the_highest()
    {
        using var rig = new RewardsRig();
        rig.data.catalogue.official.Add(PlayerDataRig.Song("a"));
        rig.rewards.achievements.UpdateAll();
        var announced = new List<AchievementType>();
        rig.rewards.achievements.Reached += e => announced.Add(e.type);
        GlobalConfig.SetBestScore(1000, "a");

        // The four score types are all met by 1000 points, yet a single announcement and a single
        // analytics event follow for the batch. The unknown name must be passed over without
        // stopping the others.
        rig.rewards.achievements.CheckTypes(["SCORE_100", "SCORE_250", "SCORE_500", "SCORE_1000", "NOT_A_TYPE"]);

        Assert.Equal([AchievementType.SCORE_1000], announced);
        Assert.Equal(4, rig.rewards.achievements.entries.Count(e => e.type.ToString().StartsWith("SCORE_", StringComparison.Ordinal) && e.isClaimable));
        Assert.Single(AnalyticHelper.RecordedEvents, e => e.name == "unlock_achievement");
    }

    [Fact]
    public void Unlocking_songs_readies_the_song_achievement_without_announcing_it()
    {
        using var rig = new RewardsRig();
        // The songs start locked, so the UpdateAll below finds none of them open and both song
        // achievements begin as LOCK.
        rig.data.catalogue.official.AddRange(Enumerable.Range(0, 5).Select(i => PlayerDataRig.Song("s" + i, "LOCK", 10)));
        rig.rewards.achievements.UpdateAll();
        var announced = new List<AchievementType>();
        rig.rewards.achievements.Reached += e => announced.Add(e.type);

        foreach (var song in rig.data.catalogue.official)
        {
            // The achievement flag makes the unlock itself evaluate the song achievements; no
            // CheckTypes or UpdateAll follows. The fifth song completes both targets, 5 of 5 and
            // all of 5.
            GlobalConfig.SetOpenSong(song.id, -1, achievement: true);
        }

        Assert.Empty(announced);
        Assert.Equal(AchievementStatus.UNLOCK, rig.rewards.achievements.GetByType(AchievementType.UNLOCK_SONG_5)!.status);
        Assert.Equal(AchievementStatus.UNLOCK, rig.rewards.achievements.GetByType(AchievementType.UNLOCK_SONG_ALL)!.status);
    }

    [Fact]
    public void The_list_puts_the_ones_to_claim_first_and_the_locked_ones_last()
    {
        using var rig = new RewardsRig();
        Reach(rig, AchievementType.REVIVE_20);
        Reach(rig, AchievementType.PERFECT_10);
        rig.rewards.achievements.UpdateAll();
        // Claiming one of the two reached entries gives the list all three states: PERFECT_10 to
        // claim, REVIVE_20 received and the rest locked.
        rig.rewards.achievements.Claim(rig.rewards.achievements.GetByType(AchievementType.REVIVE_20)!);

        var sorted = rig.rewards.achievements.Sorted();

        Assert.Equal(AchievementType.PERFECT_10, sorted[0].type);
        Assert.Equal(AchievementType.REVIVE_20, sorted[1].type);
        Assert.All(sorted.Skip(2), e => Assert.Equal(AchievementStatus.LOCK, e.status));
    }
}
