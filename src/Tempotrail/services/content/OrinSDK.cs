namespace Tempotrail.Services.Content;

/// <summary>What the content service tells the game once it has started.</summary>
public sealed class InitConfig
{
    public string appKey = "";

    /// <summary>Where the service takes its files from.</summary>
    public string baseAddress = "";
}

/// <summary>A finished file download: where it came from and, for note files, its bytes as served (enciphered).</summary>
public sealed class ExtraInfoDownload
{
    public string songID = "";
    public string url = "";
    public byte[] bytes = [];
}

/// <summary>
/// The content-management service that serves official song files. Every file request ends in exactly one of
/// its two callbacks, and every callback runs on the game's main thread in a later frame.
/// </summary>
public abstract class OrinSDK
{
    /// <summary>Receives the download progress (0 .. 1) of the file being fetched; one receiver for the whole service.</summary>
    public Action<float>? OnEventPercentDownload { get; set; }

    public abstract void Initialize(string key, Action<string> onInitFail, Action<InitConfig> onInitSuccess);

    public abstract void SendEventSongRequest(string songID);

    /// <summary>Fetches the song's audio file; success gives the path of the file stored on the device.</summary>
    public abstract void GetFileMp3(string songID, Action<string> onFail, Action<ExtraInfoDownload, string> onSuccess);

    /// <summary>Fetches the song's note file; success gives its bytes and the path where it is stored.</summary>
    public abstract void GetFileMidi(string songID, Action<string> onFail, Action<ExtraInfoDownload, string> onSuccess);

    public abstract void SendEventSongStart(string songID, int level, string unlock);

    public abstract void SendEventSongEnd(string songID, int level, string unlock);

    public abstract void SendEventSongFail(string songID, int level, string unlock);

    public abstract void SendEventSongResult(string songID, int level, string unlock, float playtime);

    protected void ReportProgress(float progress) => OnEventPercentDownload?.Invoke(Math.Clamp(progress, 0f, 1f));
}
