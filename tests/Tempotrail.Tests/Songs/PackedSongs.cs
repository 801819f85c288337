using Tempotrail.Notes;
using Tempotrail.Platform;
using Tempotrail.Progress;
using Velmora.Data;

namespace Tempotrail.Tests.Songs;

/// <summary>The song pack as the game ships it: the built-in table and each song's files in the assets folder.</summary>
internal static class PackedSongs
{
    private static readonly Lazy<BuiltInSongs> Table = new(() =>
        BuiltInSongs.Load(BuiltInSongs.FindAssetsDirectory() ?? throw new DirectoryNotFoundException("no assets folder with the song table")));

    public static BuiltInSongs BuiltIn => Table.Value;

    public static TheoryData<string> Ids
    {
        get
        {
            var data = new TheoryData<string>();
            foreach (var song in BuiltIn.Songs)
            {
                data.Add(song.id);
            }
            return data;
        }
    }

    public static Song Get(string id) => BuiltIn.Songs.Single(s => s.id == id);

    /// <summary>The note list the game would play: read from the packaged note file by the note manager.</summary>
    public static List<NoteData> GameNotes(Song song)
    {
        var folder = Directory.CreateTempSubdirectory("pack-").FullName;
        try
        {
            using var engine = new Engine(folder);
            var notes = NotesManager.instance;
            var packaged = new Song { id = song.id, name = song.name, type = song.type, mp3LocalPath = BuiltIn.AudioPath(song) };
            notes.LoadNoteData(packaged, 0, null);
            return [.. notes.noteDatas.Take(notes.noteCount)];
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
