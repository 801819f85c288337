/*
 * Drives the music player by hand: time passes only through Update, given in seconds, while
 * positions and lengths are in milliseconds. That makes positions, song ends and fades exact
 * without real playback or waiting. The last test leaves the player aside and checks the length
 * read from MP3 files, which needs lame.
 */
using Tempotrail.Platform.Audio;

namespace Tempotrail.Tests.Audio;

public class ClockMusicPlayerTests
{
    [Fact]
    public void Position_follows_the_frame_clock_and_rate()
    {
        using var dir = new TempDir();
        using var player = new ClockMusicPlayer();
        Assert.True(player.Load(ClickRecording.WriteWav(dir.File("song.wav"), 8000, 1, 2.0, 1.0), false, false));
        Assert.Equal(2000, player.LengthMs, 1);

        player.Update(0.5);
        // Loading alone does not start this song, so half a second of updates leaves it at 0.
        Assert.Equal(0, player.PositionMs);

        // Seek also starts playback: no Play call comes before the move from 250 to 750.
        player.Seek(250);
        player.Update(0.5);
        Assert.Equal(750, player.PositionMs, 3);

        player.Rate = 2f;
        // A quarter second at rate 2 adds 500 ms, from 750 to 1250.
        player.Update(0.25);
        Assert.Equal(1250, player.PositionMs, 3);

        player.Seek(1000, andStop: true);
        player.Update(1);
        Assert.Equal(1000, player.PositionMs, 3);
        Assert.False(player.IsPlaying);
    }

    [Theory]
    [InlineData(false, 1000, MusicLoadState.FINISHED, false)]
    [InlineData(true, 500, MusicLoadState.LOADED, true)]
    public void End_of_song_finishes_or_loops(bool loop, double expectedMs, MusicLoadState expectedState, bool playing)
    {
        using var player = new ClockMusicPlayer();
        player.LoadSilence(1000, loop);
        player.Play();

        // The update overshoots the 1000 ms song by 500: without loop the position stops at the
        // end, with loop the excess carries over to 500.
        player.Update(1.5);

        Assert.Equal(expectedMs, player.PositionMs, 3);
        Assert.Equal(expectedState, player.State);
        Assert.Equal(playing, player.IsPlaying);
    }

    [Fact]
    public void Fade_is_linear_in_unscaled_time_and_reports_completion_after_the_final_volume()
    {
        using var player = new ClockMusicPlayer { Volume = 0f };
        // No volume in this fade is -1, so the value also shows whether the callback ran.
        float volumeAtCompletion = -1;
        player.FadeTo(0.8f, 1.0, () => volumeAtCompletion = player.Volume);

        player.Update(0.25);
        Assert.Equal(0.2f, player.Volume, 4);
        // This brings the fade to 1.25 of its 1.0 seconds; the volume must stop at 0.8, and be set
        // before the callback reads it.
        player.Update(1.0);

        Assert.Equal(0.8f, volumeAtCompletion, 4);
        Assert.False(player.IsFading);
    }

    [Fact]
    public void Setting_the_volume_cancels_a_fade()
    {
        using var player = new ClockMusicPlayer { Volume = 1f };
        bool completed = false;
        player.FadeTo(0f, 1.0, () => completed = true);
        player.Update(0.5);

        player.Volume = 0.3f;
        // Enough time to complete the old fade, had it survived the assignment.
        player.Update(1.0);

        Assert.Equal(0.3f, player.Volume, 4);
        Assert.False(completed);
    }

    [Fact]
    public void Missing_file_fails_with_a_message()
    {
        using var player = new ClockMusicPlayer();

        Assert.False(player.Load("/nonexistent/song.mp3", true, false));
        Assert.Equal(MusicLoadState.FAILED, player.State);
        Assert.Contains("/nonexistent/song.mp3", player.LastError, StringComparison.Ordinal);
        // Play after a failed load must neither throw nor start the clock.
        player.Play();
        Assert.False(player.IsPlaying);
    }

    [LameFact]
    public void Mp3_length_is_the_recording_length()
    {
        using var dir = new TempDir();
        string mp3 = ClickRecording.Encode(ClickRecording.WriteWav(dir.File("song.wav"), 44100, 2, 3.0, 1.0), "-b", "192");

        Assert.True(AudioFileLength.TryReadMs(mp3, out double ms, out _));
        Assert.Equal(3000, ms, 0.5);
        string raw = ClickRecording.Encode(ClickRecording.WriteWav(dir.File("raw.wav"), 44100, 2, 3.0, 1.0), "-t", "-b", "192");
        Assert.True(AudioFileLength.TryReadMs(raw, out double rawMs, out _));
        // With -t lame leaves out the info tag that records its padding, so the length may include
        // extra samples; two frames of 1152 allow about 52 ms.
        Assert.InRange(rawMs, 3000, 3000 + (2 * 1152 * 1000.0 / 44100));
    }
}
