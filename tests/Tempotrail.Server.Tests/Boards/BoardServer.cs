using System.Net;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging.Abstractions;
using Microsoft.Extensions.Options;
using StackExchange.Redis;
using Tempotrail.Server.Boards;
using Tempotrail.Server.Database;
using Tempotrail.Server.Tests.Players;
using Tempotrail.Server.Tests.Services;
using Velmora.Content;
using Velmora.Synth.BinaryContent.Writing;

namespace Tempotrail.Server.Tests.Boards;

/// <summary>
/// A players' server with the boards' Redis (emptied first) and real charts: "Alpha" holds <see cref="AlphaNotes"/>
/// notes, "Beta" <see cref="BetaNotes"/>.
/// </summary>
internal static class BoardServer
{
    public const int AlphaNotes = 12;
    public const int BetaNotes = 30;

    /// <summary>A note in the pitch band of the easy chart.</summary>
    private const int EasyNote = 72;

    public static int AlphaMaximum => ChartLimits.PerfectRun(AlphaNotes + ChartLimits.MostRevivals);

    public static async Task<PlayerServer> StartAsync(ServicesFixture services, Dictionary<string, string?>? more = null)
    {
        await FlushAsync(services);
        more ??= [];
        more.TryAdd("ConnectionStrings:" + BoardConnection.ConnectionName, services.Redis.Configuration);
        return await PlayerServer.StartAsync(services,
            more: more,
            prepare: content =>
            {
                File.WriteAllBytes(Path.Combine(content.Songs, "Alpha.bin"), Chart(AlphaNotes));
                File.WriteAllBytes(Path.Combine(content.Songs, "Beta.bin"), Chart(BetaNotes));
            });
    }

    /// <summary>What a Redis restarted without its data holds: nothing.</summary>
    public static async Task FlushAsync(ServicesFixture services)
    {
        await using var admin = await ConnectionMultiplexer.ConnectAsync(services.Redis.Configuration + ",allowAdmin=true");
        foreach (var endpoint in admin.GetEndPoints())
            await admin.GetServer(endpoint).FlushAllDatabasesAsync();
    }

    /// <summary>An enciphered note file with one short note every half second.</summary>
    public static byte[] Chart(int notes)
    {
        var writer = new StandardMidiWriter(480);
        writer.AddTrack().Tempo(0, 500_000);
        var track = writer.AddTrack();
        for (int i = 0; i < notes; i++)
            track.Note(240 + i * 240L, 60, 0, EasyNote);
        return CryptoHelper.EnCryptContentFile(writer.ToArray());
    }

    public static Task<HttpResponseMessage> SubmitAsync(this PlayerServer server, string? token, object body) =>
        server.SendAsync(HttpMethod.Post, "boards/scores", body, token);

    public static async Task SubmitOkAsync(this PlayerServer server, Tokens player, string board, int score, long total)
    {
        using var answer = await server.SubmitAsync(player.AccessToken, new { board, score, total });
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
    }

    public static PlayerDatabase Database(string connection) =>
        new(new ConfigurationBuilder().AddInMemoryCollection(new Dictionary<string, string?> { ["ConnectionStrings:" + PlayerDatabase.ConnectionName] = connection }).Build());

    /// <summary>The server's own job, run once on demand instead of waiting for its interval.</summary>
    public static OfflineTableJob Job(PlayerDatabase database, OfflineTableSettings settings) =>
        new(new OfflineTable(database), database, Options.Create(settings), TimeProvider.System, NullLogger<OfflineTableJob>.Instance);

    /// <summary>Publishes the offline table of what the server holds now to the file it serves.</summary>
    public static async Task PublishAsync(this PlayerServer server, string file)
    {
        var settings = new OfflineTableSettings { OfflineTableFile = file };
        await using var database = Database(server.Database);
        using var job = Job(database, settings);
        await job.PublishAsync(settings, CancellationToken.None);
    }
}
