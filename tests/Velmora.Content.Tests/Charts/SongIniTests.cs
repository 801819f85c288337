/*
 * Checks how SongIni.Parse reads title, artist and offset from loosely written text, and what it
 * falls back on. Parse gets the folder name as its second argument and uses it as title when the
 * text gives none; a bad offset becomes 0. Fallbacks do not throw but leave a notice, which the
 * second theory looks for.
 */
using Velmora.Charts;

namespace Velmora.Content.Tests.Charts;

public sealed class SongIniTests
{
    /// <summary>
    /// Among the rules shown: delay wins over offset, 12.6 rounds to 13, keys before any section
    /// count, and those of another section do not. In the last row the value starts after the first
    /// equals sign, keeps its semicolon and loses the control character.
    /// </summary>
    public static TheoryData<string, string, string, int> Variants => new()
    {
        { "[song]\nname = Night Drive\nartist = The Lanes\ndelay = 250\n", "Night Drive", "The Lanes", 250 },
        { "\uFEFF[Song]\r\nNAME=Night Drive  \r\n  Artist   =   The Lanes\r\nDelay= -120\r\n", "Night Drive", "The Lanes", -120 },
        { "; made by hand\n# another\n// and another\n[song]\nname = Night Drive\n;delay = 999\n", "Night Drive", "", 0 },
        { "[song]\nname = A\noffset = 80\n", "A", "", 80 },
        { "[song]\noffset = 80\ndelay = 40\n", "folder", "", 40 },
        { "[song]\nname = A\ndelay = 12.6\n", "A", "", 13 },
        { "name = Loose\ndelay = 5\n", "Loose", "", 5 },
        { "[other]\nname = Wrong\ndelay = 9\n[song]\nartist = Right\n", "folder", "Right", 0 },
        { "[song]\nartist = X\nname =   \n", "folder", "X", 0 },
        { "[song]\nname = A\ndelay = soon\n", "A", "", 0 },
        { "[song]\nname = A\ndelay = 90000\n", "A", "", 0 },
        { "[song]\nname = A=B; \u0007C\n", "A=B; C", "", 0 },
    };

    [Theory]
    [MemberData(nameof(Variants))]
    public void Title_artist_and_offset_are_read_leniently(string text, string title, string artist, int offsetMs)
    {
        SongIni ini = SongIni.Parse(text, "folder");

        Assert.Equal((title, artist, offsetMs), (ini.Title, ini.Artist, ini.OffsetMs));
    }

    [Theory]
    [InlineData("[song]\nartist = X\n", "names no song")]
    [InlineData("[song]\nname = A\ndelay = soon\n", "not a number")]
    [InlineData("[song]\nname = A\noffset = -70000\n", "more than a minute")]
    public void Every_fallback_says_so(string text, string notice)
    {
        Assert.Contains(SongIni.Parse(text, "folder").Notices, n => n.Contains(notice, StringComparison.Ordinal));
    }

    [Fact]
    public void A_long_title_is_cut_without_splitting_a_character()
    {
        // The limit counts UTF-16 units and this character takes two, so a cut at the limit would
        // leave half of it; the result must stop one unit short.
        string title = new string('a', SongIni.MaxTextLength - 1) + "\U0001F3B8" + "tail";

        string read = SongIni.Parse("[song]\nname = " + title, "folder").Title;

        Assert.Equal(new string('a', SongIni.MaxTextLength - 1), read);
    }
}
