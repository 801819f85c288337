/*
 * Imitates playback by moving a millisecond position forward in Update, so callers see loading,
 * looping and finishing as they would with sound. Load takes the length from the file's headers
 * and LoadSilence takes it from the caller; both unload first. Update steps the fade, then the
 * position, which wraps at the end of a looping track or else turns the state to FINISHED.
 */
namespace Tempotrail.Platform.Audio;

/// <summary>
/// The headless music player: nothing is heard, the position advances with the frame clock. Used for tests, for runs
/// without an audio device and wherever the game runs without its desktop host.
/// </summary>
public sealed class ClockMusicPlayer : IMusicPlayer
{
    private readonly VolumeFade fade = new();
    private double positionMs;
    private float volume = 1f;
    private bool pausedByBackground;

    public MusicLoadState State { get; private set; } = MusicLoadState.EMPTY;

    public string LastError { get; private set; } = "";

    public string LoadedPath { get; private set; } = "";

    public bool IsPlaying { get; private set; }

    public bool IsLooping { get; private set; }

    public double PositionMs => positionMs;

    public double LengthMs { get; private set; }

    public float Volume
    {
        get => volume;
        set
        {
            // A fade left running would overwrite the new value at the next Update.
            fade.Cancel();
            volume = Math.Clamp(value, 0f, 1f);
        }
    }

    public float Rate { get; set; } = 1f;

    public bool IsFading => fade.IsRunning;

    public bool Load(string path, bool playAfterLoad, bool loop)
    {
        // Unloading comes first, so a failed load also ends the previous track.
        Unload();
        if (!AudioFileLength.TryReadMs(path, out double length, out string error))
        {
            State = MusicLoadState.FAILED;
            LastError = error;
            return false;
        }

        LoadedPath = path;
        LengthMs = length;
        IsLooping = loop;
        State = MusicLoadState.LOADED;
        IsPlaying = playAfterLoad;
        return true;
    }

    /// <summary>Loads a silent track of the given length without any file.</summary>
    public void LoadSilence(double lengthMs, bool loop = false)
    {
        // The track is left stopped at 0 until Play or Seek starts it.
        Unload();
        LengthMs = Math.Max(0, lengthMs);
        IsLooping = loop;
        LoadedPath = "";
        State = MusicLoadState.LOADED;
    }

    public void Unload()
    {
        IsPlaying = false;
        positionMs = 0;
        LengthMs = 0;
        LoadedPath = "";
        LastError = "";
        State = MusicLoadState.EMPTY;
    }

    public void Play()
    {
        if (State is MusicLoadState.LOADED or MusicLoadState.FINISHED)
        {
            // A finished track starts over, while a paused one goes on from where it stood.
            if (State == MusicLoadState.FINISHED)
            {
                positionMs = 0;
                State = MusicLoadState.LOADED;
            }

            IsPlaying = true;
        }
    }

    public void Pause() => IsPlaying = false;

    public void Seek(double positionMs, bool andStop = false)
    {
        if (State is MusicLoadState.EMPTY or MusicLoadState.FAILED)
        {
            return;
        }

        this.positionMs = Math.Clamp(positionMs, 0, LengthMs);
        // Leaving FINISHED here lets a later Play continue from the sought position instead of 0.
        State = MusicLoadState.LOADED;
        if (andStop)
        {
            IsPlaying = false;
        }
        else
        {
            IsPlaying = true;
        }
    }

    public void FadeTo(float target, double seconds, Action? completed = null) =>
        fade.Start(volume, target, seconds, completed);

    public void Update(double unscaledDeltaSeconds)
    {
        var faded = fade.Step(unscaledDeltaSeconds, out var finished);
        if (faded is float v)
        {
            volume = v;
        }

        // Runs after the volume is stored, so a callback that sets Volume is not overwritten, and
        // before the playing check, so a callback that pauses takes effect in this frame. Fades
        // advance even while the track is paused.
        finished?.Invoke();
        if (!IsPlaying || pausedByBackground)
        {
            return;
        }

        // A negative frame time counts as 0; 0.02 s at rate 1.5 adds 30 ms.
        positionMs += Math.Max(0, unscaledDeltaSeconds) * 1000.0 * Rate;
        if (positionMs < LengthMs)
        {
            return;
        }

        // Wrapping keeps the overshoot: 1010 ms in a 1000 ms track becomes 10. A zero length would
        // make the remainder NaN, so such a track finishes instead.
        if (IsLooping && LengthMs > 0)
        {
            positionMs %= LengthMs;
            return;
        }

        positionMs = LengthMs;
        IsPlaying = false;
        State = MusicLoadState.FINISHED;
    }

    /// <summary>
    /// Kept apart from IsPlaying, so a track paused by the player stays paused on return.
    /// </summary>
    public void OnApplicationPause(bool paused) => pausedByBackground = paused;

    public void Dispose() => Unload();
}
