using Raylib_cs;
using Tempotrail.Platform.Audio;
using Tempotrail.Platform.Storage;
using Velmora.Files;

namespace Tempotrail.Desktop.Audio;

/// <summary>
/// Music through a Raylib music stream (MP3, OGG, WAV). The position is read back from the stream and shifted by the
/// samples the decoder outputs before the recording starts, so position 0 is the recording's first sample. The stream
/// is refilled by a <see cref="StreamFeeder"/> beside the frames, not by the frame's step.
/// </summary>
internal sealed class RaylibMusicPlayer : IMusicPlayer
{
    private readonly VolumeFade fade = new();
    // Held by the feeder's refills and by the frame's loads, seeks, pauses and rate changes: never by a plain read of
    // the position, so a frame that the system leaves waiting for a core never holds up a refill.
    private readonly Lock gate = new();
    private StreamFeeder? feeder;
    private Music music;
    private DecodedMusicImage? decoded;
    private bool hasMusic;
    private double leadSeconds;
    private double finishedAtMs = -1;
    private double heldAtMs = -1;
    private double seekedToMs = -1;
    private double lastRawSeconds;
    // Raylib's count of what was played, read by the feeder after each refill (NaN until it has read it since the last
    // seek): a frame reads this without waiting for the feeder, nor the feeder for a frame.
    private double sampledRaw = double.NaN;
    private float volume = 1f;
    private float rate = 1f;

    public MusicLoadState State { get; private set; } = MusicLoadState.EMPTY;

    public string LastError { get; private set; } = "";

    public string LoadedPath { get; private set; } = "";

    public bool IsPlaying { get; private set; }

    public bool IsLooping { get; private set; }

    public double LengthMs { get; private set; }

    /// <summary>
    /// Frames in each half of the song's stream buffer: together ~93 ms of sound at 44.1 kHz. Deeper still, the stream
    /// reads back its position too low for longer after a seek (the queued halves are counted off it), which puts a
    /// revival's start out of step.
    /// </summary>
    private const int StreamBufferFrames = 2048;

    /// <summary>More than playback can advance between two updates, even in a very long frame.</summary>
    private const double ImplausibleJumpSeconds = 2.0;

    public double PositionMs => Position();

    private double Position()
    {
        if (!hasMusic)
        {
            return 0;
        }

        if (finishedAtMs >= 0)
        {
            return finishedAtMs;
        }

        if (!IsPlaying && heldAtMs >= 0)
        {
            return heldAtMs;
        }

        double ms = StreamMs();
        if (double.IsNaN(ms))
        {
            return Math.Max(0, seekedToMs >= 0 ? seekedToMs : heldAtMs);
        }

        return seekedToMs >= 0 && !Settled(ms) ? seekedToMs : ms;
    }

    /// <summary>
    /// Right after a seek Raylib reads back nonsense (its count of played frames goes below zero and wraps to near the
    /// song's end) until the buffers queued at the seek have played; until the readback comes near the target, the
    /// target is the position.
    /// </summary>
    private bool Settled(double streamMs) => streamMs >= seekedToMs - 50 && streamMs <= seekedToMs + (ImplausibleJumpSeconds * 1000);

    private double StreamMs() => Math.Clamp((Volatile.Read(ref sampledRaw) - leadSeconds) * 1000.0, 0, LengthMs);

    public float Volume
    {
        get => volume;
        set
        {
            fade.Cancel();
            ApplyVolume(value);
        }
    }

    public float Rate
    {
        get => rate;
        set
        {
            lock (gate)
            {
                rate = Math.Clamp(value, 0.05f, 8f);
                if (hasMusic)
                {
                    Raylib.SetMusicPitch(music, rate);
                }
            }
        }
    }

    public bool IsFading => fade.IsRunning;

    public bool Load(string path, bool playAfterLoad, bool loop)
    {
        lock (gate)
        {
            feeder ??= new StreamFeeder(gate, Refill, "song stream");
            return LoadLocked(path, playAfterLoad, loop);
        }
    }

    // Only the feeder fills the stream: a frame's step never has to. A player still held when the game closes the
    // device at its end stops filling then.
    private void Refill()
    {
        if (hasMusic && Raylib.IsAudioDeviceReady())
        {
            Raylib.UpdateMusicStream(music);
            Volatile.Write(ref sampledRaw, Raylib.GetMusicTimePlayed(music));
        }
    }

    private bool LoadLocked(string path, bool playAfterLoad, bool loop)
    {
        UnloadLocked();
        if (!File.Exists(path))
        {
            return Fail($"Music file not found: {path}");
        }
        try
        {
            // Raylib opens the file itself: a named pipe would hold it for ever, a device feed it without end.
            BoundedFile.EnsureReadable(path, FileLimits.Audio);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail(e.Message);
        }

        // A deeper stream buffer than Raylib's default (one device period per half, ~19 ms here) leaves the feeder's
        // thread time to be late itself on a busy machine.
        Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
        try
        {
            if (AudioFileDecoding.IsFlac(path))
            {
                decoded = DecodedMusicImage.Decode(path, out var error);
                if (decoded is null)
                {
                    return Fail(error);
                }
                music = decoded.Load();
            }
            else
            {
                music = Raylib.LoadMusicStream(path);
            }
        }
        finally
        {
            Raylib.SetAudioStreamBufferSizeDefault(0);
        }

        if (!Raylib.IsMusicValid(music))
        {
            return Fail($"Cannot decode music file: {Path.GetFileName(path)}");
        }

        hasMusic = true;
        // Raylib stops a non-looping stream once its last buffer is queued, a few tens of milliseconds before that
        // buffer is heard; letting it loop keeps the stream going to the true end, which this player handles itself.
        music.Looping = true;
        var trim = RaylibAudioDecoding.TrimFor(path);
        int sampleRate = (int)music.Stream.SampleRate;
        leadSeconds = (double)trim.LeadingSamples / sampleRate;
        double decodedMs = Math.Max(0, (Raylib.GetMusicTimeLength(music) - leadSeconds) * 1000.0);
        LengthMs = trim.MusicSamples >= 0 ? Math.Min(trim.MusicSamples * 1000.0 / sampleRate, decodedMs) : decodedMs;
        LoadedPath = path;
        IsLooping = loop;
        State = MusicLoadState.LOADED;
        Raylib.SetMusicVolume(music, volume);
        Raylib.SetMusicPitch(music, rate);
        SeekRaw(0, playAfterLoad);
        IsPlaying = playAfterLoad;

        return true;
    }

