using System.Text;
using Tempotrail.Level;
using Tempotrail.Platform.Storage;
using Velmora.Files;

namespace Tempotrail.Progress;

/// <summary>
/// The player's own songs in "songlocal.csv" in the storage folder: a header "id,name,type" and one row per song
/// with the id and name in Base64, so that commas and line breaks in them survive.
/// </summary>
internal static class LocalSongFile
{
    public const string FileName = "songlocal.csv";

    public static void Load(SongManager catalogue)
    {
        var path = Path.Combine(catalogue.Engine.DataPath, FileName);
        if (!File.Exists(path))
        {
            return;
        }
        string text;
        try
        {
            text = BoundedFile.ReadAllText(path, FileLimits.Document);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            catalogue.Engine.Log.Warning("The player's song list " + path + " cannot be read: " + e.Message);
            return;
        }
        // A chart song plays from the note file its import wrote beside its audio, not from a beat analysis.
        var shelf = new Services.ChartSongs.ChartSongShelf(catalogue.Engine.DataPath);
        foreach (var row in CSVReader.GetConfig(text).Values)
        {
            if (row.id.Contains(".mp3", StringComparison.Ordinal))
            {
                continue;
            }
            var song = new Song
            {
                id = StoredText.Base64Decode(row.id) ?? row.id,
                name = StoredText.Base64Decode(row.name) ?? row.name,
                type = nameof(SONG_TYPE.OPEN),
            };
            song.midiLocalPath = shelf.NotePathOf(song.id) ?? "";
            if (!catalogue.IsOfficial(song.id))
            {
                catalogue.localSongList.TryAdd(song.id, song);
            }
        }
    }

    public static void Save(SongManager catalogue)
    {
        var text = new StringBuilder("id,name,type\n");
        foreach (var song in catalogue.localSongList.Values)
        {
            text.Append(StoredText.Base64Encode(song.id)).Append(',').Append(StoredText.Base64Encode(song.name)).Append(',').Append(song.type).Append('\n');
        }
        try
        {
            AtomicFile.WriteAllText(Path.Combine(catalogue.Engine.DataPath, FileName), text.ToString());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            catalogue.Tell("The player's song list could not be saved: " + e.Message);
        }
    }
}
