using System.Collections;
using System.Security.Cryptography;
using System.Text;
using Tempotrail.Platform;
using Tempotrail.Platform.Audio;
using Tempotrail.Platform.Web;
using Tempotrail.Progress;

namespace Tempotrail.Session;

/// <summary>
/// The home screen's music: the current song quietly in a loop, resumed where it stopped on the last visit, and the
/// looping previews of songs from the song list.
/// </summary>
public sealed class GroundMusic : Component
{
    private const int MaxPreviewRetries = 4;

    /// <summary>
    /// Each thread has its own copy, which starts as null; songID reads that as "".
    /// </summary>
    [ThreadStatic]
    private static string? songIdValue;

    [ThreadStatic]
    private static float timeValue;

    private Routine? previewRoutine;
    private Routine? loadRoutine;
    private IMusicPlayer? preview;

    public bool isLoading;
    public bool waitingStop;
    public WebRequest? www;

    /// <summary>A preview is being fetched or loaded.</summary>
    public bool previewLoading { get; private set; }

    /// <summary>The last preview asked for could not be played from any address.</summary>
    public bool previewFailed { get; private set; }

    /// <summary>The preview's download so far, 0 .. 1 (1 once there is none running).</summary>
    public float previewProgress => www?.progress ?? 1f;

    /// <summary>A preview began playing (after its report); the song list notes when.</summary>
    public event Action<Song>? PreviewPlaying;

    /// <summary>The song the home music plays; kept across visits to the home screen.</summary>
    public static string songID
    {
        get => songIdValue ?? "";
        set => songIdValue = value;
    }

    /// <summary>Where the home music resumes, in seconds.</summary>
    public static float time
    {
        get => timeValue;
        set => timeValue = value;
    }

    private IHomeMusicSongs? songsGiven;

    /// <summary>The catalogue, progress and reports the home music uses; the game's own unless a test gives others.</summary>
    public IHomeMusicSongs songs
    {
        get => songsGiven ??= new GameHomeMusicSongs(engine);
        set => songsGiven = value;
    }

    /// <summary>Where downloaded previews are kept.</summary>
    public string previewFolder { get; set; } = Path.Combine(Path.GetTempPath(), "tempotrail-previews");

    /// <summary>The player of previews; made on first use.</summary>
    public IMusicPlayer audioSource => preview ??= Audio.CreatePreviewPlayer();

    private static AudioEngine Audio => AudioEngine.instance;

    public void PlayMusic(string? songInput)
    {
        if (!Audio.switches.MusicIsOn())
        {
            return;
        }
        if (songInput is not null)
        {
            time = 0;
            songID = songInput;
        }
        else
        {
            if (Audio.IsReady())
            {
                ResumeMusic();
                return;
            }
            if (isLoading)
            {
                return;
            }
            var current = songs.CurrentSong();
            if (current is not null && current.id != songID)
            {
                songID = current.id;
                time = 0;
            }
        }
        loadRoutine = StartCoroutine(LoadAndPlay());
    }

    public void ResumeMusic()
    {
        // With nothing usable in the preview player, the home song is the one to resume; otherwise
        // the preview loop starts afresh.
        if (audioSource.State is MusicLoadState.EMPTY or MusicLoadState.FAILED)
        {
            PlayHomeSongFrom(time);
            return;
        }
        StopCoroutine(previewRoutine);
        previewRoutine = StartCoroutine(PreviewLoop());
    }

    public void StopMusic(bool replayGround)
    {
        StopCoroutine(previewRoutine);
        previewRoutine = null;
        // A home song still loading would start playing over a preview (or a run) once it is ready.
        if (isLoading)
        {
            StopCoroutine(loadRoutine);
            isLoading = false;
        }
        loadRoutine = null;
        if (Audio.IsPlaying())
        {
            time = Audio.GetPosition();
            Audio.SmoothPause(0.3f, true);
        }
        if (audioSource.IsPlaying)
        {
            FadeOutPreview();
        }
        if (replayGround)
        {
            ResumeMusic();
        }
    }

    public void PlayMusicOnline(string songName)
    {
        songs.LogButton("Preview");
        StopMusic(false);
        StopCoroutine(previewRoutine);
        songs.retryTimes = 0;
        previewFailed = false;
        StartPlayOnline(songName);
    }

    public void StartPlayOnline(string songName)
    {
        if (songs.retryTimes > MaxPreviewRetries)
        {
            previewFailed = true;
            return;
        }
        var song = songs.FindSong(songName);
        if (song is null)
        {
            previewFailed = true;
            return;
        }
        string? address;
        if (songs.IsLocalSong(song))
        {
            address = "file://" + song.id;
        }
        else
        {
            address = songs.RemotePath(song.id, true)?.Replace("MIDI/", "Preview/", StringComparison.Ordinal);
            if (address is null)
            {
                previewFailed = true;
                return;
            }
        }
        StopCoroutine(previewRoutine);
        previewRoutine = StartCoroutine(DownloadPreview(song, address));
    }

