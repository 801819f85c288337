/*
 * Covers how the catalogue gets its songs and how they are looked up. Each rig is given a remote
 * table as JSON or CSV text, or none, and the tests read the resulting order, lock states, tag
 * lists and lookups by id. Favourites and the current song live in the GlobalConfig the rig sets
 * up, so tests change them only after creating the rig.
 */
using Tempotrail.Progress;
using Tempotrail.Tests.Songs;

namespace Tempotrail.Tests.Catalogue;

public sealed class SongTableTests
{
    private const string JsonTable = """
        {"songs":[
          {"id":"a.mp3","name":"Alpha","tags":"NEW,POPULAR","type":"OPEN","version":2},
          {"id":"b.mp3","name":"Charlie","tags":"","type":"LOCK","price":30},
          {"id":"c.mp3","name":"Bravo","tags":"HARD","type":"PAY","price":10},
          {"id":"d.mp3","name":"Delta","tags":"NEW,HARD","type":"VIDEO"}
        ]}
        """;

    [Fact]
    public void The_remote_table_is_the_catalogue_in_its_order_with_stored_lock_states()
    {
        using var rig = new CatalogueRig(r => r.SongConfig = JsonTable, assets: null);
        Assert.Equal(["a.mp3", "b.mp3", "c.mp3", "d.mp3"], rig.catalogue.songs.Keys);
        // The VIDEO row d.mp3 is expected with the saved type OPEN; the other three keep the type
        // of their row.
        Assert.Equal([SONG_TYPE.OPEN, SONG_TYPE.LOCK, SONG_TYPE.PAY, SONG_TYPE.OPEN], rig.catalogue.officialSongs.Select(s => s.savedType));
        Assert.Same(rig.catalogue, Tempotrail.Progress.GlobalConfig.instance.catalogue);
        Assert.True(rig.catalogue.IsReady());
    }

    [Fact]
    public void A_csv_table_serves_as_well()
    {
        // In this one-line form "||" separates the rows, and the first row names the columns.
        using var rig = new CatalogueRig(r => r.SongConfig = "id,name,type,price||x.mp3,Ex,LOCK,5||y.mp3,Why,OPEN,0", assets: null);
        Assert.Equal(["x.mp3", "y.mp3"], rig.catalogue.songs.Keys);
        Assert.Equal(5, rig.catalogue.GetOfficial("x.mp3")!.price);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"songs\": 3}")]
    [InlineData("not a table at all")]
    public void Without_a_usable_remote_table_the_built_in_table_is_loaded(string remoteTable)
    {
        // The three inputs are an empty text, JSON of the wrong shape and plain words; each must
        // lead to the built-in table instead of an empty catalogue.
        using var rig = new CatalogueRig(r => r.SongConfig = remoteTable, assets: PackedSongs.BuiltIn.AssetsDirectory);
        Assert.Equal(PackedSongs.BuiltIn.Songs.Select(s => s.id), rig.catalogue.songs.Keys);
        Assert.Contains("NightShift.mp3", rig.catalogue.alreadySongs);
    }

    [Fact]
    public void The_orin_switch_reads_its_own_table()
    {
        using var rig = new CatalogueRig(r =>
        {
            r.SongConfig = JsonTable;
            r.Enable_Orin = true;
            r.SongConfigOrin = "{\"songs\":[{\"id\":\"o.mp3\",\"name\":\"Orin\",\"orin_id\":\"o1\"}]}";
        }, assets: null);
        Assert.Equal(["o.mp3"], rig.catalogue.songs.Keys);
    }

    [Fact]
    public void No_song_at_all_says_so_to_the_player()
    {
        var told = new List<string>();
        using var rig = new CatalogueRig(assets: null);
        rig.catalogue.showMessage = told.Add;
        // The rig has loaded once before showMessage was set, so a second load is needed for the
        // message to be heard, exactly once.
        rig.catalogue.LoadSongs();
        Assert.Empty(rig.catalogue.songs);
        Assert.Equal([SongManager.LoadFailedMessage], told);
        Assert.False(rig.catalogue.IsReady());
    }

    [Theory]
    [InlineData("ALL", "a.mp3,b.mp3,c.mp3,d.mp3")]
    [InlineData(null, "a.mp3,b.mp3,c.mp3,d.mp3")]
    [InlineData("NEW", "a.mp3,d.mp3")]
    [InlineData("HARD", "c.mp3,d.mp3")]
    [InlineData("LOCK", "b.mp3,c.mp3")]
    [InlineData("UNLOCKED", "a.mp3,d.mp3")]
    [InlineData("SORT_BY_NAME", "a.mp3,c.mp3,b.mp3,d.mp3")]
    [InlineData("FAVORITES", "c.mp3")]
    [InlineData("NOTHING", "")]
    public void Tags_choose_the_songs(string? tag, string expected)
    {
        using var rig = new CatalogueRig(r => r.SongConfig = JsonTable, assets: null);
        Tempotrail.Progress.GlobalConfig.instance.store.SetString(SongManager.FavoritesKey, "c.mp3,gone.mp3");
        // LOCK also covers PAY, giving b and c, while UNLOCKED gives a and d. By name the order is
        // Alpha, Bravo, Charlie, Delta, hence a, c, b, d. A null tag acts as ALL, an unknown one
        // gives nothing, and the favourite gone.mp3 is skipped because the table lacks it.
        Assert.Equal(expected, string.Join(",", rig.catalogue.GetByTag(tag).Select(s => s.id)));
    }

    [Fact]
    public void Excluded_tags_hide_their_songs_from_all_but_never_a_song_without_tags()
    {
        using var rig = new CatalogueRig(r =>
        {
            r.SongConfig = JsonTable;
            // The trailing comma and space leave a blank entry, which must not match the empty
            // tags of b.mp3. HARD removes c and d.
            r.Song_Tags_Exclude = "HARD, ";
        }, assets: null);
        Assert.Equal(["a.mp3", "b.mp3"], rig.catalogue.GetByTag("ALL").Select(s => s.id));
        // The switch is read at each GetByTag, so all four songs return without a reload.
        rig.remote.Enable_SongFilter = false;
        Assert.Equal(4, rig.catalogue.GetByTag("ALL").Count);
    }

    [Fact]
    public void By_id_the_players_song_comes_first_then_the_official_then_the_current_song()
    {
        using var rig = new CatalogueRig(r => r.SongConfig = JsonTable, assets: null);
        var own = new Song { id = "/music/mine.mp3", name = "Mine" };
        rig.catalogue.localSongList.Add(own.id, own);
        Assert.Same(own, Song.GetByID("/music/mine.mp3"));
        Assert.Equal("Bravo", Song.GetByID("c.mp3")!.name);
        // An empty id matches no song and falls back to the current one, here a.mp3, the first
        // row, as none has been chosen yet.
        Assert.Equal("a.mp3", Song.GetByID("")!.id);
        Tempotrail.Progress.GlobalConfig.SetCurrentSong("b.mp3");
        Assert.Equal("b.mp3", Song.GetByID("unknown.mp3")!.id);
    }
}
