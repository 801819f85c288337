using System.IO.Compression;
using System.Net;
using System.Text;
using System.Text.Json;

namespace Tempotrail.Server.Tests;

/// <summary>The analytics collector: batches stored once per event in a file per day, bad batches refused whole.</summary>
public sealed class CollectorTests : IDisposable
{
    private const string Install = "0123456789abcdef0123456789abcdef";

    private readonly ContentFixture content = new();
    private readonly HttpClient client = new();

    private string Events => Path.Combine(content.Root, "events");

    private RunningSongServer Start() =>
        SongServer.Start(new SongServerOptions { ContentFolder = content.Content, EventsFolder = Events });

    private static string Event(long seq, string name = "song_start", string parameters = "{\"song_id\":\"Alpha.mp3\",\"score\":12}") =>
        $"{{\"seq\":{seq},\"time\":\"2027-01-03T10:00:00.000Z\",\"session\":1,\"name\":\"{name}\",\"params\":{parameters}}}";

    private static string Batch(params string[] events) => $"{{\"install\":\"{Install}\",\"events\":[{string.Join(',', events)}]}}";

    private static byte[] Gzip(string text)
    {
        using var packed = new MemoryStream();
        using (var gzip = new GZipStream(packed, CompressionLevel.Fastest, leaveOpen: true))
            gzip.Write(Encoding.UTF8.GetBytes(text));
        return packed.ToArray();
    }

    private async Task<(HttpStatusCode code, JsonElement answer)> Post(RunningSongServer server, byte[] body, bool gzip = true)
    {
        using var request = new ByteArrayContent(body);
        request.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/json");
        if (gzip)
            request.Headers.ContentEncoding.Add("gzip");
        using var response = await client.PostAsync(server.AnalyticsAddress, request);
        var text = await response.Content.ReadAsStringAsync();
        return (response.StatusCode, JsonDocument.Parse(text).RootElement.Clone());
    }

    private List<string> StoredLines() =>
        Directory.Exists(Events) ? [.. Directory.EnumerateFiles(Events, "events-*.jsonl").SelectMany(File.ReadLines)] : [];

    [Fact]
    public async Task A_batch_is_stored_once_even_when_sent_again_and_after_a_restart()
    {
        var batch = Gzip(Batch(Event(1), Event(2, "button_click", "{\"name\":\"Replay\"}"), Event(3)));
        await using (var server = Start())
        {
            var (code, answer) = await Post(server, batch);
            Assert.Equal(HttpStatusCode.OK, code);
            Assert.Equal(3, answer.GetProperty("through").GetInt64());
            Assert.Equal(3, answer.GetProperty("stored").GetInt32());
            (_, answer) = await Post(server, batch);
            Assert.Equal(0, answer.GetProperty("stored").GetInt32());
            Assert.Equal(3, answer.GetProperty("duplicates").GetInt32());
        }
        await using (var again = Start())
        {
            var (_, answer) = await Post(again, Gzip(Batch(Event(2), Event(3), Event(4))));
            Assert.Equal(4, answer.GetProperty("through").GetInt64());
            Assert.Equal(1, answer.GetProperty("stored").GetInt32());
        }
        var stored = StoredLines().Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal([1L, 2, 3, 4], stored.Select(e => e.GetProperty("seq").GetInt64()));
        Assert.All(stored, e => Assert.Equal(Install, e.GetProperty("install").GetString()));
        Assert.Equal("Replay", stored[1].GetProperty("params").GetProperty("name").GetString());
        Assert.Single(Directory.EnumerateFiles(Events), f => Path.GetFileName(f).StartsWith("events-20", StringComparison.Ordinal));
    }

    public static TheoryData<string, string> RefusedBatches => new()
    {
        { "not JSON", "{\"install\":" },
        { "no install", "{\"events\":[" + Event(1) + "]}" },
        { "an install with a path in it", "{\"install\":\"../../etc/passwd\",\"events\":[" + Event(1) + "]}" },
        { "no events", Batch() },
        { "sequence numbers that fall", Batch(Event(2), Event(1)) },
        { "a zero sequence number", Batch(Event(0)) },
        { "a name with a space", Batch(Event(1, "song start")) },
        { "a name of 65 characters", Batch(Event(1, new string('a', 65))) },
        { "an object as a value", Batch(Event(1, parameters: "{\"a\":{\"b\":1}}")) },
        { "a text of 1025 characters", Batch(Event(1, parameters: "{\"a\":\"" + new string('x', 1025) + "\"}")) },
        { "51 parameters", Batch(Event(1, parameters: "{" + string.Join(',', Enumerable.Range(0, 51).Select(i => $"\"p{i}\":{i}")) + "}")) },
        { "1001 events", Batch([.. Enumerable.Range(1, 1001).Select(i => Event(i))]) },
        { "a time that is no time", Batch(Event(1).Replace("2027-01-03T10:00:00.000Z", "soon", StringComparison.Ordinal)) },
    };

    [Theory]
    [MemberData(nameof(RefusedBatches))]
    public async Task A_bad_batch_is_refused_whole_and_nothing_of_it_is_stored(string why, string body)
    {
        await using var server = Start();
        var (code, answer) = await Post(server, Gzip(Batch(Event(1), Event(2))));
        Assert.Equal(HttpStatusCode.OK, code);
        (code, answer) = await Post(server, Gzip(body));
        Assert.True(code == HttpStatusCode.BadRequest, why);
        Assert.False(string.IsNullOrEmpty(answer.GetProperty("error").GetString()));
        Assert.Equal(2, StoredLines().Count);
    }

    [Fact]
    public async Task A_body_that_unpacks_beyond_the_bound_or_is_no_gzip_is_refused()
    {
        await using var server = Start();
        var bomb = Gzip("{\"install\":\"" + Install + "\",\"events\":[],\"pad\":\"" + new string(' ', 9 * 1024 * 1024) + "\"}");
        Assert.True(bomb.Length < 1024 * 1024);
        Assert.Equal(HttpStatusCode.BadRequest, (await Post(server, bomb)).code);
        Assert.Equal(HttpStatusCode.BadRequest, (await Post(server, Encoding.UTF8.GetBytes(Batch(Event(1))), gzip: true)).code);
        Assert.Equal(HttpStatusCode.OK, (await Post(server, Encoding.UTF8.GetBytes(Batch(Event(1))), gzip: false)).code);
        Assert.Single(StoredLines());
    }

    [Fact]
    public async Task A_line_torn_by_a_crash_is_cut_off_and_its_event_taken_when_sent_again()
    {
        Directory.CreateDirectory(Events);
        var day = Path.Combine(Events, "events-2027-01-02.jsonl");
        await File.WriteAllTextAsync(day, "{\"install\":\"" + Install + "\"," + Event(1)[1..] + "\n{\"install\":\"" + Install + "\",\"seq\":2,\"ti");
        await using var server = Start();
        var (_, answer) = await Post(server, Gzip(Batch(Event(1), Event(2))));
        Assert.Equal(1, answer.GetProperty("stored").GetInt32());
        Assert.Equal(1, answer.GetProperty("duplicates").GetInt32());
        Assert.Single(await File.ReadAllLinesAsync(day));
        Assert.All(StoredLines(), l => JsonDocument.Parse(l));
    }

    [Fact]
    public async Task A_server_without_an_events_folder_asks_the_game_to_send_later()
    {
        await using var server = content.Start();
        Assert.Equal(HttpStatusCode.ServiceUnavailable, (await Post(server, Gzip(Batch(Event(1))))).code);
    }

    public void Dispose()
    {
        client.Dispose();
        content.Dispose();
    }
}
