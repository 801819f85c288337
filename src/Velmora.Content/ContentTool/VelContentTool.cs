using System.Text;

namespace Velmora.ContentTool;

/// <summary>
/// The content tool client: lists a folder of the content team's file store through the listing service, reads
/// song names from the file names, sorts them and pairs every audio file with its note file. The folder name
/// travels enciphered as the game key; the key and the password are given by the game (its settings).
/// </summary>
public sealed class VelContentTool(VelContentToolUtils utils)
{
    public const string ListingQuery = "/api/objects?folder=";
    public const string DefaultGameKey = "Rt3kLm9QwErT5yUiOp1aZx==";
    public const string DefaultPassword = "Qe4Tuy";
    public const float ListingStallSeconds = 30f;
    public const int ListingRetries = 3;

    /// <summary>The listing address used when <see cref="serverURl"/> is empty or not a web address.</summary>
    public string builtInListingAddress { get; set; } = "http://127.0.0.1:5080" + ListingQuery;

    public string serverURl { get; set; } = "";

    public string gameKey { get; private set; } = "";

    /// <summary>Base address of the file store; every key follows it.</summary>
    public string linkPrefix { get; set; } = "";

    public string password { get; set; } = DefaultPassword;

    public VelContentSortingType sortType { get; private set; } = VelContentSortingType.SortByLastUpdate;

    public bool isEncrypt { get; set; } = true;

    /// <summary>Hears warnings (a key that does not decipher, entries skipped).</summary>
    public Action<string>? warn { get; set; }

    public void InitKey(string key) => gameKey = key;

    public void InitSortingType(VelContentSortingType sort) => sortType = sort;

    /// <summary>Lists the folder; <paramref name="callback"/> is called once, on a pool thread.</summary>
    public void LoadData(Action<VelInfoResult> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var result = new VelInfoResult();
        if (!serverURl.Contains("http", StringComparison.Ordinal))
        {
            serverURl = builtInListingAddress;
        }
        if (gameKey.Length == 0)
        {
            callback(result);
            return;
        }
        if (!VelContentToolEncryption.TryDecrypt(gameKey, password, out var folder, out var problem))
        {
            warn?.Invoke("Decode Exception: " + problem);
            callback(result);
            return;
        }
        _ = utils.OnDownloadFile(serverURl + Uri.EscapeDataString(folder), download => callback(Read(download, folder, result)),
            null, ListingStallSeconds, ListingRetries, 0f);
    }

    /// <summary>Lists the folder and pairs audio with note files; <paramref name="callback"/> is called once.</summary>
    public void LoadDataWithContentFiles(Action<VelInfoWithContentResult> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        LoadData(listed =>
        {
            var paired = new VelInfoWithContentResult { resultCode = listed.resultCode, info = listed.info };
            if (listed.resultCode == VelContentResultCode.Success)
            {
                paired.linkData = ContentToolListing.Pair(listed.linkData ?? []);
            }
            callback(paired);
        });
    }

    private VelInfoResult Read(VelDownload? download, string folder, VelInfoResult result)
    {
        if (download is null || !download.isSuccess)
        {
            result.resultCode = VelContentResultCode.DownloadFailed;
            result.info = nameof(VelContentResultCode.DownloadFailed) + (download is null ? "" : ": " + download.error);
            return result;
        }
        var entries = ContentToolListing.Parse(Encoding.UTF8.GetString(download.bytes));
        if (entries is null)
        {
            result.resultCode = VelContentResultCode.ServerDataEmpty;
            result.info = nameof(VelContentResultCode.ServerDataEmpty);
            return result;
        }
        var files = new List<VelInfo>();
        foreach (var entry in entries)
        {
            if (ContentToolListing.PlainName(entry.Key, folder) is null)
            {
                warn?.Invoke("Content tool: the listed key \"" + entry.Key + "\" is not a plain file name; skipped.");
                continue;
            }
            files.Add(ContentToolListing.Info(linkPrefix, entry));
        }
        result.resultCode = VelContentResultCode.Success;
        result.info = nameof(VelContentResultCode.Success);
        result.linkData = Sort(files);
        return result;
    }

    private List<VelInfo> Sort(List<VelInfo> files) => sortType == VelContentSortingType.SortByName
        ? [.. files.OrderBy(f => f.songName, StringComparer.Ordinal)]
        : [.. files.OrderByDescending(f => f.lastUpdated, StringComparer.Ordinal)];
}
