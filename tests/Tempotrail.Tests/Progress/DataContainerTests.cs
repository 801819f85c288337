/*
 * Feeds song lists as JSON and as a separated table to DataContainer.DataDecode and checks which
 * records survive and in what order. A memory sink attached to the log lets the tests read what
 * was reported about bad input.
 */
using Tempotrail.Platform;
using Tempotrail.Progress;

namespace Tempotrail.Tests.Progress;

public sealed class DataContainerTests
{
    private readonly Log log = new();
    private readonly MemoryLogSink sink = new();

    public DataContainerTests() => log.AddSink(sink);

    [Fact]
    public void Json_songs_keep_the_first_of_a_repeated_id()
    {
        // The price is quoted while version and theme are plain numbers; the price must still come
        // out as the integer 30.
        const string json = """
            {"songs":[
              {"id":"a.mp3","name":"Alpha","type":"LOCK","price":"30","version":2,"theme":1},
              {"id":"b.mp3","name":"Beta"},
              {"id":"a.mp3","name":"Again"}
            ]}
            """;
        var songs = DataContainer.DataDecode(json, log);
        Assert.Equal(["a.mp3", "b.mp3"], songs.Keys);
        Assert.Equal(("Alpha", "LOCK", 30, 2, 1), (songs["a.mp3"].name, songs["a.mp3"].type, songs["a.mp3"].price, songs["a.mp3"].version, songs["a.mp3"].theme));
        Assert.Contains(sink.Entries, e => e.Message == "Duplicate: a.mp3");
    }

    [Fact]
    public void A_broken_record_ends_the_reading_with_the_songs_read_so_far()
    {
        // The object given as b.mp3's price can't be read as a number, so reading stops there and
        // a.mp3 is kept. In the second text even the first record is cut off, so nothing is
        // returned and nothing is thrown.
        var songs = DataContainer.DataDecode("""{"songs":[{"id":"a.mp3","name":"A"},{"id":"b.mp3","price":{"x":1}}]}""", log);
        Assert.Equal(["a.mp3"], songs.Keys);
        Assert.Contains(sink.Entries, e => e.Level == LogLevel.Error);
        Assert.Empty(DataContainer.DataDecode("""{"songs": [ {"id":"a.mp3" """, log));
    }

    [Fact]
    public void Text_without_the_songs_member_is_a_csv_table_and_a_container_encodes_back()
    {
        // "||" ends a row and the first row names the columns. The row ",NoId,1" has an empty id
        // and is dropped, which leaves two songs of three.
        var songs = DataContainer.DataDecode("id,name,price||x.mp3,Ex,5||,NoId,1||y.mp3,Why,0||", log);
        Assert.Equal(["x.mp3", "y.mp3"], songs.Keys);

        var container = new DataContainer { songs = [.. songs.Values] };
        var again = DataContainer.DataDecode(container.Encode(), log);
        Assert.Equal(5, again["x.mp3"].price);
        Assert.Equal("Why", again["y.mp3"].name);
    }
}
