/*
 * Checks which rows a song category gives and how a small pool of views follows the scroll
 * position over them. The category tests send the small catalogue through Builder, which fixes the
 * favourite, the scores and the stars, and compare row ids in order, so both a missing row and a
 * misplaced one show. The window tests need no real views: they hand SongRowWindow callbacks that
 * count or record, turn a scroll offset into a first row with FirstIndex, and pass that row to
 * Layout.
 */
using Tempotrail.Progress;
using Tempotrail.Shell.Songs;

namespace Tempotrail.Tests.Shell.Lists;

/// <summary>The rows a category gives over a small catalogue, and the pool of row views laid over them.</summary>
public sealed class SongRowsTests
{
    private const float Height = 180f;

    /// <summary>
    /// The tag text holds a repeated ALL, stray spaces and an empty last entry on purpose, for the
    /// tab list test to see them dropped. Tests that need other settings copy this value using
    /// "with", so the shared one stays as it is.
    /// </summary>
    private static readonly SongListOptions Options = new(filterEnabled: true, localEnabled: true, excludedTags: "",
        tags: "ALL, POPULAR, FAVORITES , MY_SONGS, MORE, ALL, ", moreTags: "NEW, UNLOCKED, LOCK, SORT_BY_NAME",
        keepFilter: false, leaderboardEnabled: true, impressionSeconds: 2f);

    /// <summary>
    /// Builds a new catalogue on each call, so no test sees another's songs. Charlie has no tags at
    /// all, and the video carries two in one string, which is why it turns up under both NEW and
    /// POPULAR.
    /// </summary>
    private static SongCatalogueLists Catalogue()
    {
        var lists = new SongCatalogueLists();
        lists.official.AddRange(
        [
            new Song { id = "b.mp3", name = "Bravo", tags = "POPULAR" },
            new Song { id = "a.mp3", name = "Night Alpha", tags = "NEW", type = "LOCK", savedType = SONG_TYPE.LOCK, price = 30 },
            new Song { id = "v.mp3", name = "Video Song", tags = "NEW,POPULAR", type = "VIDEO" },
            new Song { id = "c.mp3", name = "Charlie" },
        ]);
        lists.local.Add(new Song { id = "/music/mine.mp3", name = "Mine" });
        return lists;
    }