    public void Unload()
    {
        lock (gate)
        {
            UnloadLocked();
        }
    }

    private void UnloadLocked()
    {
        if (hasMusic)
        {
            Raylib.StopMusicStream(music);
            Raylib.UnloadMusicStream(music);
        }

        decoded?.Dispose();
        decoded = null;
        hasMusic = false;
        Volatile.Write(ref sampledRaw, double.NaN);
        IsPlaying = false;
        LengthMs = 0;
        leadSeconds = 0;
        finishedAtMs = -1;
        heldAtMs = -1;
        seekedToMs = -1;
        LoadedPath = "";
        LastError = "";
        State = MusicLoadState.EMPTY;
    }

    public void Play()
    {
        lock (gate)
        {
            PlayLocked();
        }
    }

    private void PlayLocked()
    {
        if (!hasMusic)
        {
            return;
        }

        if (State == MusicLoadState.FINISHED)
        {
            SeekRaw(0, true);
        }
        else
        {
            Raylib.ResumeMusicStream(music);
        }

        heldAtMs = -1;
        State = MusicLoadState.LOADED;
        IsPlaying = true;
    }

    public void Pause()
    {
        lock (gate)
        {
            if (hasMusic)
            {
                if (IsPlaying)
                {
                    heldAtMs = Position();
                }

                Raylib.PauseMusicStream(music);
            }

            IsPlaying = false;
        }
    }

    public void Seek(double positionMs, bool andStop = false)
    {
        lock (gate)
        {
            if (!hasMusic)
            {
                return;
            }

            State = MusicLoadState.LOADED;
            SeekRaw(Math.Clamp(positionMs, 0, LengthMs), !andStop);
            IsPlaying = !andStop;
        }
    }

    public void FadeTo(float target, double seconds, Action? completed = null) =>
        fade.Start(volume, target, seconds, completed);

    public void Update(double unscaledDeltaSeconds)
    {
        var faded = fade.Step(unscaledDeltaSeconds, out var finished);
        if (faded is float v)
        {
            ApplyVolume(v);
        }

        finished?.Invoke();
        Follow();
    }

    // Notices the end of a song that does not loop; the refills are the feeder's, and the frame never waits for one.
    private void Follow()
    {
        double raw = Volatile.Read(ref sampledRaw);
        if (!hasMusic || !IsPlaying || double.IsNaN(raw))
        {
            return;
        }

        if (seekedToMs >= 0 && Settled(StreamMs()))
        {
            seekedToMs = -1;
        }

        bool wrapped = raw < lastRawSeconds - 0.25;
        // Right after a seek Raylib can read back a time near the song's end for a while (its count of played frames
        // goes below zero and wraps); playback never jumps that far ahead in one frame, so that is not the end.
        bool implausible = raw > lastRawSeconds + ImplausibleJumpSeconds;
        if (!implausible)
        {
            lastRawSeconds = raw;
        }

        if (IsLooping || implausible || (!wrapped && Position() < LengthMs))
        {
            return;
        }

        lock (gate)
        {
            Raylib.PauseMusicStream(music);
        }

        IsPlaying = false;
        finishedAtMs = LengthMs;
        State = MusicLoadState.FINISHED;
    }

    public void OnApplicationPause(bool paused)
    {
    }

    public void Dispose()
    {
        feeder?.Dispose();
        feeder = null;
        Unload();
    }

    // Raylib keeps the two queued buffers of the old position through a seek, and counts them off the position it
    // reports; stopping first empties them, so the next update refills from the new position and the readback is exact.
    private void SeekRaw(double positionMs, bool playing)
    {
        finishedAtMs = -1;
        heldAtMs = positionMs;
        seekedToMs = positionMs;
        lastRawSeconds = leadSeconds + (positionMs / 1000.0);
        Volatile.Write(ref sampledRaw, double.NaN);
        Raylib.StopMusicStream(music);
        Raylib.PlayMusicStream(music);
        if (!playing)
        {
            Raylib.PauseMusicStream(music);
        }

        Raylib.SeekMusicStream(music, (float)(leadSeconds + (positionMs / 1000.0)));
    }

    // Raylib guards a stream's volume itself; only the frame changes the stream the feeder fills.
    private void ApplyVolume(float value)
    {
        volume = Math.Clamp(value, 0f, 1f);
        if (hasMusic)
        {
            Raylib.SetMusicVolume(music, volume);
        }
    }

    private bool Fail(string message)
    {
        LastError = message;
        State = MusicLoadState.FAILED;
        return false;
    }
}
