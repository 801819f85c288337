using Tempotrail.Progress;
using Tempotrail.Session;
using Tempotrail.Shell.Flow;

namespace Tempotrail.Shell.Songs;

/// <summary>
/// Previews through the home screen's music: a song on the device (or packed with the game) plays its own file, a
/// song still to be fetched its preview from the song's address, so that previewing never starts a song's download.
/// </summary>
public sealed class HomeSongPreviewPlayer : ISongPreviewPlayer
{
    private readonly GroundMusic music;
    private readonly ISongFiles files;
    private readonly Action<Song> started;

    public HomeSongPreviewPlayer(GroundMusic music, ISongFiles files, SongPreview preview)
    {
        ArgumentNullException.ThrowIfNull(music);
        ArgumentNullException.ThrowIfNull(preview);
        this.music = music;
        this.files = files;
        started = song => preview.Started(song, music.engine.Time.realtimeSinceStartup);
        music.PreviewPlaying += started;
    }

    public bool isLoading => music.previewLoading;

    public float progress => music.previewProgress;

    public bool failed => music.previewFailed;

    public void Play(Song song)
    {
        ArgumentNullException.ThrowIfNull(song);
        var path = files.HasFiles(song) ? LocalAudio(song) : null;
        if (path is not null)
        {
            music.PlayPreviewFile(song.id, path);
        }
        else
        {
            music.PlayMusicOnline(song.id);
        }
    }

    public void Stop() => music.StopMusic(false);

    public void End()
    {
        music.PreviewPlaying -= started;
        music.EndPreview();
        // Only on the home screen that stays: a list closed by a scene change leaves the music to the next scene.
        if (music.isActiveAndEnabled)
        {
            music.PlayMusic(null);
        }
    }

    /// <summary>The song's audio file on the device, else the one packed with the game; null when neither exists.</summary>
    private string? LocalAudio(Song song)
    {
        var path = files.AudioPath(song);
        if (path.Length > 0 && File.Exists(path))
        {
            return path;
        }
        if (SongManager.exists && SongManager.instance.assetsDirectory is { } assets && SongFileName.IsPlain(song.id, out _))
        {
            var packed = Path.Combine(assets, BuiltInSongs.SongsFolder, song.id);
            return File.Exists(packed) ? packed : null;
        }
        return null;
    }
}
