using Tempotrail.Platform;
using Tempotrail.Services;
using Velmora.ContentTool;

namespace Tempotrail.Progress;

/// <summary>
/// The game's two song collections: the official catalogue, loaded from the remote settings when they arrive (else
/// the built-in table), and the player's own songs. It answers the song list's tag queries and, through
/// <see cref="files"/>, makes sure a song's audio and note files are on the device before it is played.
/// </summary>
public sealed class SongManager : FastSingleton<SongManager>, ISongCatalogue
{
    public const string LoadFailedMessage = "Can't load the song list!";

    private RemoteConfig? settingsOverride;
    private SongFileKeeper? keeper;
    private bool loadedOnce;
    private VelContentToolUtils? toolDownloads;

    /// <summary>The official catalogue by id, in catalogue order.</summary>
    public OrderedDictionary<string, Song> songs { get; } = new(StringComparer.Ordinal);

    /// <summary>The player's own songs by id (their audio file's path), in list order.</summary>
    public OrderedDictionary<string, Song> localSongList { get; } = new(StringComparer.Ordinal);

    /// <summary>Ids of the songs whose files are packaged with the application.</summary>
    public List<string> alreadySongs { get; } = [.. BuiltInSongs.alreadySongs];

    /// <summary>Base addresses of the song files, in order of preference (the remote setting SongPaths).</summary>
    public IReadOnlyList<string> songPaths { get; set; } = [];

    /// <summary>Attempts of the current <see cref="RemotePath"/> sequence (the home music's previews use it).</summary>
    public int retry_times { get; set; }

    /// <summary>Failed loads through the content tool.</summary>
    public int retry_timesContentTool { get; set; }

    /// <summary>The packaged assets folder (built-in table and shipped songs); found next to the program unless set.</summary>
    public string? assetsDirectory { get; set; } = BuiltInSongs.FindAssetsDirectory();

    /// <summary>Tells the player something (a message popup); the shell sets it, until then it is logged.</summary>
    public Action<string>? showMessage { get; set; }

    /// <summary>Told when the catalogue changed after its first load (the content tool's list arrived).</summary>
    public Action? changed { get; set; }

    /// <summary>Note file addresses of songs whose note file is not beside the audio file (content-tool songs).</summary>
    public Dictionary<string, string> noteAddresses { get; } = new(StringComparer.Ordinal);

    /// <summary>A song server whose content tool this launch uses, whatever the settings say; none when null.</summary>
    public Uri? contentToolServer { get; set; }

    /// <summary>Downloads of the content tool's listing.</summary>
    public VelContentToolUtils contentToolDownloads => toolDownloads ??= new VelContentToolUtils();

    public IGameAnalytics analytics { get; set; } = Services.Analytics.HelperGameAnalytics.Instance;

    public RemoteConfig settings
    {
        get => settingsOverride ??= RemoteConfig.instanceSafe;
        set => settingsOverride = value;
    }

    /// <summary>The song files' keeper: checks, downloads, copies and deletes.</summary>
    public SongFileKeeper files => keeper ??= new SongFileKeeper(this, engine);

    public IReadOnlyList<Song> officialSongs => songs.Values;

    public IReadOnlyList<Song> localSongs => localSongList.Values;

    public Song? GetOfficial(string id) => songs.GetValueOrDefault(id);

    public Song? GetLocal(string id) => localSongList.GetValueOrDefault(id);

    private bool contentToolMode => GlobalConfig.instance.enableContentTool;

    protected override void OnSingletonAwake()
    {
        GlobalConfig.instance.catalogue = this;
        var remote = settings;
        if (remote.IsLoaded())
        {
            LoadOnce();
        }
        else
        {
            remote.onLoaded += LoadOnce;
        }
    }

    protected internal override void OnDestroy()
    {
        if (settingsOverride is not null || RemoteConfig.exists)
        {
            settings.onLoaded -= LoadOnce;
        }
        keeper?.StopDownload();
        toolDownloads?.Dispose();
    }

    private void LoadOnce()
    {
        if (loadedOnce)
        {
            return;
        }
        loadedOnce = true;
        LoadSongs();
        LoadSongLocal();
    }

    /// <summary>Loads the player's own songs from "songlocal.csv" in the storage folder.</summary>
    public void LoadSongLocal()
    {
        localSongList.Clear();
        LocalSongFile.Load(this);
    }

    /// <summary>Loads the official catalogue from the remote settings, else the built-in table.</summary>
    public void LoadSongs()
    {
        var remote = settings;
        songPaths = SongPathList.Parse(remote.SongPaths, engine.Log.Warning);
        if (contentToolMode)
        {
            ContentToolCatalogue.Load(this, contentToolDownloads);
            return;
        }
        var text = remote.Enable_Orin ? remote.SongConfigOrin : remote.SongConfig;
        var table = text.Length > 0 ? DataContainer.DataDecode(text, engine.Log) : [];
        if (Fill(table) == 0)
        {
            Fill(BuiltInTable());
        }
        Finish();
    }

