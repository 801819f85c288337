using System.Net;
using Tempotrail.Progress;

namespace Tempotrail.Server.Tests;

/// <summary>Songs dropped into the drop-in folder with their table file join the shipped catalogue while the server runs.</summary>
public sealed class DropInTests : IDisposable
{
    private readonly ServedContent served = new(withDropIn: true);

    public void Dispose() => served.Dispose();

    private string DropIn => served.Content.DropIn;

    [Fact]
    public async Task A_dropped_in_song_is_listed_and_served_without_a_restart()
    {
        Assert.Equal(["Alpha.mp3", "Beta.mp3"], (await Table()).Keys);

        ContentFixture.WriteSong(DropIn, "Gamma", 30_000);
        await WriteTable("songs.json", """{"songs":[{"id":"Gamma.mp3","name":"Gamma","price":"15","type":"LOCK","version":3,"tags":"NEW"}]}""");

        var table = await Table();
        Assert.Equal(["Alpha.mp3", "Beta.mp3", "Gamma.mp3"], table.Keys);
        Assert.Equal((15, "LOCK", 3, -1), (table["Gamma.mp3"].price, table["Gamma.mp3"].type, table["Gamma.mp3"].version, table["Gamma.mp3"].theme));
        Assert.Equal(await File.ReadAllBytesAsync(Path.Combine(DropIn, "Gamma.bin")), await served.Client.Bytes("songs/Gamma.bin"));
    }

    [Fact]
    public async Task A_drop_in_row_and_file_replace_the_shipped_ones_of_the_same_id()
    {
        await File.WriteAllBytesAsync(Path.Combine(DropIn, "Alpha.mp3"), ContentFixture.Pattern(1234, 77));
        await WriteTable("songs.csv", "id,name,version\nAlpha.mp3,Alpha Remastered,5\n");

        var table = await Table();
        Assert.Equal(["Alpha.mp3", "Beta.mp3"], table.Keys);
        Assert.Equal(("Alpha Remastered", 5), (table["Alpha.mp3"].name, table["Alpha.mp3"].version));
        Assert.Equal(1234, (await served.Client.Bytes("songs/Alpha.mp3")).Length);
        Assert.Equal(served.Content.SongBytes("Alpha.bin"), await served.Client.Bytes("songs/Alpha.bin"));
    }

    [Fact]
    public async Task A_changed_or_removed_table_file_is_read_again()
    {
        await WriteTable("songs.csv", "id,name\nGamma.mp3,Gamma\n");
        Assert.Contains("Gamma.mp3", (await Table()).Keys);

        await WriteTable("songs.csv", "id,name\nDelta.mp3,Delta\n");
        Assert.Equal(["Alpha.mp3", "Beta.mp3", "Delta.mp3"], (await Table()).Keys);

        File.Delete(Path.Combine(DropIn, "songs.csv"));
        Assert.Equal(["Alpha.mp3", "Beta.mp3"], (await Table()).Keys);
    }

    [Theory]
    [InlineData("id,name\n../escape.mp3,Escape\nsub/x.mp3,Folder\n/abs.mp3,Rooted\nnoaudio.bin,Wrong kind\nGood.mp3,\nOk.mp3,Ok\n")]
    [InlineData("id,name||../escape.mp3,Escape||Ok.mp3,Ok||Ok.mp3,Second")]
    [InlineData("""{"songs":[{"id":"../escape.mp3","name":"Escape"},{"id":"C:\\x.mp3","name":"Drive"},{"id":"Ok.mp3","name":"Ok"},42,{"id":"Ok.mp3","name":"Second"}]}""")]
    public async Task Rows_that_cannot_be_offered_are_left_out_and_the_rest_are_kept(string text)
    {
        await WriteTable(text.StartsWith('{') ? "songs.json" : "songs.csv", text);

        var table = await Table();
        Assert.Equal(["Alpha.mp3", "Beta.mp3", "Ok.mp3"], table.Keys);
        Assert.Equal("Ok", table["Ok.mp3"].name);
    }

    [Theory]
    [InlineData("songs.json", "{ broken")]
    [InlineData("songs.json", """{"tracks":[]}""")]
    [InlineData("songs.csv", "")]
    public async Task A_broken_table_file_leaves_the_shipped_catalogue(string file, string text)
    {
        await WriteTable(file, text);
        using var response = await served.Client.Send("songs/table.json");
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal(["Alpha.mp3", "Beta.mp3"], DataContainer.DataDecode(await response.Content.ReadAsStringAsync()).Keys);
    }

    private async Task<Dictionary<string, Song>> Table() => DataContainer.DataDecode(await served.Client.Text("songs/table.json"));

    /// <summary>Writes a table file with a later write time each time, so that a change is seen on coarse clocks too.</summary>
    private async Task WriteTable(string name, string text)
    {
        string path = Path.Combine(DropIn, name);
        await File.WriteAllTextAsync(path, text);
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddSeconds(++writes));
    }

    private int writes;
}
