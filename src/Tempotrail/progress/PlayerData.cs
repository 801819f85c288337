using System.Text.Json;
using System.Text.Json.Serialization;
using Tempotrail.Platform;
using Velmora.Data;
using Tempotrail.Platform.Storage;
using Velmora.Files;

namespace Tempotrail.Progress;

/// <summary>
/// The on-device cache of notes found for the player's own songs: one JSON file per song, named after the MD5
/// of the song's path, with the extension ".data", in the data folder.
/// </summary>
public sealed class PlayerData
{
    public const string Extension = ".data";

    internal static readonly JsonSerializerOptions Json = new()
    {
        IncludeFields = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    public bool isLoad;

    /// <summary>Where the cache files live (the engine's data folder when not set).</summary>
    [JsonIgnore]
    public string folder { get; set; } = "";

    [JsonIgnore]
    public Log? log { get; set; }

    private string Folder => folder.Length > 0 ? folder : Engine.Current.DataPath;

    public static string GetFileNameLocalNote(string songPath) => StoredText.MD5Hash(songPath);

    public string PathOf(string songPath) => Path.Combine(Folder, GetFileNameLocalNote(songPath) + Extension);

    public bool IsExitsLocalNotes(string songPath) => File.Exists(PathOf(songPath));

    /// <summary>Stores the notes; false (and logged) when the file could not be written, the old one kept.</summary>
    public bool SaveLocalNote(string songPath, List<NoteData> notes)
    {
        try
        {
            AtomicFile.WriteAllText(PathOf(songPath), JsonSerializer.Serialize(new NoteFile { notes = notes }, Json));
            return true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log?.Error("Notes of " + songPath + " could not be stored: " + error.Message);
            return false;
        }
    }

    /// <summary>The stored notes, or null when there are none or the file cannot be read (logged).</summary>
    public List<NoteData>? LoadLocalNote(string songPath)
    {
        var path = PathOf(songPath);
        if (!File.Exists(path))
        {
            return null;
        }
        try
        {
            var file = JsonSerializer.Deserialize<NoteFile>(BoundedFile.ReadAllText(path, FileLimits.PlayerNotes), Json);
            if (file?.notes is null || file.notes.Exists(n => n is null || !IsPlayable(n)))
            {
                Log?.Error("Notes of " + songPath + " are not a note list; they are ignored.");
                return null;
            }
            return file.notes;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or JsonException)
        {
            Log?.Error("Notes of " + songPath + " could not be read: " + error.Message);
            return null;
        }
    }

    private Log? Log => log ?? Engine.CurrentOrNull?.Log;

    /// <summary>A note the road can lay: a time and a length that are real numbers of zero or more.</summary>
    private static bool IsPlayable(NoteData note) =>
        float.IsFinite(note.timeAppear) && note.timeAppear >= 0 && float.IsFinite(note.duration) && note.duration >= 0;

    private sealed class NoteFile
    {
        public List<NoteData>? notes;
    }
}

/// <summary>The one stored <see cref="PlayerData"/>, kept in the file "PlayerData" of the data folder.</summary>
public static class CoreData
{
    public const string FileName = "PlayerData";

    [ThreadStatic]
    private static PlayerData? playerData;

    [ThreadStatic]
    private static string? loadedFolder;

    /// <summary>Made on first use from the stored file, or new when there is none or it is of another kind.</summary>
    public static PlayerData GetPlayerData()
    {
        var engine = Engine.Current;
        if (playerData is not null && loadedFolder == engine.DataPath)
        {
            return playerData;
        }
        var data = Load(engine) ?? new PlayerData();
        data.folder = engine.DataPath;
        data.isLoad = true;
        loadedFolder = engine.DataPath;
        return playerData = data;
    }

    /// <summary>Writes the player data file atomically.</summary>
    public static bool Save()
    {
        var engine = Engine.Current;
        var data = GetPlayerData();
        try
        {
            AtomicFile.WriteAllText(Path.Combine(engine.DataPath, FileName), JsonSerializer.Serialize(data, PlayerData.Json));
            return true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            engine.Log.Error("Player data could not be stored: " + error.Message);
            return false;
        }
    }

    private static PlayerData? Load(Engine engine)
    {
        var path = Path.Combine(engine.DataPath, FileName);
        if (!File.Exists(path))
        {
            return null;
        }
        try
        {
            return JsonSerializer.Deserialize<PlayerData>(BoundedFile.ReadAllText(path, FileLimits.PlayerNotes), PlayerData.Json);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or JsonException)
        {
            engine.Log.Warning("Player data at " + path + " is not readable (" + error.Message + "); starting afresh.");
            return null;
        }
    }
}
