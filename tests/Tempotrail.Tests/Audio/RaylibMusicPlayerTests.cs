using System.Diagnostics;
using Tempotrail.Desktop.Audio;
using Tempotrail.Platform.Audio;

namespace Tempotrail.Tests.Audio;

/// <summary>Opens the audio device once for the tests that play through Raylib (a null sink is enough).</summary>
public sealed class AudioDeviceFixture : IDisposable
{
    public AudioDeviceFixture()
    {
        Audio = DesktopAudio.Open(message => Log.Add(message));
        if (Audio.HasDevice)
        {
            WarmUp();
        }
    }

    internal DesktopAudio Audio { get; }

    public List<string> Log { get; } = [];

    public void Dispose() => Audio.Dispose();

    // A freshly opened output can sit idle for a second before it pulls samples; play silence until it runs.
    private void WarmUp()
    {
        using var dir = new TempDir();
        var player = Audio.Music;
        player.Load(ClickRecording.WriteWav(dir.File("silence.wav"), 44100, 2, 4.0, 10.0), true, false);
        var clock = Stopwatch.StartNew();
        double last = 0;
        double movedAt = -1;
        while (clock.Elapsed.TotalSeconds < 5 && (movedAt < 0 || clock.Elapsed.TotalSeconds < movedAt + 0.3))
        {
            Thread.Sleep(5);
            double now = clock.Elapsed.TotalSeconds;
            player.Update(now - last);
            last = now;
            if (movedAt < 0 && player.PositionMs > 0)
            {
                movedAt = now;
            }
        }

        player.Unload();
    }
}

[CollectionDefinition("audio device")]
public sealed class AudioDeviceCollection : ICollectionFixture<AudioDeviceFixture>;

[Collection("audio device")]
public class RaylibMusicPlayerTests(AudioDeviceFixture device)
{
    [LameFact]
    public void Position_zero_is_the_recordings_first_sample()
    {
        using var dir = new TempDir();
        string mp3 = ClickRecording.Encode(ClickRecording.WriteWav(dir.File("click.wav"), 44100, 2, 3.0, 1.0), "-b", "192");
        var player = device.Audio.Music;
        Assert.True(player.Load(mp3, false, false), player.LastError);

        Assert.Equal(MusicLoadState.LOADED, player.State);
        Assert.Equal(3000, player.LengthMs, 0.5);
        Assert.Equal(0, player.PositionMs, 1);
        player.Seek(1000, andStop: true);
        Assert.Equal(1000, player.PositionMs, 1);
        player.Unload();
    }

    /// <summary>
    /// The position is the sound the device has played: it advances as the device's own clock does, which on a busy
    /// machine falls behind the wall clock (the device thread runs late), and it never runs ahead of real time.
    /// </summary>
    [LameFact]
    public void Playing_advances_the_real_position_and_finishes_at_the_end()
    {
        using var dir = new TempDir();
        string mp3 = ClickRecording.Encode(ClickRecording.WriteWav(dir.File("click.wav"), 44100, 2, 3.0, 1.0), "-b", "192");
        var player = device.Audio.Music;
        Assert.True(player.Load(mp3, false, false), player.LastError);
        if (!device.Audio.HasDevice)
        {
            Assert.Equal(typeof(ClockMusicPlayer), player.GetType());
        }

        using var output = device.Audio.HasDevice ? new OutputClock() : null;
        // An output device can take a moment before it starts pulling samples; measure from the first movement.
        player.Seek(2000);
        Assert.True(PumpUntil(player, () => player.PositionMs > 2000, 5.0), "the position never moved");
        var pump = new Pump(player);
        double start = player.PositionMs;
        double outputStart = output?.Seconds ?? 0;
        var clock = Stopwatch.StartNew();
        pump.Until(() => clock.Elapsed.TotalSeconds >= 0.4, 1.0);
        double advanced = player.PositionMs - start;
        double playedMs = output is null ? pump.fedSeconds * 1000 : (output.Seconds - outputStart) * 1000;
        double elapsedMs = clock.Elapsed.TotalMilliseconds;

        Assert.InRange(advanced, playedMs - 80 - pump.starvedMs, playedMs + 80);
        Assert.InRange(advanced, 1, elapsedMs + 80);
        double heard = 0;
        var sinceHeard = Stopwatch.StartNew();
        double unheardMs = 0;
        Assert.True(PumpUntil(player, () =>
        {
            if (player.IsPlaying)
            {
                heard = Math.Max(heard, player.PositionMs);
                sinceHeard.Restart();
            }

            unheardMs = sinceHeard.Elapsed.TotalMilliseconds;
            return player.State == MusicLoadState.FINISHED;
        }, 3.0));

        // The stream plays to its last buffer: the position gets within a frame or two of the end while playing. A
        // step that came late saw it last that much earlier (playback moves no faster than real time).
        Assert.InRange(heard, 2960 - unheardMs, 3000);
        Assert.Equal(3000, player.PositionMs, 0.5);
        Assert.False(player.IsPlaying);
        player.Unload();
    }

