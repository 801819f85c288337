/*
 * Runs a background loop in which ExecuteAsync calls PublishAsync, which has OfflineTable build
 * the text and ReplaceAsync put it on disk. The failures PublishAsync catches are logged there and
 * leave the loop running; anything else, cancellation included, ends it. Settings are taken once
 * when the loop starts.
 */
using Microsoft.Extensions.Options;
using Npgsql;
using Tempotrail.Server.Database;

namespace Tempotrail.Server.Boards;

/// <summary>
/// Publishes the offline leaderboard table at start and then every <see cref="OfflineTableSettings.OfflineTableMinutes"/>.
/// The file is replaced whole (written beside it, then renamed over it), so the game never downloads half a table;
/// a failed run keeps the previous table and tries again at the next interval.
/// </summary>
internal sealed class OfflineTableJob(OfflineTable table, PlayerDatabase database, IOptions<OfflineTableSettings> options,
    TimeProvider clock, ILogger<OfflineTableJob> log) : BackgroundService
{
    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        var settings = options.Value;
        // An empty path or an unconfigured database ends only this job; the host keeps running.
        if (settings.OfflineTableFile.Length == 0 || !database.IsConfigured)
            return;
        using var timer = new PeriodicTimer(TimeSpan.FromMinutes(settings.OfflineTableMinutes), clock);
        // The first table is written before any tick is awaited. Runs never overlap: a tick that
        // falls due during a long publish is held, and starts the next run at once.
        do
            await PublishAsync(settings, stoppingToken);
        while (await timer.WaitForNextTickAsync(stoppingToken));
    }

    public async Task PublishAsync(OfflineTableSettings settings, CancellationToken cancel)
    {
        try
        {
            var (text, rows, boards) = await table.BuildAsync(settings.OfflineTableTop, settings.BucketAmount, cancel);
            string path = Path.GetFullPath(settings.OfflineTableFile);
            await ReplaceAsync(path, System.Text.Encoding.UTF8.GetBytes(text), cancel);
            BoardsLog.OfflineTableWritten(log, rows, boards, path);
        }
        catch (Exception error) when (error is NpgsqlException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            BoardsLog.OfflineTableFailed(log, error);
        }
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1849", Justification = "Only the synchronous flush reaches the disk, and the rename must wait for it.")]
    private static async Task ReplaceAsync(string path, byte[] bytes, CancellationToken cancel)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Placed in the target's own folder so the rename stays on one volume, with a GUID so
        // CreateNew does not meet a leftover file.
        string temporary = path + "." + Guid.NewGuid().ToString("N") + ".part";
        try
        {
            await using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                await stream.WriteAsync(bytes, cancel);
                // The bytes must be on disk before the rename, or a crash could leave the final
                // name on an incomplete table.
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        finally
        {
            // After a successful move nothing is left under this name and Delete does nothing;
            // after a failure it removes the partial file.
            File.Delete(temporary);
        }
    }
}
