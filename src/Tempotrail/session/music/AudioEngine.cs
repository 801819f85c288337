using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Tempotrail.Platform;
using Tempotrail.Platform.Audio;
using Tempotrail.Progress;

namespace Tempotrail.Session;

/// <summary>
/// The one way to the music player for song audio: the run's song, the home music and everything that asks about
/// the loaded song. Times are seconds here and milliseconds at the player; position 0 is the recording's first sample.
/// The host hands over its player with <see cref="UsePlayer"/>; until then a headless clock player stands in.
/// </summary>
[SuppressMessage("Design", "CA1001", Justification = "A component releases what it owns in OnDestroy, as the engine ends it.")]
public sealed class AudioEngine : FastSingleton<AudioEngine>
{
    /// <summary>Lets a wait or fade of whole frames end on its last frame despite float rounding.</summary>
    internal const float FrameTolerance = 1e-5f;

    private IMusicPlayer? player;
    private bool ownsPlayer;
    private Routine? fadeRoutine;

    public float currVolume;
    public float musicLength;
    public bool isReady;
    public bool isPlayingWhenPause;

    private IAudioSwitches? switchesGiven;

    /// <summary>The music and sound switches: the player's settings unless others are given.</summary>
    public IAudioSwitches switches
    {
        get => AudioSwitches.Resolve(switchesGiven);
        set => switchesGiven = value;
    }

    public IMusicPlayer musicPlayer
    {
        get
        {
            if (player is null)
            {
                player = new ClockMusicPlayer();
                ownsPlayer = true;
            }
            return player;
        }
    }

    /// <summary>Makes the players for song previews: the host's kind of player, so previews decode the same way.</summary>
    public Func<IMusicPlayer> previewPlayerFactory { get; set; } = static () => new ClockMusicPlayer();

    /// <summary>The song position in milliseconds, as the player reports it (for the run's song clock).</summary>
    public double positionMs => musicPlayer.PositionMs;

    /// <summary>The playback rate in force (1 = normal).</summary>
    public float rate => musicPlayer.Rate;

    /// <summary>True while a volume fade of this bridge is running.</summary>
    public bool isFading => fadeRoutine is { isDone: false };

    /// <summary>A new player for previews, owned by the caller.</summary>
    public IMusicPlayer CreatePreviewPlayer() => previewPlayerFactory();

    /// <summary>Replaces the player; the bridge does not dispose one handed to it.</summary>
    public void UsePlayer(IMusicPlayer newPlayer)
    {
        ArgumentNullException.ThrowIfNull(newPlayer);
        StopFade();
        if (ownsPlayer)
        {
            player?.Dispose();
        }
        player = newPlayer;
        ownsPlayer = false;
        player.Volume = currVolume;
    }

    public void LoadMusic(string path, bool isPlayAfterLoad, bool isLoop)
    {
        isReady = false;
        musicLength = 0;
        StopFade();
        if (!musicPlayer.Load(path, isPlayAfterLoad, isLoop))
        {
            engine.Log.Error("Cannot load music " + Path.GetFileName(path) + ": " + musicPlayer.LastError);
            return;
        }
        musicPlayer.Volume = currVolume;
    }

    public bool IsReady() => musicPlayer.State is MusicLoadState.LOADED or MusicLoadState.FINISHED;

    public bool IsFinished() => musicPlayer.State == MusicLoadState.FINISHED;

    public void UpdateMusicLength() => musicLength = (long)musicPlayer.LengthMs / 1000f;

    /// <summary>
    /// Moves to <paramref name="position"/> seconds. The play state is kept: a playing song goes on playing from
    /// there, a paused one stays paused; <paramref name="andStop"/> pauses it.
    /// </summary>
    public void SetPosition(float position, bool andStop)
    {
        var keepPlaying = musicPlayer.IsPlaying && !andStop;
        musicPlayer.Seek(position * 1000.0, andStop: !keepPlaying);
    }

    public float GetPosition() => (float)(musicPlayer.PositionMs / 1000.0);

    public void SetVolume(float v)
    {
        currVolume = Math.Clamp(v, 0f, 1f);
        musicPlayer.Volume = currVolume;
    }

    public float GetVolume() => currVolume;

    public void SetSpeed(float s) => musicPlayer.Rate = s;

    public bool IsPlaying() => musicPlayer.IsPlaying;

    public void PlayMusic() => musicPlayer.Play();

    public void PauseMusic() => musicPlayer.Pause();

    /// <summary>A message from the player: "1" means the song is ready.</summary>
    public void SetReady(string text) => isReady = text == "1";

    /// <summary>Starts playing and fades in over <paramref name="seconds"/> of unscaled time.</summary>
    public void SmoothPlay(float seconds)
    {
        StopFade();
        PlayMusic();
        if (!switches.MusicIsOn())
        {
            SetVolume(0);
            return;
        }
        var target = MathF.Abs(currVolume) < 1e-4f ? 1f : currVolume;
        if (seconds <= 0)
        {
            SetVolume(target);
            return;
        }
        SetVolume(0);
        fadeRoutine = StartCoroutine(Ramp(0, target, seconds, null));
    }

    /// <summary>Fades out over <paramref name="seconds"/> of unscaled time, then pauses (and goes back to 0).</summary>
    public void SmoothPause(float seconds, bool resetPosition)
    {
        StopFade();
        void Finish()
        {
            PauseMusic();
            SetVolume(0);
            if (resetPosition)
            {
                SetPosition(0, false);
            }
        }

        if (seconds <= 0)
        {
            Finish();
            return;
        }
        fadeRoutine = StartCoroutine(Ramp(currVolume, 0, seconds, Finish));
    }

    /// <summary>Stops a running fade where it is; what it would have done at its end does not happen.</summary>
    public void StopFade()
    {
        fadeRoutine?.Stop();
        fadeRoutine = null;
    }

    /// <summary>The folder the player's own songs are browsed from.</summary>
    public string AndroidSdCardPath()
    {
        var music = Environment.GetFolderPath(Environment.SpecialFolder.MyMusic);
        return string.IsNullOrEmpty(music) ? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) : music;
    }

    /// <summary>The two-letter country of the system's locale ("en_GB.UTF-8" gives "GB"), or "" when none is set.</summary>
    public string GetDeviceCountry() => DeviceCountry.FromLocale(
        Environment.GetEnvironmentVariable("LC_ALL") is { Length: > 0 } all ? all : Environment.GetEnvironmentVariable("LANG"));

    protected internal override void Update() => musicPlayer.Update(engine.Time.unscaledDeltaTime);

    protected internal override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            isPlayingWhenPause = IsPlaying();
            PauseMusic();
            musicPlayer.OnApplicationPause(true);
            return;
        }
        musicPlayer.OnApplicationPause(false);
        if (isPlayingWhenPause)
        {
            PlayMusic();
        }
    }

    protected internal override void OnDestroy()
    {
        StopFade();
        if (ownsPlayer)
        {
            player?.Dispose();
        }
        player = null;
    }

    // Linear in unscaled time, so fades go on while the game is paused.
    private IEnumerator Ramp(float from, float to, float seconds, Action? finished)
    {
        var elapsed = 0f;
        while (elapsed < seconds - FrameTolerance)
        {
            yield return null;
            elapsed += engine.Time.unscaledDeltaTime;
            SetVolume(from + ((to - from) * MathF.Min(1f, elapsed / seconds)));
        }
        SetVolume(to);
        fadeRoutine = null;
        finished?.Invoke();
    }
}