    /// <summary>
    /// An empty tag acts as ALL. A search ignores case and outer spaces, so "  nIGHT " finds Night
    /// Alpha, and it leaves out the import button; a search without a match drops the favourites
    /// tip as well. SORT_BY_NAME goes by name, not id: Charlie comes before Night Alpha although
    /// "a.mp3" sorts before "c.mp3". An unknown tag such as HARD gives no rows.
    /// </summary>
    public static TheoryData<string, bool, string, string> Cases => new()
    {
        // tag, from the favourite hint, search, the rows' ids (kind letter: O open, L lock, V video, B import, T tip)
        { "ALL", false, "", "B:button O:/music/mine.mp3 O:b.mp3 L:a.mp3 V:v.mp3 O:c.mp3" },
        { "", false, "", "B:button O:/music/mine.mp3 O:b.mp3 L:a.mp3 V:v.mp3 O:c.mp3" },
        { "POPULAR", false, "", "O:b.mp3 V:v.mp3" },
        { "NEW", false, "", "L:a.mp3 V:v.mp3" },
        { "LOCK", false, "", "L:a.mp3" },
        { "UNLOCKED", true, "", "T:tip O:b.mp3 V:v.mp3 O:c.mp3" },
        { "FAVORITES", false, "", "T:tip O:c.mp3" },
        { "MY_SONGS", false, "", "B:button O:/music/mine.mp3" },
        { "SORT_BY_NAME", false, "", "O:b.mp3 O:c.mp3 L:a.mp3 V:v.mp3" },
        { "ALL", false, "  nIGHT ", "L:a.mp3" },
        { "FAVORITES", false, "zzz", "" },
        { "HARD", false, "", "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_category_lists_its_rows_in_catalogue_order_one_row_height_apart(string tag, bool fromFavorite, string search, string expected)
    {
        var rows = Builder(Catalogue(), Options).Build(tag, fromFavorite, search, Height);

        Assert.Equal(expected, string.Join(" ", rows.Select(r => Letter(r.t) + ":" + r.i.id)));
        // The button and tip rows take a full row height like the songs, so under ALL the third
        // row, b.mp3, lies at 360.
        Assert.Equal(rows.Select((_, i) => i * Height), rows.Select(r => r.y));
    }

    [Fact]
    public void Excluded_words_hide_tagged_songs_and_the_players_own_but_never_an_untagged_song()
    {
        // NEW removes a.mp3 and v.mp3, and MY_SONGS removes the import button together with the
        // local song. Charlie stays because it has no tag to match.
        var rows = Builder(Catalogue(), Options with { excludedTags = "NEW, MY_SONGS" }).Build("ALL", false, "", Height);

        Assert.Equal(["b.mp3", "c.mp3"], rows.Select(r => r.i.id));
    }

    [Fact]
    public void A_row_carries_its_texts_the_score_stars_price_and_new_badge()
    {
        var rows = Builder(Catalogue(), Options, best: id => id == "b.mp3" ? 12345 : 0).Build("ALL", false, "", Height);
        var bravo = rows.Single(r => r.i.id == "b.mp3");
        var alpha = rows.Single(r => r.i.id == "a.mp3");

        // The name is put in capitals and the score gets a thousands separator. A best score of 0
        // reads "--", as Alpha shows below.
        Assert.Equal(("BRAVO", "12,345", 2, ""), (bravo.name, bravo.score, bravo.stars, bravo.label));
        Assert.Equal(("--", "30", "NEW"), (alpha.score, alpha.price, alpha.label));
        Assert.True(rows.Single(r => r.i.id == "/music/mine.mp3").imported);
    }

    [Fact]
    public void The_tab_list_drops_repeats_and_empty_entries_and_my_songs_when_imports_are_off()
    {
        Assert.Equal(["ALL", "POPULAR", "FAVORITES", "MY_SONGS", "MORE"], Options.TabTags());
        Assert.Equal(["ALL", "POPULAR", "FAVORITES", "MORE"], (Options with { localEnabled = false }).TabTags());
    }

    /// <summary>
    /// The offset from the start is divided by the row height and cut towards zero: 540 / 180 gives
    /// 3, and -400 / 180 = -2.2 gives -2. A height of zero or less, a NaN offset, or a quotient too
    /// large for a float (1e30 / 1e-30) gives row 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 180f, 0)]
    [InlineData(179.9f, 0f, 180f, 0)]
    [InlineData(540f, 0f, 180f, 3)]
    [InlineData(100f, -14f, 180f, 0)]
    [InlineData(-400f, 0f, 180f, -2)]
    [InlineData(500f, 0f, 0f, 0)]
    [InlineData(500f, 0f, -5f, 0)]
    [InlineData(float.NaN, 0f, 180f, 0)]
    [InlineData(1e30f, 0f, 1e-30f, 0)]
    public void The_first_row_in_view_never_divides_by_a_missing_row_height(float offset, float startY, float height, int first)
    {
        Assert.Equal(first, SongRowWindow<object>.FirstIndex(offset, startY, height));
    }

    [Fact]
    public void The_pool_shows_every_row_of_the_window_once_at_any_scroll_position()
    {
        const int count = 60;
        var shown = new Dictionary<object, int>();
        var made = 0;
        // The callbacks keep a map from view to row: showing a view sets its row and hiding it
        // removes the entry, so the map mirrors what would be on screen.
        var pool = new SongRowWindow<object>(11, () => { made++; return new object(); }, (v, r) => shown[v] = r, v => shown.Remove(v));
        var random = new Random(7);
        for (var step = 0; step < 400; step++)
        {
            // The first hundred steps move one row at a time from -20 to 79, across both ends of
            // the list; the rest jump anywhere from -15 to 64. The fixed seed repeats the same
            // jumps on each run.
            var first = step < 100 ? step - 20 : random.Next(-15, count + 5);
            pool.Layout(first, count);

            // Rows outside the list are not expected: a first row of -3 leaves rows 0 to 7, and
            // -20 leaves none.
            var expected = Enumerable.Range(first, 11).Where(r => r >= 0 && r < count).ToList();
            Assert.Equal(expected, shown.Values.Order());
            Assert.All(expected, r => Assert.Same(pool.ViewOf(r), shown.Single(p => p.Value == r).Key));
        }
        Assert.Equal(11, made);
    }

    [Fact]
    public void Scrolling_within_a_row_changes_nothing_and_three_rows_recycle_three_views()
    {
        var shows = 0;
        var hides = 0;
        var pool = new SongRowWindow<object>(11, () => new object(), (_, _) => shows++, _ => hides++);
        pool.Layout(SongRowWindow<object>.FirstIndex(0f, 0f, Height), 100);
        Assert.Equal((11, 0), (shows, hides));

        pool.Layout(SongRowWindow<object>.FirstIndex(Height - 1f, 0f, Height), 100);
        Assert.Equal((11, 0), (shows, hides));

        // The window moves from rows 0-10 to rows 3-13. Rows 0, 1 and 2 are hidden and 11, 12 and
        // 13 shown in their place, hence 3 hides and 11 + 3 = 14 shows.
        pool.Layout(SongRowWindow<object>.FirstIndex(3 * Height, 0f, Height), 100);
        Assert.Equal((14, 3), (shows, hides));
    }

    /// <summary>
    /// A kind without a letter becomes "?", which no expected string contains, so an unforeseen row
    /// fails the comparison.
    /// </summary>
    private static string Letter(SONG_TYPE kind) => kind switch
    {
        SONG_TYPE.OPEN => "O",
        SONG_TYPE.LOCK => "L",
        SONG_TYPE.VIDEO => "V",
        SONG_TYPE.BUTTON => "B",
        SONG_TYPE.FAVORITE_TIP => "T",
        _ => "?",
    };

    /// <summary>
    /// Charlie is the one favourite, and Bravo alone has been played and has stars. Scores are 0
    /// unless a test passes its own lookup.
    /// </summary>
    private static SongRowBuilder Builder(SongCatalogueLists catalogue, SongListOptions options, Func<string, int>? best = null) =>
        new(catalogue, options, id => id == "c.mp3", best ?? (_ => 0), id => id == "b.mp3" ? 2 : 0)
        {
            played = id => id == "b.mp3",
            videoLocked = _ => true,
        };
}
