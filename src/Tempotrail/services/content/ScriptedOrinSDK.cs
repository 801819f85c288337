/*
 * Serves requests from a table in memory, keyed by song id and file kind, with no network or disk
 * access. Script fills the table, and Get looks the entry up when the request is made, so
 * scripting has to come first. Play then runs the entry as a routine: a frame's wait, the progress
 * steps, the delay, and finally the callback. Initialize takes the same route with initOutcome.
 * Each overridden method also adds its call to the shared list, which is all the song events do.
 */
using System.Collections;
using Tempotrail.Platform;

namespace Tempotrail.Services.Content;

/// <summary>
/// The member names end up in the recorded calls, as in "GetFileMp3(s1)", so renaming one changes
/// the text that a check on the list sees.
/// </summary>
public enum OrinFileKind
{
    Mp3,
    Midi,
}

/// <summary>How one scripted request ends: its progress steps (one per frame), a delay, then success or failure.</summary>
public sealed record ScriptedOutcome(bool succeeds, string error, string path, byte[] bytes, float delaySeconds, float[] progress)
{
    /// <summary>
    /// The delay comes before the progress steps, so a lone number after the bytes is a delay:
    /// (path, null, 0.5f) waits half a second and reports nothing, while (path, null, 0f, 0.5f)
    /// reports one step of 0.5.
    /// </summary>
    public static ScriptedOutcome Success(string path, byte[]? bytes = null, float delaySeconds = 0f, params float[] progress) =>
        new(true, "", path, bytes ?? [], delaySeconds, progress);

    public static ScriptedOutcome Failure(string error, float delaySeconds = 0f, params float[] progress) =>
        new(false, error, "", [], delaySeconds, progress);
}

/// <summary>
/// A content service that plays a script, for tests and offline runs: each request ends as scripted, never in
/// the frame it was made. Unscripted songs fail with "Song not found".
/// </summary>
public sealed class ScriptedOrinSDK(Engine engine) : OrinSDK
{
    private readonly Dictionary<(string, OrinFileKind), ScriptedOutcome> files = [];

    /// <summary>
    /// Left alone, initialisation succeeds after one frame; the path given here is not used by
    /// Initialize.
    /// </summary>
    public ScriptedOutcome initOutcome { get; set; } = ScriptedOutcome.Success("");

    /// <summary>Every call the game made, as "name(arguments)".</summary>
    public List<string> calls { get; } = [];

    /// <summary>
    /// Scripting the same song and kind again replaces the earlier entry. Entries are not used up,
    /// so repeated requests end the same way. Returns this instance so that calls can be chained.
    /// </summary>
    public ScriptedOrinSDK Script(string songID, OrinFileKind kind, ScriptedOutcome outcome)
    {
        files[(songID, kind)] = outcome;
        return this;
    }

    public override void Initialize(string key, Action<string> onInitFail, Action<InitConfig> onInitSuccess)
    {
        calls.Add("Initialize(" + key + ")");
        // Held in a local so that setting initOutcome while this call is still playing does not
        // change how it ends.
        var outcome = initOutcome;
        engine.Routines.Start(Play(outcome, () =>
        {
            if (outcome.succeeds)
                onInitSuccess(new InitConfig { appKey = key });
            else
                onInitFail(outcome.error);
        }));
    }

    public override void GetFileMp3(string songID, Action<string> onFail, Action<ExtraInfoDownload, string> onSuccess) =>
        Get(songID, OrinFileKind.Mp3, new FileOutcome(onFail, onSuccess));

    public override void GetFileMidi(string songID, Action<string> onFail, Action<ExtraInfoDownload, string> onSuccess) =>
        Get(songID, OrinFileKind.Midi, new FileOutcome(onFail, onSuccess));

    private void Get(string songID, OrinFileKind kind, FileOutcome outcome)
    {
        calls.Add("GetFile" + kind + "(" + songID + ")");
        // A missing entry becomes an ordinary failure script, so it too goes through Play and
        // fails after the first wait, not inside this call.
        var script = files.GetValueOrDefault((songID, kind)) ?? ScriptedOutcome.Failure("Song not found");
        engine.Routines.Start(Play(script, () =>
        {
            if (script.succeeds)
                outcome.Succeed(new ExtraInfoDownload { songID = songID, url = script.path, bytes = script.bytes }, script.path);
            else
                outcome.Fail(script.error);
        }));
    }

    private IEnumerator Play(ScriptedOutcome script, Action deliver)
    {
        // Comes before any progress or callback, so even an empty script cannot finish inside the
        // call that started it.
        yield return null;
        // Steps of 0.5 and 1 with no delay take three waits in all: one before 0.5, one between
        // the steps, and one before the callback.
        foreach (float step in script.progress)
        {
            ReportProgress(step);
            yield return null;
        }
        // A zero or negative delay adds no further wait.
        if (script.delaySeconds > 0f)
            yield return new WaitForSecondsRealtime(script.delaySeconds);
        deliver();
    }

    public override void SendEventSongRequest(string songID) => calls.Add("SendEventSongRequest(" + songID + ")");

    public override void SendEventSongStart(string songID, int level, string unlock) =>
        calls.Add($"SendEventSongStart({songID},{level},{unlock})");

    public override void SendEventSongEnd(string songID, int level, string unlock) =>
        calls.Add($"SendEventSongEnd({songID},{level},{unlock})");

    public override void SendEventSongFail(string songID, int level, string unlock) =>
        calls.Add($"SendEventSongFail({songID},{level},{unlock})");

    /// <summary>
    /// Formatted with the invariant culture so that the recorded text is the same on every machine:
    /// 2.5 stays "2.5", and no decimal comma can be mistaken for an argument separator.
    /// </summary>
    public override void SendEventSongResult(string songID, int level, string unlock, float playtime) =>
        calls.Add($"SendEventSongResult({songID},{level},{unlock},{playtime.ToString(System.Globalization.CultureInfo.InvariantCulture)})");
}
