using Tempotrail.Platform.Audio;
using Tempotrail.Progress;

namespace Tempotrail.Session;

/// <summary>
/// The song a run plays and where its audio and enciphered note files are. One of the player's own songs has no note
/// file (<see cref="ownSong"/>): its notes are those its analysis stored.
/// </summary>
public sealed record RunSongFiles(Song song, string audioPath, string notePath)
{
    public bool ownSong => notePath.Length == 0;

    /// <summary>
    /// A song of the built-in table (by id, file name or title), the path of an audio file whose note file lies
    /// beside it with the extension ".bin", or the path of a player's audio file without one (their own song).
    /// </summary>
    public static RunSongFiles Resolve(string idOrPath, string? assetsDirectory)
    {
        if (string.IsNullOrWhiteSpace(idOrPath))
        {
            throw new RunSetupException("--song needs a song id of the built-in table or the path of an audio file.");
        }
        if (File.Exists(idOrPath))
        {
            var audio = Path.GetFullPath(idOrPath);
            if (!File.Exists(Path.ChangeExtension(audio, ".bin")) && AudioFileDecoding.IsAudioName(audio))
            {
                return new RunSongFiles(OwnSong(audio), audio, "");
            }
            var song = new Song { id = Path.GetFileName(audio), name = Path.GetFileNameWithoutExtension(audio), mp3LocalPath = audio };
            return Checked(new RunSongFiles(song, audio, Path.ChangeExtension(audio, ".bin")));
        }
        if (LooksLikePath(idOrPath))
        {
            throw Directory.Exists(idOrPath) ? IsFolder(idOrPath) : new RunSetupException($"The song file {idOrPath} does not exist.");
        }
        if (assetsDirectory is null)
        {
            throw new RunSetupException($"\"{idOrPath}\" is not a file, and the built-in song table was not found.");
        }
        BuiltInSongs table;
        try
        {
            table = BuiltInSongs.Load(assetsDirectory);
        }
        catch (InvalidDataException e)
        {
            throw new RunSetupException(e.Message, e);
        }
        if (!table.TryFind(idOrPath, out var found, out var error))
        {
            throw Directory.Exists(idOrPath) ? IsFolder(idOrPath) : new RunSetupException(error);
        }
        return Checked(new RunSongFiles(found, table.AudioPath(found), table.NoteFilePath(found)));
    }

    /// <summary>A player's own song as the import makes it: its id is the file's full path.</summary>
    public static Song OwnSong(string audioPath) => new()
    {
        id = audioPath,
        name = Path.GetFileNameWithoutExtension(audioPath),
        type = nameof(SONG_TYPE.OPEN),
    };

    private static RunSetupException IsFolder(string path) => new(
        $"{path} is a folder: a song is a built-in song's id, file name or title, the path of an audio file with its note file beside it, or a chart folder holding notes.mid.");

    private static bool LooksLikePath(string text) =>
        text.Contains('/', StringComparison.Ordinal) || text.Contains('\\', StringComparison.Ordinal)
        || Path.GetExtension(text).Length > 0 && !text.EndsWith(".mp3", StringComparison.OrdinalIgnoreCase);

    private static RunSongFiles Checked(RunSongFiles files)
    {
        if (!File.Exists(files.audioPath))
        {
            throw new RunSetupException($"The audio file {files.audioPath} of \"{files.song.name}\" does not exist.");
        }
        if (!File.Exists(files.notePath))
        {
            throw new RunSetupException(
                $"The note file of \"{files.song.name}\" is missing: expected {files.notePath} beside the audio file.");
        }
        return files;
    }
}
