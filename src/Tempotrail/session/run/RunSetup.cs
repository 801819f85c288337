using Tempotrail.Notes;
using Tempotrail.Platform;
using Tempotrail.Platform.Audio;
using Tempotrail.Platform.Storage;
using Tempotrail.Progress;
using Velmora.Files;

namespace Tempotrail.Session;

/// <summary>Makes a run of a song file ready on an engine: its notes deciphered, its audio loaded, its scene built.</summary>
public static class RunSetup
{
    /// <param name="records">Where the run's results go (the scene's own memory records unless given).</param>
    public static RunScene Create(Engine engine, IMusicPlayer player, RunSongFiles files, bool autoPlay, IRunRecords? records = null)
    {
        var notes = Prepare(engine, player, files);
        return new RunScene(engine, player, notes.noteDatas, files.song, autoPlay, records: records);
    }

    /// <summary>
    /// Makes the song ready for its play scene: its notes deciphered into the note list and fitted to its audio, and
    /// the audio loaded into the music player. Throws <see cref="RunSetupException"/> with the reason when it cannot.
    /// </summary>
    public static NotesManager Prepare(Engine engine, IMusicPlayer player, RunSongFiles files)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(files);
        engine.MakeCurrent();
        var notes = files.ownSong ? OwnSongNotes(files.song) : EncipheredNotes(files);
        EnsureCatalogue();
        var audio = AudioEngine.instance;
        audio.UsePlayer(player);
        audio.LoadMusic(files.audioPath, false, false);
        if (!audio.IsReady())
        {
            var reason = player.LastError.Length > 0 ? ": " + player.LastError : ".";
            throw new RunSetupException($"The audio file {files.audioPath} could not be loaded{reason}");
        }
        audio.UpdateMusicLength();
        notes.FitToAudio(audio.musicLength);
        if (notes.noteCount < 2)
        {
            throw new RunSetupException(FormattableString.Invariant(
                $"The notes of {(files.ownSong ? files.audioPath : files.notePath)} lie after the end of its audio ({audio.musicLength:0.0} s): there is nothing to play."));
        }
        return notes;
    }

    private static NotesManager EncipheredNotes(RunSongFiles files)
    {
        var notes = NotesManager.instance;
        byte[] data;
        try
        {
            data = BoundedFile.ReadAllBytes(files.notePath, FileLimits.NoteFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new RunSetupException($"The note file {files.notePath} cannot be read: {e.Message}", e);
        }
        notes.LoadNoteData(files.song, 0, data);
        if (notes.noteCount < 2)
        {
            throw new RunSetupException($"The note file {files.notePath} {notes.loadProblem}.");
        }
        return notes;
    }

    /// <summary>
    /// The notes the analysis stored for one of the player's songs, through the note list's own steps. They must be
    /// stored already: analysing takes frames, which a run's set-up does not have.
    /// </summary>
    private static NotesManager OwnSongNotes(Song song)
    {
        var notes = NotesManager.instance;
        if (notes.localSongNotes?.LoadStoredNotes(song) is not { Count: > 0 })
        {
            throw new RunSetupException($"{song.id} has no stored notes: import it first, so that its beats are found.");
        }
        var making = notes.MakeNodeData(song, null);
        while (making.MoveNext())
        {
        }
        if (notes.noteCount < 2)
        {
            throw new RunSetupException($"The notes found in {song.id} are too few to lay a road.");
        }
        return notes;
    }

    /// <summary>
    /// A run started straight from a song, with no home screen before it, still has the song catalogue to suggest
    /// its next songs from: it loads as the remote settings arrive, or at once when they are in.
    /// </summary>
    private static void EnsureCatalogue()
    {
        if (GlobalConfig.instance.catalogue.officialSongs.Count == 0)
        {
            _ = SongManager.instance;
        }
    }
}
