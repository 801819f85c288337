/*
 * Checks which songs the result screen offers next and what a click on an offer costs and starts.
 * The catalogue, the stored scores and the remote settings are filled in before Active, which
 * picks the songs into liNextSong and shows them on the slots of liUnlockSong at the same index.
 * NextSong_Click takes that index and then plays, charges, asks for a video or offers more
 * diamonds. Outcomes are read from the wallet, the stored song type and the calls recorded by the
 * rig's flow and services.
 */
using Tempotrail.Progress;
using Tempotrail.Services;
using Tempotrail.Session;
using Tempotrail.Tests.Progress;

namespace Tempotrail.Tests.Session.Result;

public sealed class ResultSuggestionTests
{
    /// <summary>
    /// The rig has already put run.mp3, the song just played, at the head of the catalogue. The
    /// given songs follow it, so official[^1] is the last one passed in.
    /// </summary>
    private static ResultRig WithCatalogue(params Song[] songs)
    {
        var rig = new ResultRig();
        rig.data.catalogue.official.AddRange(songs);
        return rig;
    }

    [Fact]
    public void Slots_take_unplayed_free_songs_then_video_then_affordable_then_the_fallback()
    {
        using var rig = WithCatalogue(
            PlayerDataRig.Song("played.mp3"),
            PlayerDataRig.Song("free.mp3"),
            PlayerDataRig.Song("dear.mp3", "LOCK", price: 500),
            PlayerDataRig.Song("cheap.mp3", "LOCK", price: 10),
            PlayerDataRig.Song("video.mp3", "VIDEO"));
        // A catalogue video song that the player has not opened yet.
        rig.data.catalogue.official[^1].savedType = SONG_TYPE.VIDEO;
        // A stored score and stars make this song a played one, which keeps it out of the unplayed
        // pick.
        GlobalConfig.SetBestScore(3, "played.mp3");
        GlobalConfig.SetBestStars(1, "played.mp3");
        rig.remote.Num_Suggest_Songs = 3;
        for (var i = 0; i < rig.data.catalogue.official.Count; i++)
        {
            // Themes run 0, 1, 2 through the catalogue with run.mp3 at index 0, so free.mp3 and
            // video.mp3 get theme 2 and cheap.mp3 gets theme 1.
            rig.data.catalogue.official[i].theme = i % 3;
        }
        rig.EndRun(1, 0, 0);

        rig.result.Active();

        // One song comes from each rule in turn. Of the two locked songs the one priced 10 is
        // taken and the one priced 500 is left.
        Assert.Equal(["free.mp3", "video.mp3", "cheap.mp3"], rig.result.liNextSong.Select(s => s.id));
        Assert.Equal([SlotAction.PLAY, SlotAction.VIDEO, SlotAction.BUY], rig.result.liUnlockSong.Select(s => s.action));
        Assert.All(rig.result.liNextSong, s => Assert.Equal(-1, s.ordering));
        Assert.Equal("10", rig.result.liUnlockSong[2].actionText!.text);
        Assert.Equal([false, false, true], rig.result.liUnlockSong.Select(s => s.priceGem!.activeSelf));
        // No theme pictures ship: each disk takes its song's theme colour and looks for no picture.
        var disks = rig.result.liUnlockSong.Select(s => s.themeDisk!).ToList();
        Assert.All(disks, d => Assert.Null(d.texturePath));
        Assert.Equal(rig.result.liNextSong.Select(s => rig.result.liUnlockSong[0].themeColors[s.theme]), disks.Select(d => d.color));
    }

    [Fact]
    public void Without_rules_the_fallback_takes_the_lowest_stars_and_an_empty_catalogue_hides_the_slots()
    {
        using var rig = WithCatalogue(PlayerDataRig.Song("a.mp3"), PlayerDataRig.Song("b.mp3"));
        GlobalConfig.SetBestScore(1, "a.mp3");
        GlobalConfig.SetBestStars(3, "a.mp3");
        GlobalConfig.SetBestScore(1, "b.mp3");
        GlobalConfig.SetBestStars(2, "b.mp3");
        // Neither rule in this queue finds a song here, so the fallback fills the slots, fewest
        // stars first: b.mp3 with 2, then a.mp3 with 3.
        rig.remote.Suggest_ResultScene_Queue = "VIDEO_BALL, DIAMOND_BALL";
        rig.EndRun(1, 0, 0);
        rig.result.Active();

        Assert.Equal(["b.mp3", "a.mp3"], rig.result.liNextSong.Select(s => s.id));
        // Two songs are left to offer, so the third slot is hidden.
        Assert.False(rig.result.liUnlockSong[2].gameObject.activeSelf);
        // The song just played is in the catalogue too, and without stored stars it would sort
        // ahead of both others if it were not left out.
        Assert.DoesNotContain(rig.result.liNextSong, s => s.id == "run.mp3");
    }

