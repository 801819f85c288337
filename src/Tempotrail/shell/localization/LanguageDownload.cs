using Tempotrail.Platform;
using Tempotrail.Platform.Web;
using Tempotrail.Progress;
using Tempotrail.Services;
using Velmora.Files;

namespace Tempotrail.Shell;

/// <summary>
/// A newer localisation table fetched when the remote settings announce a higher version than the stored one. The
/// text must hold a table with the key and English columns; it is written atomically beside the player's data, and
/// only then is its version stored, so a download that fails, a text that is no table or a file that cannot be
/// written change nothing and the next launch tries again.
/// </summary>
public sealed class LanguageDownload
{
    /// <summary>A table larger than this is no table of ours (the shipped one is a few tens of KiB).</summary>
    public const long MaxBytes = 1024 * 1024;

    private readonly LocalizationManager manager;
    private readonly string version;

    private LanguageDownload(LocalizationManager manager, string version)
    {
        this.manager = manager;
        this.version = version;
    }

    /// <summary>True once the download has ended, however it ended.</summary>
    public bool done { get; private set; }

    /// <summary>True when the new table is stored and in use.</summary>
    public bool stored { get; private set; }

    /// <summary>Starts a download when <paramref name="remote"/> names a newer version; null when none is needed.</summary>
    public static LanguageDownload? Check(LocalizationManager manager, RemoteConfig remote)
    {
        ArgumentNullException.ThrowIfNull(manager);
        ArgumentNullException.ThrowIfNull(remote);
        var wanted = remote.LanguageVersion;
        if (!LanguageVersions.IsNewer(wanted, LocalizationManager.GetLanguageVersion()))
        {
            return null;
        }
        var log = manager.engine.Log;
        if (string.IsNullOrWhiteSpace(remote.LanguageUrl))
        {
            log.Warning("Texts version " + wanted + " is announced without an address to fetch it from.");
            return null;
        }
        var download = new LanguageDownload(manager, wanted);
        manager.engine.Web.GetText(remote.LanguageUrl + manager.languageFileName, download.Finish);
        return download;
    }

    /// <summary>The text of a stored table, or null when it is missing, too large or unreadable.</summary>
    public static string? ReadStored(string path, Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (!File.Exists(path))
        {
            return null;
        }
        try
        {
            return BoundedFile.ReadAllText(path, MaxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning("The downloaded texts could not be read (" + e.Message + "); using the shipped ones.");
            return null;
        }
    }

    private void Finish(WebResult<string> result)
    {
        done = true;
        var log = manager.engine.Log;
        if (!result.isSuccess || result.value is null)
        {
            log.Warning("The texts of version " + version + " could not be downloaded: " + result.error);
            return;
        }
        var text = result.value;
        if (text.Length > MaxBytes || LocalizationTable.Parse(text) is not { } table ||
            !table.Has(LocalizationTable.KeyHeader) || !table.Has(manager.defaultLanguage))
        {
            log.Warning("The downloaded texts of version " + version + " are not a table of texts; keeping the current ones.");
            return;
        }
        try
        {
            AtomicFile.WriteAllText(manager.DownloadedPath, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning("The downloaded texts could not be saved: " + e.Message);
            Util.ShowMessage(e.Message);
            return;
        }
        LocalizationManager.SetLanguageVersion(version);
        manager.engine.Settings.Save();
        stored = true;
        manager.GetDictionary(null, text);
    }
}
