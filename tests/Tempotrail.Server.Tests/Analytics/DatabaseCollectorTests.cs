/*
 * Sends gzip-packed batches of analytics events to a running player server and checks both its
 * JSON answer and the rows left in analytics_events. Event and Batch build the request text,
 * SendAsync posts it, PostAsync adds the demand for a 200 answer, and RowsAsync reads the table
 * directly through Npgsql. The row checks compare the whole table, so a test needs a database that
 * holds no other events.
 */
using System.IO.Compression;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Npgsql;
using Tempotrail.Server.Tests.Players;
using Tempotrail.Server.Tests.Services;

namespace Tempotrail.Server.Tests.Analytics;

[Collection(ServicesCollection.Name)]
public sealed class DatabaseCollectorTests(ServicesFixture services)
{
    private const string SignedInInstall = "signed-in-install-0001";
    private const string AnonymousInstall = "anonymous-install-0002";

    [SkippableFact]
    public async Task Events_land_in_the_table_once_with_the_account_of_a_signed_in_player_and_none_for_an_anonymous_one()
    {
        await using var server = await PlayerServer.StartAsync(services);
        var player = await server.RegisterAsync();
        string batch = Batch(SignedInInstall,
            Event(1, "song_start", """{"song_id":"Alpha.mp3","score":12}"""),
            Event(2, "button_click", """{"name":"Re\u0000play"}"""),
            Event(3, "song_end", "{}"));

        // The same install and sequence numbers go out twice: the repeat must store 0 and count 3
        // duplicates, yet still answer through 3.
        var first = await PostAsync(server, batch, player.AccessToken);
        var again = await PostAsync(server, batch, player.AccessToken);
        var anonymous = await PostAsync(server, Batch(AnonymousInstall, Event(7, "song_start", "{}")), null);
        var rows = await RowsAsync(server.Database);

        Assert.Equal((3L, 3, 0), (first.GetProperty("through").GetInt64(), first.GetProperty("stored").GetInt32(), first.GetProperty("duplicates").GetInt32()));
        Assert.Equal((3L, 0, 3), (again.GetProperty("through").GetInt64(), again.GetProperty("stored").GetInt32(), again.GetProperty("duplicates").GetInt32()));
        Assert.Equal(7L, anonymous.GetProperty("through").GetInt64());
        // Rows come sorted by install, then seq, so the anonymous one is first although it was
        // sent last. The parameters are in jsonb's text form, which puts the shorter key "score"
        // before "song_id".
        Assert.Equal(
            [
                (AnonymousInstall, 7L, null, "song_start", "{}"),
                (SignedInInstall, 1, player.AuId, "song_start", """{"score": 12, "song_id": "Alpha.mp3"}"""),
                (SignedInInstall, 2, player.AuId, "button_click", "{\"name\": \"Re\uFFFDplay\"}"),
                (SignedInInstall, 3, player.AuId, "song_end", "{}"),
            ], rows);
    }

    [SkippableFact]
    public async Task A_refused_batch_stores_none_of_its_events()
    {
        await using var server = await PlayerServer.StartAsync(services);

        // Sequence 2 before 1 gets the batch refused; the empty table shows that the leading event
        // was not kept either.
        using var answer = await SendAsync(server, Batch(SignedInInstall, Event(2, "song_start", "{}"), Event(1, "song_end", "{}")), null);

        Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
        Assert.Empty(await RowsAsync(server.Database));
    }

    /// <summary>
    /// The sequence number is also the last digit of the seconds, so it must stay within 0 to 9: 7
    /// gives 10:00:07, while 10 would give 10:00:010. Parameters must already be JSON.
    /// </summary>
    private static string Event(long seq, string name, string parameters) =>
        $$"""{"seq":{{seq}},"time":"2027-01-03T10:00:0{{seq}}.000Z","session":1,"name":"{{name}}","params":{{parameters}}}""";

    private static string Batch(string install, params string[] events) => $$"""{"install":"{{install}}","events":[{{string.Join(',', events)}}]}""";

    private static async Task<JsonElement> PostAsync(PlayerServer server, string batch, string? token)
    {
        using var answer = await SendAsync(server, batch, token);
        string text = await answer.Content.ReadAsStringAsync();
        Assert.True(answer.StatusCode == HttpStatusCode.OK, text);
        return JsonDocument.Parse(text).RootElement.Clone();
    }

    private static async Task<HttpResponseMessage> SendAsync(PlayerServer server, string batch, string? token)
    {
        using var packed = new MemoryStream();
        // Closing the gzip stream writes its last block and trailer, so this must end before the
        // bytes are taken.
        using (var gzip = new GZipStream(packed, CompressionLevel.Fastest, leaveOpen: true))
            gzip.Write(Encoding.UTF8.GetBytes(batch));
        using var request = new HttpRequestMessage(HttpMethod.Post, "analytics/events") { Content = new ByteArrayContent(packed.ToArray()) };
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        request.Content.Headers.ContentEncoding.Add("gzip");
        if (token is not null)
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        // Awaited here because returning the bare task would dispose the request while it is still
        // being sent.
        return await server.Client.SendAsync(request);
    }

    private static async Task<List<(string, long, Guid?, string, string)>> RowsAsync(string database)
    {
        await using var connection = new NpgsqlConnection(database);
        await connection.OpenAsync();
        await using var query = new NpgsqlCommand("SELECT install, seq, au_id, name, params::text FROM analytics_events ORDER BY install, seq", connection);
        await using var reader = await query.ExecuteReaderAsync();
        var rows = new List<(string, long, Guid?, string, string)>();
        // GetGuid throws on a database null, so an anonymous row's au_id is tested first.
        while (await reader.ReadAsync())
            rows.Add((reader.GetString(0), reader.GetInt64(1), await reader.IsDBNullAsync(2) ? null : reader.GetGuid(2), reader.GetString(3), reader.GetString(4)));
        return rows;
    }
}
