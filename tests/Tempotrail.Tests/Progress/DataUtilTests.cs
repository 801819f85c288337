/*
 * Pins the exact results of the text, version and date helpers in Util, and the order in which
 * BackKeyRules asks its handlers.
 */
using Tempotrail.Progress;
using Tempotrail.Shell;

namespace Tempotrail.Tests.Progress;

public sealed class DataUtilTests
{
    [Fact]
    public void Hash_base64_and_lists()
    {
        Assert.Equal("5d41402abc4b2a76b9719d911017c592", Util.MD5Hash("hello"));
        Assert.Equal("ünï ✓", Util.Base64Decode(Util.Base64Encode("ünï ✓")));
        // Text that isn't valid Base64 gives null and no exception.
        Assert.Null(Util.Base64Decode("***"));
        // Entries are trimmed before they are compared, so "FREE_SONG " counts as a repeat; blanks
        // are dropped and first appearances keep their order.
        Assert.Equal(["FREE_SONG", "VIDEO_SONG", "DIAMOND_SONG"], Util.StringToList(" FREE_SONG, ,VIDEO_SONG,FREE_SONG ,DIAMOND_SONG,"));
    }

    /// <summary>
    /// Parts compare as numbers: 1.10 beats 1.9.9 because 10 is over 9. A missing part doesn't make
    /// 1.0 differ from 1.0.0, and a version with an unreadable part, such as 2.x, is never newer
    /// even though 2 is over 1.
    /// </summary>
    [Theory]
    [InlineData("1.2.10", "1.2.9", true)]
    [InlineData("1.10", "1.9.9", true)]
    [InlineData("1.0", "1.0.0", false)]
    [InlineData("0.9", "1.0", false)]
    [InlineData("2.x", "1.0", false)]
    [InlineData("", "1.0", false)]
    public void Newer_versions_compare_part_by_part(string latest, string current, bool newer) =>
        Assert.Equal(newer, Util.IsNewVersion(latest, current));

    [Fact]
    public void Board_ids_titles_and_dates()
    {
        Assert.Equal("Total", Util.BoardToSongId("Total"));
        Assert.Equal("song", Util.SongToBoardId("song.mp3"));
        Assert.Equal("song.mp3", Util.BoardToSongId(Util.SongToBoardId("song.mp3")));
        Assert.Equal("a.bin", Util.SongToMidi("a.m4a"));
        // The extension goes whatever its case and separators become spaces, giving "my song
        // title"; its first 7 characters are "my song", and dots mark the cut.
        Assert.Equal("my song...", Util.FileNameToTitle("my_song-title.MP3", 7));
        Assert.Equal("a b c", Util.FileNameToTitle("a,b_c.mp3", 20));
        var fallback = new DateTime(2000, 1, 1);
        Assert.Equal(fallback, Util.GetDateTimeByString("yesterday", fallback));
        Assert.Equal(fallback, Util.GetDateTimeByString("", fallback));
        var when = new DateTime(2026, 12, 23, 9, 5, 1);
        Assert.Equal(when, Util.GetDateTimeByString(Util.ToDateString(when), fallback));
        Assert.Equal(CONFIG_STRING.DateTimeFormat.Length, Util.ToDateString(when).Length);
    }

    [Fact]
    public void Back_key_rules_run_in_order_until_one_answers()
    {
        var rules = new BackKeyRules();
        var calls = new List<string>();
        // Rules are added out of order on purpose. Equal orders keep the order they were added in,
        // and popup2 answers true, so the gameplay rule is not called.
        rules.Add(BackKeyOrder.Gameplay, () => { calls.Add("game"); return true; });
        rules.Add(BackKeyOrder.Popups, () => { calls.Add("popup"); return false; });
        rules.Add(BackKeyOrder.SceneTransition, () => { calls.Add("fader"); return false; });
        rules.Add(BackKeyOrder.Popups, () => { calls.Add("popup2"); return true; });

        Assert.True(rules.Handle());
        Assert.Equal(["fader", "popup", "popup2"], calls);
    }
}
