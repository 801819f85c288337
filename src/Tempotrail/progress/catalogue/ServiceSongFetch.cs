using Tempotrail.Services.Content;

namespace Tempotrail.Progress;

/// <summary>
/// A song's files through the content service: the audio file, then the note file, whose bytes must decipher and
/// are turned into the note list at once. The service holds one progress receiver: the song that asked last.
/// </summary>
internal sealed class ServiceSongFetch(OrinSDK sdk, Action<Song, byte[]> loadNotes)
{
    public void Start(Song song)
    {
        song.download_state = CONTENT_STATE.DOWNLOADING;
        song.downloadProgress = 0f;
        sdk.SendEventSongRequest(song.orin_id);
        sdk.OnEventPercentDownload = p => song.downloadProgress = p;
        sdk.GetFileMp3(song.orin_id, error => Fail(song, error), (_, path) =>
        {
            song.mp3LocalPath = path;
            sdk.GetFileMidi(song.orin_id, error => Fail(song, error), (info, notePath) => NoteArrived(song, info, notePath));
        });
    }

    private void NoteArrived(Song song, ExtraInfoDownload info, string notePath)
    {
        if (!NoteFileProbe.Deciphers(info.bytes, out var problem))
        {
            SongStorage.TryDelete(notePath);
            Fail(song, $"The note file of {song.name} is damaged: {problem}.");
            return;
        }
        song.midiLocalPath = notePath;
        loadNotes(song, info.bytes);
        song.download_state = CONTENT_STATE.READY;
    }

    private static void Fail(Song song, string error)
    {
        song.download_error = error.Length > 0 ? error : "The content service gave no reason.";
        song.download_state = CONTENT_STATE.FAILED;
    }
}
