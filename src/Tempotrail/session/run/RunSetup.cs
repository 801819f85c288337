using Tempotrail.Notes;
using Tempotrail.Platform;
using Tempotrail.Platform.Audio;

namespace Tempotrail.Session;

/// <summary>Makes a run of a song file ready on an engine: its notes deciphered, its audio loaded, its scene built.</summary>
public static class RunSetup
{
    public static RunScene Create(Engine engine, IMusicPlayer player, RunSongFiles files, bool autoPlay)
    {
        engine.MakeCurrent();
        var notes = NotesManager.instance;
        byte[] data;
        try
        {
            data = File.ReadAllBytes(files.notePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new RunSetupException($"The note file {files.notePath} cannot be read: {e.Message}", e);
        }
        notes.LoadNoteData(files.song, 0, data);
        if (notes.noteCount < 2)
        {
            throw new RunSetupException(
                $"The note file {files.notePath} could not be deciphered into notes (is it an enciphered note file of this game?).");
        }
        var scene = new RunScene(engine, player, notes.noteDatas, files.song, autoPlay);
        scene.Audio.LoadMusic(files.audioPath, false, false);
        if (!scene.Audio.IsReady())
        {
            var reason = player.LastError.Length > 0 ? ": " + player.LastError : ".";
            throw new RunSetupException($"The audio file {files.audioPath} could not be loaded{reason}");
        }
        scene.Audio.UpdateMusicLength();
        return scene;
    }
}
