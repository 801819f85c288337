using System.Text.Json.Nodes;
using Microsoft.Extensions.Options;
using Tempotrail.Server.Accounts;
using Tempotrail.Server.Database;

namespace Tempotrail.Server.Profiles;

/// <summary>
/// Backup and restore of a player's progress. Both build the merged record first and then write it in one
/// transaction with the rest of the profile, so a failure leaves the stored profile as it was; the answer comes
/// only after the commit, so whatever a device was told is kept.
/// </summary>
internal sealed class ProgressSync(ProfileStore profiles, IOptions<AccountSettings> settings, TimeProvider clock)
{
    public async Task<BackupResult?> BackupAsync(Guid auId, ProgressRecord incoming, DateTimeOffset deviceDate, string? lang, string? version)
    {
        await using var connection = await profiles.Source.OpenConnectionAsync();
        await using var transaction = await connection.BeginTransactionAsync();
        var stored = await ProfileStore.LockAsync(connection, auId);
        if (stored is null)
            return null;
        deviceDate = NotAfterNow(deviceDate);
        var merged = ProgressMerge.Merge(stored.Record, stored.LastDate, incoming, deviceDate);
        string lastDate = ProfileDate.Format(Later(stored.LastDate, deviceDate));
        await ProfileStore.WriteProgressAsync(connection, auId, merged, lastDate);
        await Sql.ExecuteAsync(connection, "UPDATE players SET lang = coalesce($2, lang), version = coalesce($3, version) WHERE au_id = $1", auId, lang, version);
        await transaction.CommitAsync();
        return new BackupResult(lastDate, merged.Ignored);
    }

    /// <summary>
    /// The first sign-in on a device: the device's progress merged with the profile's, the first sign-in's diamonds
    /// added when this account never had them (the flag is set in the same transaction, so they are paid once).
    /// </summary>
    public async Task<RestoreResult?> RestoreAsync(Guid auId, ProgressRecord incoming, DateTimeOffset deviceDate, RestoreRequest request)
    {
        await using var connection = await profiles.Source.OpenConnectionAsync();
        await using var transaction = await connection.BeginTransactionAsync();
        var stored = await ProfileStore.LockAsync(connection, auId);
        if (stored is null)
            return null;
        deviceDate = NotAfterNow(deviceDate);
        var merged = ProgressMerge.Merge(stored.Record, stored.LastDate, incoming, deviceDate);
        var latest = Later(stored.LastDate, deviceDate);
        int bonus = stored.FirstBonusPaid ? 0 : settings.Value.FirstSignInDiamonds;
        if (!stored.FirstBonusPaid)
        {
            merged.Numbers[ProgressMember.Diamonds] = merged.Numbers.GetValueOrDefault(ProgressMember.Diamonds) + bonus;
            latest = Later(latest, clock.GetUtcNow());
        }
        merged.Numbers[ProgressMember.FirstSignIn] = 1;
        string lastDate = ProfileDate.Format(latest);
        string favourites = Favourites.Merge(request.FavoriteList ?? "", stored.FavoriteList);
        await ProfileStore.WriteProgressAsync(connection, auId, merged, lastDate);
        await Sql.ExecuteAsync(connection, "UPDATE players SET favorite_list = $2, first_bonus_paid = true WHERE au_id = $1", auId, favourites);
        var scores = await ProfileStore.ScoresAsync(connection, auId);
        await transaction.CommitAsync();
        foreach (var (board, score) in request.Scores ?? [])
            scores[board] = Math.Max(scores.GetValueOrDefault(board), score);
        return new RestoreResult(merged.ToJson(), scores, favourites, lastDate, bonus, merged.Ignored);
    }

    /// <summary>A device clock ahead of ours must not make its values win over every later backup.</summary>
    private DateTimeOffset NotAfterNow(DateTimeOffset time) => time > clock.GetUtcNow() ? clock.GetUtcNow() : time;

    private static DateTimeOffset Later(DateTimeOffset? stored, DateTimeOffset other) => stored is { } date && date > other ? date : other;
}

internal sealed record BackupResult(string LastDate, List<string> Ignored);

/// <summary>
/// The merged progress for the device to apply: its scores are the higher of the profile's and the device's bests
/// (the device's own reach the boards only through the score calls, which check them).
/// </summary>
internal sealed record RestoreResult(JsonObject GameData, Dictionary<string, long> Scores, string FavoriteList, string LastDate, int FirstSignInDiamonds, List<string> Ignored);
