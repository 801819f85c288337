using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Tempotrail.Server.Database;

namespace Tempotrail.Server.Analytics;

/// <summary>
/// The collected events in the players' PostgreSQL database: a batch goes in as one statement (all its events or
/// none), and an event already held for its installation and number is passed over, so a batch sent again is
/// stored once.
/// </summary>
internal sealed class DatabaseEventStore(PlayerDatabase database)
{
    public async Task<StoreAnswer> StoreAsync(EventBatchInput batch, Guid? auId, CancellationToken cancel)
    {
        var events = batch.events;
        long[] seqs = [.. events.Select(e => e.GetProperty("seq").GetInt64())];
        DateTime[] times = [.. events.Select(e => DateTimeOffset.Parse(e.GetProperty("time").GetString()!, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal).UtcDateTime)];
        int?[] sessions = [.. events.Select(e => e.TryGetProperty("session", out var s) ? s.GetInt32() : (int?)null)];
        string[] names = [.. events.Select(e => e.GetProperty("name").GetString()!)];
        string[] parameters = [.. events.Select(Parameters)];
        await using var connection = await database.Required.OpenConnectionAsync(cancel);
        await using var insert = Sql.Command(connection, """
            INSERT INTO analytics_events (install, seq, au_id, event_time, session, name, params)
            SELECT $1, e.seq, (SELECT au_id FROM players WHERE au_id = $2), e.time, e.session, e.name, e.params::jsonb
            FROM unnest($3::bigint[], $4::timestamptz[], $5::integer[], $6::text[], $7::text[]) AS e(seq, time, session, name, params)
            ON CONFLICT (install, seq) DO NOTHING
            """, batch.install, auId, seqs, times, sessions, names, parameters);
        int stored = await insert.ExecuteNonQueryAsync(cancel);
        await using var held = Sql.Command(connection, "SELECT max(seq) FROM analytics_events WHERE install = $1", batch.install);
        long through = await held.ExecuteScalarAsync(cancel) is long mark ? mark : 0;
        return new StoreAnswer(through, stored, events.Count - stored);
    }

    /// <summary>
    /// The parameters as JSON text PostgreSQL takes: its jsonb refuses the character U+0000, which a text parameter
    /// may carry, so it becomes U+FFFD rather than failing the whole batch.
    /// </summary>
    private static string Parameters(JsonElement item)
    {
        if (!item.TryGetProperty("params", out var parameters))
            return "{}";
        var output = new ArrayBufferWriter<byte>();
        using (var json = new Utf8JsonWriter(output))
        {
            json.WriteStartObject();
            foreach (var member in parameters.EnumerateObject())
            {
                json.WritePropertyName(member.Name.Replace('\0', '\uFFFD'));
                if (member.Value.ValueKind == JsonValueKind.String)
                    json.WriteStringValue(member.Value.GetString()!.Replace('\0', '\uFFFD'));
                else
                    member.Value.WriteTo(json);
            }
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(output.WrittenSpan);
    }
}