    /// <summary>Previews a song from a file on the device: the home music pauses while it plays.</summary>
    public void PlayPreviewFile(string songId, string path)
    {
        var song = songs.FindSong(songId);
        if (song is null)
        {
            return;
        }
        songs.LogButton("Preview");
        StopMusic(false);
        songs.retryTimes = MaxPreviewRetries;
        previewFailed = false;
        StopCoroutine(previewRoutine);
        previewRoutine = StartCoroutine(DownloadPreview(song, "file://" + path));
    }

    /// <summary>Ends previewing: the preview is stopped and let go, so the next resume plays the home song again.</summary>
    public void EndPreview()
    {
        StopCoroutine(previewRoutine);
        previewRoutine = null;
        www?.Abort();
        www = null;
        previewLoading = false;
        waitingStop = false;
        preview?.Unload();
    }

    public void SetLoadingStatus(bool active)
    {
        if (songID.Length > 0)
        {
            songs.SetLoadingStatus(songID, active);
        }
    }

    /// <summary>
    /// Reads the field, not audioSource, so that no player is made just to be updated.
    /// </summary>
    protected internal override void Update() => preview?.Update(engine.Time.unscaledDeltaTime);

    protected internal override void OnDestroy()
    {
        www?.Abort();
        preview?.Dispose();
        preview = null;
    }

    private static void PlayHomeSongFrom(float position)
    {
        // SmoothPlay takes the volume in force as its target, so it is set first: with music on,
        // the song rises from 0 to 0.4 over half a second.
        Audio.SetVolume(0.4f);
        Audio.SetPosition(position, false);
        Audio.SetSpeed(1);
        Audio.SmoothPlay(0.5f);
    }

    private IEnumerator LoadAndPlay()
    {
        var song = songs.FindSong(songID);
        if (song is null || songs.CheckDataAndDownload(song))
        {
            yield break;
        }
        isLoading = true;
        if (!songs.IsLocalSong(song))
        {
            while (song.download_state != CONTENT_STATE.READY)
            {
                if (song.download_state == CONTENT_STATE.FAILED)
                {
                    isLoading = false;
                    yield break;
                }
                yield return null;
            }
        }
        // Loaded without playing, because PlayHomeSongFrom sets volume and position before the
        // sound starts.
        Audio.LoadMusic(songs.AudioPath(song), false, true);
        while (!Audio.IsReady())
        {
            if (Audio.musicPlayer.State == MusicLoadState.FAILED)
            {
                isLoading = false;
                yield break;
            }
            yield return null;
        }
        PlayHomeSongFrom(time);
        isLoading = false;
    }

    private IEnumerator DownloadPreview(Song song, string address)
    {
        songs.SetLoadingStatus(song.id, true);
        previewLoading = true;
        www?.Abort();
        www = null;
        string? path = null;
        string? error = null;
        if (address.StartsWith("file://", StringComparison.Ordinal))
        {
            path = address["file://".Length..];
        }
        else
        {
            var done = false;
            www = engine.Web.DownloadFile(address, PreviewFile(address), result =>
            {
                path = result.value;
                error = result.error;
                done = true;
            });
            while (!done)
            {
                yield return null;
            }
            www = null;
        }
        if (path is null || !audioSource.Load(path, false, false))
        {
            engine.Log.Warning("Preview of " + song.id + " not played: " + (error ?? audioSource.LastError));
            songs.SetLoadingStatus(song.id, false);
            previewLoading = false;
            StartPlayOnline(song.id);
            yield break;
        }
        songs.SetLoadingStatus(song.id, false);
        previewLoading = false;
        if (!songs.IsLocalSong(song))
        {
            songs.PreviewStarted(song);
        }
        PreviewPlaying?.Invoke(song);
        yield return PreviewLoop();
    }

    // The file name comes from a hash of the address: a catalogue entry cannot name a path outside the folder.
    private string PreviewFile(string address)
    {
        var hash = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(address)), 0, 16);
        // The query is left out: "/a.ogg?x=1" keeps ".ogg", while no extension, or one of more
        // than four characters after the dot, becomes ".mp3".
        var ext = Path.GetExtension(new Uri(address).AbsolutePath);
        return Path.Combine(previewFolder, hash + (ext.Length is > 1 and <= 5 ? ext : ".mp3"));
    }

    private IEnumerator PreviewLoop()
    {
        var player = audioSource;
        while (true)
        {
            while (waitingStop)
            {
                yield return null;
            }
            player.Volume = 0;
            player.Play();
            player.FadeTo(1f, 1.0);
            // A 30-second preview plays for 28 s, fades for 1 s and starts again 0.1 s later; one
            // of 2 s or less begins to fade at once.
            yield return new WaitForSeconds(MathF.Max(0f, (float)(player.LengthMs / 1000.0) - 2f));
            FadeOutPreview();
            yield return new WaitForSeconds(1.1f);
        }
    }

    /// <summary>Fades the preview out over a second and stops it: the next play starts from the beginning.</summary>
    private void FadeOutPreview()
    {
        // Set before the fade so that PreviewLoop holds back; otherwise the seek and stop at the
        // fade's end would cut off a newly started round.
        waitingStop = true;
        var player = audioSource;
        player.FadeTo(0f, 1.0, () =>
        {
            player.Seek(0, andStop: true);
            waitingStop = false;
        });
    }
}
