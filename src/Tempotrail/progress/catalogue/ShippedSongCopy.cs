using Tempotrail.Platform;
using Tempotrail.Platform.Storage;
using Velmora.Files;

namespace Tempotrail.Progress;

/// <summary>
/// Copies a shipped song's audio and note files from the packaged assets into the storage folder, off the main
/// thread; each file is written whole or not at all, and the outcome comes back on the main thread.
/// </summary>
internal static class ShippedSongCopy
{
    public static void Start(Engine engine, string sourceFolder, SongStorage storage, string fileName, Action<bool, string> completed)
    {
        var dispatcher = engine.MainThread;
        _ = Task.Run(() =>
        {
            var ok = Copy(sourceFolder, storage, fileName, out var problem);
            dispatcher.Post(() => completed(ok, problem));
        });
    }

    private static bool Copy(string sourceFolder, SongStorage storage, string fileName, out string problem)
    {
        problem = "";
        var noteName = SongFileName.NoteName(fileName);
        try
        {
            var audio = BoundedFile.ReadAllBytes(Path.Combine(sourceFolder, fileName), FileLimits.Audio);
            var notes = BoundedFile.ReadAllBytes(Path.Combine(sourceFolder, noteName), FileLimits.NoteFile);
            AtomicFile.WriteAllBytes(Path.Combine(storage.directory, fileName), audio);
            AtomicFile.WriteAllBytes(Path.Combine(storage.directory, noteName), notes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"The shipped song {fileName} could not be copied: {e.Message}";
            return false;
        }
    }
}