    /// <summary>
    /// A paused stream and one sought while stopped read back what they hold: Raylib's own count runs below zero after a
    /// seek and wraps to near the song's end.
    /// </summary>
    [Fact]
    public void Pausing_and_seeking_while_stopped_hold_the_position()
    {
        using var dir = new TempDir();
        var player = device.Audio.Music;
        Assert.True(player.Load(ClickRecording.WriteWav(dir.File("song.wav"), 44100, 2, 3.0, 1.0), false, false), player.LastError);
        player.Seek(500);
        Assert.True(PumpUntil(player, () => player.PositionMs > 700, 5.0), $"position {player.PositionMs}");

        player.Pause();
        double paused = player.PositionMs;
        PumpUntil(player, () => false, 0.2);
        Assert.InRange(paused, 700, 1500);
        Assert.Equal(paused, player.PositionMs);

        player.Seek(0, andStop: true);
        PumpUntil(player, () => false, 0.2);
        Assert.Equal(0, player.PositionMs);
        Assert.False(player.IsPlaying);

        player.Seek(1200);
        Assert.InRange(player.PositionMs, 1150, 1250);
        Assert.True(PumpUntil(player, () => player.PositionMs > 1300, 5.0), $"position {player.PositionMs}");
        Assert.InRange(player.PositionMs, 1300, 1800);
        player.Unload();
    }

    /// <summary>
    /// A frame far longer than the stream's buffer holds (a third of a second without a step) leaves no hole in the
    /// song: the stream is kept filled beside the frames. Raylib fills a starved stream with silence and counts it as
    /// played, so a hole would also put the song behind its own position for good.
    /// </summary>
    [Fact]
    public void A_long_frame_leaves_no_hole_in_the_song()
    {
        using var dir = new TempDir();
        var player = device.Audio.Music;
        // A steady level: a hole in the stream is a run of near-zero frames in the mix.
        string level = ClickRecording.WriteWav(dir.File("level.wav"), 44100, 2, 4.0, -1, level: 16000);
        Assert.True(player.Load(level, false, false), player.LastError);
        player.Volume = 1f;
        using var mix = new MixSilence();
        player.Seek(0);
        Assert.True(PumpUntil(player, () => player.PositionMs > 300, 5.0), $"position {player.PositionMs}");

        mix.Arm();
        PumpUntil(player, () => false, 0.2);
        Thread.Sleep(330);
        PumpUntil(player, () => false, 0.3);
        mix.Disarm();

        Assert.True(mix.Frames > 20_000, $"only {mix.Frames} frames of the song reached the mix");
        // A millisecond at the device's rate, whatever it is (44.1 or 48 kHz).
        Assert.InRange(mix.LongestFrames, 0, 44);
        player.Unload();
    }

    [Fact]
    public void A_looping_song_starts_over_at_the_recordings_first_sample()
    {
        using var dir = new TempDir();
        var player = device.Audio.Music;
        Assert.True(player.Load(ClickRecording.WriteWav(dir.File("loop.wav"), 44100, 2, 1.0, 0.5), false, true), player.LastError);

        player.Seek(850);
        Assert.True(PumpUntil(player, () => player.PositionMs is > 0 and < 500, 3.0), $"position {player.PositionMs}");

        Assert.True(player.IsPlaying);
        Assert.Equal(MusicLoadState.LOADED, player.State);
        player.Unload();
    }

    [Fact]
    public void Effects_load_once_by_name_and_unknown_ones_play_nothing()
    {
        using var dir = new TempDir();
        var effects = device.Audio.Effects;
        string click = ClickRecording.WriteWav(dir.File("click.wav"), 22050, 1, 0.25, 0.01);

        Assert.True(effects.Load("click", click));
        Assert.True(effects.Load("click", click));
        Assert.False(effects.Load("missing", dir.File("missing.mp3")));
        // The silence before the click is left out: an effect sounds from its first sound.
        Assert.Equal(0.24, effects.DurationSeconds("click"), 0.001);
        int first = effects.Play("click", 0.2f);
        int second = effects.Play("click", 0.2f);

        Assert.True(first > 0);
        Assert.NotEqual(first, second);
        Assert.Equal(0, effects.Play("missing", 1f));
        effects.StopAll();
    }

    [Fact]
    public void Missing_file_fails_cleanly()
    {
        var player = device.Audio.Music;

        Assert.False(player.Load("/nonexistent/song.ogg", true, false));
        Assert.Equal(MusicLoadState.FAILED, player.State);
        Assert.NotEmpty(player.LastError);
    }

    private static bool PumpUntil(IMusicPlayer player, Func<bool> done, double timeoutSeconds) =>
        new Pump(player).Until(done, timeoutSeconds);

    /// <summary>
    /// Steps the player as a frame loop would and keeps account of what a late step costs: the stream holds one of
    /// its halves (2048 frames, 46 ms at 44.1 kHz) when a step has refilled it, so a step later than that leaves the
    /// device without the song for the rest of the gap.
    /// </summary>
    private sealed class Pump(IMusicPlayer player)
    {
        private const double HeldMs = 2048 * 1000.0 / 44100;

        public double fedSeconds;
        public double starvedMs;

        /// <summary>Steps until <paramref name="done"/> holds (true) or the time is up (false).</summary>
        public bool Until(Func<bool> done, double timeoutSeconds)
        {
            var clock = Stopwatch.StartNew();
            double last = 0;
            while (!done())
            {
                if (clock.Elapsed.TotalSeconds > timeoutSeconds)
                {
                    return false;
                }

                Thread.Sleep(5);
                double now = clock.Elapsed.TotalSeconds;
                player.Update(now - last);
                fedSeconds += now - last;
                starvedMs += Math.Max(0, ((now - last) * 1000) - HeldMs);
                last = now;
            }

            return true;
        }
    }
}