    /// <summary>Replaces the catalogue by <paramref name="table"/>'s songs with plain file-name ids; returns their number.</summary>
    public int Fill(IEnumerable<KeyValuePair<string, Song>> table)
    {
        songs.Clear();
        foreach (var (id, song) in table)
        {
            if (!SongFileName.IsPlain(id, out var reason) || song.id != id)
            {
                engine.Log.Warning("Song table: \"" + id + "\" is refused: " + (reason.Length > 0 ? reason : "its id does not match its key") + ".");
                continue;
            }
            song.savedType = GlobalConfig.GetSongType(id, song.type);
            songs.TryAdd(id, song);
        }
        return songs.Count;
    }

    /// <summary>Reports the loaded catalogue: the start-up step, or the message when it is empty.</summary>
    public void Finish()
    {
        if (songs.Count == 0)
        {
            analytics.GameStep("Step_SongConfigLoadedFail");
            if (!contentToolMode)
            {
                Tell(LoadFailedMessage);
            }
            return;
        }
        analytics.GameStep("Step_SongConfigLoaded");
        engine.Log.Info("Song catalogue: " + songs.Count + " songs.");
    }

    private Dictionary<string, Song> BuiltInTable()
    {
        if (assetsDirectory is null)
        {
            engine.Log.Error("The built-in song table was not found.");
            return [];
        }
        try
        {
            var table = BuiltInSongs.Load(assetsDirectory);
            foreach (var song in table.Songs)
            {
                if (!alreadySongs.Contains(song.id) && File.Exists(table.AudioPath(song)) && File.Exists(table.NoteFilePath(song)))
                {
                    alreadySongs.Add(song.id);
                }
            }
            return table.Songs.ToDictionary(s => s.id, StringComparer.Ordinal);
        }
        catch (InvalidDataException e)
        {
            engine.Log.Error(e.Message);
            return [];
        }
    }

    public void Tell(string message)
    {
        engine.Log.Warning(message);
        showMessage?.Invoke(message);
    }

    public bool IsOfficial(string id) => songs.ContainsKey(id);

    public bool IsLocalSong(string id) => localSongList.ContainsKey(id);

    /// <summary>The catalogue holds a song and the remote settings have loaded.</summary>
    public bool IsReady() => songs.Count > 0 && settings.IsLoaded();

    /// <summary>The official songs that are not open.</summary>
    public List<Song> GetLock() => [.. songs.Values.Where(s => s.savedType != SONG_TYPE.OPEN)];

    /// <summary>The songs of a song-list tag ("ALL", "NEW", "LOCK", ...).</summary>
    public List<Song> GetByTag(string? tagName = null)
    {
        var remote = settings;
        var favorites = StoredText.StringToList(GlobalConfig.instance.store.GetString(FavoritesKey, ""));
        return new SongTagQuery(songs.Values, remote.Enable_SongFilter, remote.Song_Tags_Exclude, favorites.Contains).Get(tagName);
    }

    /// <summary>Settings key of the player's favourite songs (comma-joined ids).</summary>
    public const string FavoritesKey = "favoriteList";

    /// <summary>The player's song of that id, else the official one, else the current song; empty gives the current song.</summary>
    public Song? GetByID(string? id)
    {
        if (!string.IsNullOrEmpty(id) && (GetLocal(id) ?? GetOfficial(id)) is { } found)
        {
            return found;
        }
        return GlobalConfig.GetCurrentSong();
    }

    /// <summary>
    /// The download address of a song file: the catalogue's full address if it gives one, else the base addresses in
    /// turn (the first once, each further one twice); none once they are used up or when there are none.
    /// </summary>
    public string? RemotePath(string fileName, bool isRetry)
    {
        retry_times = isRetry ? retry_times + 1 : 0;
        var fullPath = GetOfficial(fileName)?.fullPath ?? "";
        var ladder = new SongAddressLadder(songPaths, fullPath);
        var address = ladder.At(Math.Max(1, retry_times), fileName);
        if (address is null && !ladder.hasAddresses)
        {
            AnalyticHelper.LogEvent("Debug_Error", new Dictionary<string, object>(StringComparer.Ordinal) { ["Msg"] = "paths null" });
        }
        return address;
    }

    public bool CheckDataAndDownload(Song song) => files.CheckDataAndDownload(song);

    public string? GetError(Song song) => files.GetError(song);

    public float GetProgress(Song song) => files.GetProgress(song);

    /// <summary>Deletes the fetched files of every official song.</summary>
    public void ClearSongData()
    {
        foreach (var song in songs.Values)
        {
            files.DeleteCacheData(song);
        }
    }

    /// <summary>Puts a player's song first and rewrites the player's song file.</summary>
    public void AddSongLocal(Song song)
    {
        localSongList.Remove(song.id);
        localSongList.Insert(0, song.id, song);
        LocalSongFile.Save(this);
    }

    /// <summary>
    /// Removes a player's song and rewrites the file; the player's audio file itself is left alone. A chart song's
    /// files are the game's own copy in the data folder, made by its import, so they go with it.
    /// </summary>
    public void RemoveSongLocal(string id)
    {
        if (localSongList.Remove(id))
        {
            LocalSongFile.Save(this);
            new Services.ChartSongs.ChartSongShelf(engine.DataPath).Remove(id);
        }
    }

    /// <summary>The engine the catalogue runs in, for its parts.</summary>
    internal Engine Engine => engine;
}
