/*
 * Turns song ids into downloads. Both file getters wrap their two callbacks in one FileOutcome and
 * go through Fetch, which checks the id, builds the remote address and the local path, and starts
 * the web request. From then on the request's completion and a per-frame progress routine share
 * that outcome: the completion settles it, and the routine stops once the request is done or the
 * outcome is given. Initialize makes no request, and the song events only write debug log lines.
 */
using System.Collections;
using Tempotrail.Platform;
using Tempotrail.Platform.Web;
using Tempotrail.Platform.Storage;
using Velmora.Files;

namespace Tempotrail.Services.Content;

/// <summary>
/// The content service over plain HTTP: the files of a song with service id X are X.mp3 and X.bin under a base
/// address (any web server will do), stored on the device under the same names in a download folder.
/// </summary>
public sealed class HttpOrinSDK : OrinSDK
{
    /// <summary>Settings key of the base address; empty means there is no content service.</summary>
    public const string AddressKey = "ContentServiceUrl";

    public const string DownloadFolder = "content";

    private readonly Engine engine;
    private readonly Uri baseAddress;
    private readonly string downloadDirectory;

    public HttpOrinSDK(Engine engine, Uri baseAddress, string downloadDirectory)
    {
        this.engine = engine;
        // Resolving a relative name replaces whatever follows the last slash of the base, so
        // without this slash a base ending in "/songs" would lose that folder: "a.mp3" would
        // resolve to "/a.mp3" instead of "/songs/a.mp3".
        this.baseAddress = baseAddress.AbsoluteUri.EndsWith('/') ? baseAddress : new Uri(baseAddress.AbsoluteUri + "/");
        // Made absolute once, so a later change of the working directory does not move the
        // downloads.
        this.downloadDirectory = Path.GetFullPath(downloadDirectory);
    }

    /// <summary>The service at the address kept in the settings, or none when it is empty or not http(s).</summary>
    public static HttpOrinSDK? FromSettings(Engine engine)
    {
        string address = engine.Settings.GetString(AddressKey, "").Trim();
        // An empty setting fails to parse as an absolute address, so it ends here too, as does a
        // well-formed address with another scheme such as ftp.
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return null;
        return new HttpOrinSDK(engine, uri, Path.Combine(engine.DataPath, DownloadFolder));
    }

    public override void Initialize(string key, Action<string> onInitFail, Action<InitConfig> onInitSuccess)
    {
        // Only the key decides the result; the address is not contacted, so success does not show
        // that the server answers.
        if (string.IsNullOrWhiteSpace(key))
            engine.MainThread.Post(() => onInitFail("No application key"));
        else
            engine.MainThread.Post(() => onInitSuccess(new InitConfig { appKey = key, baseAddress = baseAddress.GetLeftPart(UriPartial.Path) }));
    }

    public override void GetFileMp3(string songID, Action<string> onFail, Action<ExtraInfoDownload, string> onSuccess) =>
        Fetch(songID, ".mp3", new FileOutcome(onFail, onSuccess), WebBody.Audio);

    public override void GetFileMidi(string songID, Action<string> onFail, Action<ExtraInfoDownload, string> onSuccess) =>
        Fetch(songID, ".bin", new FileOutcome(onFail, onSuccess), WebBody.NoteFile);

    /// <summary>
    /// Service ids become file names on the device, so only plain names are accepted: letters, digits, '-', '_'
    /// and inner dots.
    /// </summary>
    public static bool IsPlainId(string songID) =>
        songID.Length is > 0 and <= 128 && songID[0] != '.' && !songID.Contains("..", StringComparison.Ordinal)
        && songID.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.');

    private void Fetch(string songID, string extension, FileOutcome outcome, WebBody kind)
    {
        // Has to come before the path is built, because the id becomes part of a file name: "../x"
        // fails on its leading dot and "a/b" on its slash, while "song.v2" passes. A null id
        // throws instead of reaching onFail.
        if (!IsPlainId(songID))
        {
            engine.MainThread.Post(() => outcome.Fail("Invalid song id"));
            return;
        }
        // Escaping leaves every character that IsPlainId accepts unchanged, so the remote name and
        // the stored name are the same.
        string url = new Uri(baseAddress, Uri.EscapeDataString(songID) + extension).AbsoluteUri;
        string path = Path.Combine(downloadDirectory, songID + extension);
        // Only note files are loaded into memory; for audio, info.bytes stays empty and the caller
        // works from the path.
        bool readBytes = kind == WebBody.NoteFile;
        var request = engine.Web.DownloadFile(url, path, result =>
        {
            if (!result.isSuccess)
            {
                outcome.Fail(result.error ?? "Download failed");
                return;
            }
            var info = new ExtraInfoDownload { songID = songID, url = url };
            // TryRead has already reported the failure through the outcome, so neither full
            // progress nor success may follow.
            if (readBytes && !TryRead(path, info, outcome))
                return;
            // The progress routine stops as soon as the request is done and may miss the last
            // value, so the full 1 is sent here, ahead of the success callback.
            ReportProgress(1f);
            outcome.Succeed(info, path);
        }, kind);
        engine.Routines.Start(ForwardProgress(request, outcome));
    }

    private static bool TryRead(string path, ExtraInfoDownload info, FileOutcome outcome)
    {
        try
        {
            // The read is bounded by FileLimits.NoteFile. I/O and access errors become a failed
            // outcome; other exceptions pass through to the completion callback.
            info.bytes = BoundedFile.ReadAllBytes(path, FileLimits.NoteFile);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            outcome.Fail(e.Message);
            return false;
        }
    }

    private IEnumerator ForwardProgress(WebRequest request, FileOutcome outcome)
    {
        // Lies below the 0 to 1 range, so a first progress of 0 counts as a change and is
        // reported. Readings of 0, 0, 0.4 give two reports, 0 and 0.4.
        float last = -1f;
        while (!request.isDone && !outcome.isGiven)
        {
            float now = request.progress;
            if (now != last)
            {
                last = now;
                ReportProgress(now);
            }
            yield return null;
        }
    }

    public override void SendEventSongRequest(string songID) => engine.Log.Debug("[Orin] song_request " + songID);

    public override void SendEventSongStart(string songID, int level, string unlock) =>
        engine.Log.Debug($"[Orin] song_start {songID} {level} {unlock}");

    public override void SendEventSongEnd(string songID, int level, string unlock) =>
        engine.Log.Debug($"[Orin] song_end {songID} {level} {unlock}");

    public override void SendEventSongFail(string songID, int level, string unlock) =>
        engine.Log.Debug($"[Orin] song_fail {songID} {level} {unlock}");

    /// <summary>
    /// The invariant culture keeps the decimal point, so 1.5 is logged as "1.5" whatever the
    /// device's language.
    /// </summary>
    public override void SendEventSongResult(string songID, int level, string unlock, float playtime) =>
        engine.Log.Debug($"[Orin] song_result {songID} {level} {unlock} {playtime.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
}