    [Fact]
    public void Buying_a_suggestion_charges_once_or_offers_more_diamonds()
    {
        using var rig = WithCatalogue(PlayerDataRig.Song("cheap.mp3", "LOCK", price: 30), PlayerDataRig.Song("dear.mp3", "LOCK", price: 40));
        rig.remote.Suggest_ResultScene_Queue = "DIAMOND_SONG";
        rig.remote.Num_Suggest_Songs = 1;
        rig.EndRun(1, 0, 0);
        rig.result.Active();
        // Read after Active, so that the difference below is the purchase alone.
        var before = rig.wallet;
        Assert.Equal("cheap.mp3", rig.result.liNextSong[0].id);

        rig.result.NextSong_Click(0);
        Assert.Equal(before - 30, rig.wallet);
        // The purchase is stored, so OPEN comes back although LOCK is passed in.
        Assert.Equal(SONG_TYPE.OPEN, GlobalConfig.GetSongType("cheap.mp3", "LOCK"));
        Assert.Equal("PlaySong cheap.mp3", rig.flow.calls[^1]);
        Assert.Equal("game_result_song", AnalyticHelper.song_start_source);

        // Too few diamonds for the dearer song: nothing is charged.
        var slotSong = rig.result.liNextSong[0];
        // Undoes the purchase on the same song: the lock and a price above the wallet are set, the
        // stored type is deleted, and Show makes the slot offer it for sale again.
        slotSong.savedType = SONG_TYPE.LOCK;
        slotSong.price = 1000;
        rig.data.data.store.DeleteKey(slotSong.id);
        rig.result.liUnlockSong[0].Show(slotSong, []);
        rig.result.NextSong_Click(0);
        Assert.Equal(before - 30, rig.wallet);
        Assert.Equal("ShowNeedMore", rig.flow.calls[^1]);
        // There is a single suggestion, so index 5 points at nothing. The click must neither throw
        // nor start a song.
        rig.result.NextSong_Click(5);
        Assert.Equal("ShowNeedMore", rig.flow.calls[^1]);
    }

    [Fact]
    public void A_video_suggestion_opens_free_only_when_rewarded()
    {
        using var rig = WithCatalogue(PlayerDataRig.Song("video.mp3", "LOCK"));
        rig.data.catalogue.official[^1].savedType = SONG_TYPE.VIDEO;
        rig.remote.Suggest_ResultScene_Queue = "VIDEO_SONG";
        rig.remote.Num_Suggest_Songs = 1;
        rig.EndRun(1, 0, 0);
        rig.result.Active();
        var before = rig.wallet;

        // No reward is given yet: the video is asked for, but the song does not start.
        rig.result.NextSong_Click(0);
        Assert.Equal(["UNLOCKSONG"], rig.services.videos);
        Assert.DoesNotContain("PlaySong video.mp3", rig.flow.calls);

        rig.services.rewardVideos = true;
        // The same slot can be clicked again after a refusal. With the reward granted the song
        // opens for good and the wallet stays as it was.
        rig.result.NextSong_Click(0);
        Assert.Equal("PlaySong video.mp3", rig.flow.calls[^1]);
        Assert.Equal(before, rig.wallet);
        Assert.Equal(SONG_TYPE.OPEN, GlobalConfig.GetSongType("video.mp3", "LOCK"));
    }

    [Fact]
    public void A_catalogue_that_loads_while_the_screen_shows_fills_the_slots()
    {
        using var rig = new ResultRig();
        rig.EndRun(1, 0, 0);
        rig.result.Active();
        rig.Run(0.2f);
        // The catalogue holds just run.mp3, which is never offered after its own run.
        Assert.Empty(rig.result.liNextSong);

        // The song goes straight into the list and the screen is not told, so it has to notice the
        // change while its frames run.
        rig.data.catalogue.official.Add(PlayerDataRig.Song("late.mp3"));
        rig.Run(0.1f);

        Assert.Equal(["late.mp3"], rig.result.liNextSong.Select(s => s.id));
        Assert.True(rig.result.liUnlockSong[0].gameObject.activeSelf);
    }
}
