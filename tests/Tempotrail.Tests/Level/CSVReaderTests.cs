/*
 * Pins how CSVReader turns text into data, from single lines through a grid to the song and
 * leaderboard tables. The tests share no state and write their input inline, and the expected
 * values include the less obvious rules on quotes, line ends and missing cells. GetLeaderBoard
 * hands its results to a callback, so its tests capture or check them there.
 */
using Tempotrail.Level;

namespace Tempotrail.Tests.Level;

public class CSVReaderTests
{
    /// <summary>
    /// A trailing comma adds no field, but a trailing "\r" adds an empty one: "a,b," gives two
    /// fields and "a,b\r" three. Doubled quotes stay doubled at this level; the grid undoubles
    /// them.
    /// </summary>
    public static TheoryData<string, string[]> CommaLines => new()
    {
        { "a,b,c", ["a", "b", "c"] },
        { "a,,c", ["a", "", "c"] },
        { ",a", ["", "a"] },
        { "a,b,", ["a", "b"] },
        { "a,b\r", ["a", "b", ""] },
        { "\"x,y\",z", ["x,y", "z"] },
        { "\"say \"\"hi\"\"\",2", ["say \"\"hi\"\"", "2"] },
        { "\"\",b", ["\"\"", "b"] },
        { " a , b ", [" a ", " b "] },
        { "", [] },
    };

    [Theory]
    [MemberData(nameof(CommaLines))]
    public void Comma_mode_splits_fields(string line, string[] expected) =>
        Assert.Equal(expected, CSVReader.SplitCsvLine(line, true));

    /// <summary>
    /// Spaces, tabs and commas all separate here, and a run of them counts as one.
    /// </summary>
    [Theory]
    [InlineData("a  b\t\tc,,d", new[] { "a", "b", "c", "d" })]
    [InlineData(" , \t", new string[0])]
    public void Whitespace_mode_never_gives_empty_fields(string line, string[] expected) =>
        Assert.Equal(expected, CSVReader.SplitCsvLine(line, false));

    [Fact]
    public void Grid_is_one_wider_and_taller_and_undoubles_quotes()
    {
        // Indexes are column first, then row. Three lines, the widest of three fields, give 4 by
        // 4.
        var grid = CSVReader.SplitCsvGrid("h1,h2\r\n\"a \"\"q\"\"\",\r\n\"\"", true);

        Assert.Equal(4, grid.GetLength(0)); // "h1,h2\r" has three fields
        Assert.Equal(4, grid.GetLength(1));
        Assert.Equal("h1", grid[0, 0]);
        Assert.Equal("", grid[2, 0]);
        Assert.Equal("a \"q\"", grid[0, 1]);
        // The cell's two quotes count as one doubled quote, so a single one is left.
        Assert.Equal("\"", grid[0, 2]);
        // A cell its row never had is null, unlike the empty string of a cell that is there.
        Assert.Null(grid[1, 2]);
        Assert.Null(grid[3, 0]);
    }

    [Fact]
    public void Song_table_reads_typed_fields_by_header_name()
    {
        const string table = "id,name,price,theme,tags,unknownColumn,version\r\n"
            + "a.mp3, Song A ,120,2,\"NEW,POPULAR\",zzz,x\r\n"
            + "b.mp3,\"Say \"\"Hi\"\"\",,,,,3\r\n";

        var songs = CSVReader.GetConfig(table);

        Assert.Equal(["a.mp3", "b.mp3"], songs.Keys);
        var a = songs["a.mp3"];
        // The line splitter keeps outer spaces, so the trimming happens in GetConfig.
        Assert.Equal("Song A", a.name);
        Assert.Equal(120, a.price);
        Assert.Equal(2, a.theme);
        Assert.Equal("NEW,POPULAR", a.tags);
        Assert.Equal(0, a.version); // "x" is not a number
        var b = songs["b.mp3"];
        Assert.Equal("Say \"Hi\"", b.name);
        Assert.Equal(0, b.theme); // an empty cell is still a cell: it parses to 0
        Assert.Equal(3, b.version);
        // The table has no type column, so this is the value a song gets without one.
        Assert.Equal("OPEN", b.type);
    }

    [Fact]
    public void Song_table_on_one_line_drops_nameless_rows_and_keeps_the_first_of_an_id()
    {
        // With no line breaks, "||" separates the rows. The y.mp3 row has no name, and the second
        // x.mp3 does not replace the first.
        var songs = CSVReader.GetConfig("id,name||x.mp3,First||y.mp3,||x.mp3,Second||,NoId||z.mp3,Z");

        Assert.Equal(["x.mp3", "z.mp3"], songs.Keys);
        Assert.Equal("First", songs["x.mp3"].name);
    }

    private sealed record Entry(string Name, string SocialId, Dictionary<string, int> Scores);

    [Fact]
    public void Leaderboard_table_splits_named_entries_from_score_buckets()
    {
        // A row with neither name nor socialId carries key:value pairs in its score cell.
        // Malformed pairs such as "bad" and "3:x:y" are skipped, and the later 1:1 does not
        // replace 1:900.
        const string table = "boardId,name,socialId,score\n"
            + "Total,Ann,fb1,900\n"
            + "Total,Bob,,abc\n"
            + "song1,Cid,,50\n"
            + "Total,,,1:900 2:700 bad 3:x:y 10:100\n"
            + "Total,,,1:1\n"
            + ",Nobody,,5";
        Dictionary<string, List<Entry>>? boards = null;
        Dictionary<string, Dictionary<int, int>>? buckets = null;

        CSVReader.GetLeaderBoard(table, (n, s, sc) => new Entry(n, s, sc), (b, k) => (boards, buckets) = (b, k));

        Assert.NotNull(boards);
        Assert.Equal(["Ann", "Bob"], boards["Total"].Select(e => e.Name));
        Assert.Equal("fb1", boards["Total"][0].SocialId);
        // A score that is not a number becomes 0, and the entry is kept.
        Assert.Equal(0, boards["Total"][1].Scores["Total"]);
        Assert.Equal(50, boards["song1"][0].Scores["song1"]);
        Assert.Equal(new Dictionary<int, int> { [1] = 900, [2] = 700, [10] = 100 }, buckets!["Total"]);
    }

    [Fact]
    public void Empty_leaderboard_text_gives_empty_maps_once()
    {
        int calls = 0;
        CSVReader.GetLeaderBoard<Entry>("", (n, s, sc) => new Entry(n, s, sc), (b, k) =>
        {
            // Counted because the asserts below would prove nothing if the callback were never
            // called.
            calls++;
            Assert.Empty(b);
            Assert.Empty(k);
        });
        Assert.Equal(1, calls);
    }
}
