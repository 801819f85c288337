/*
 * These tests drive the music through pauses, seeks and loss of focus on a MusicRig, whose clock
 * moves only when a test runs it. Each starts from a known song position, changes the state
 * through the game, audio engine or input, then runs a counted time and compares play state,
 * volume and position. With three seconds of preparation, a first note at 5 s starts the song at 2
 * s, while a note at 1 s leaves two seconds of waiting first.
 */
namespace Tempotrail.Tests.Session;

public class MusicPauseTests
{
    [Fact]
    public void Pause_fades_out_on_real_time_while_the_game_stands_still_and_resume_plays_on_from_the_pause()
    {
        // The song starts at 2 s and stands near 6 s after the four seconds below.
        using var rig = new MusicRig(5f);
        rig.StartRun();
        rig.Run(4f);
        var atPause = rig.PositionSeconds;

        rig.Game.Pause();
        Assert.Equal(0f, rig.Engine.Time.timeScale);
        Assert.Equal(atPause, rig.Controller.pauseTime, 3);
        // The fade lasts half a second, so a quarter of a second leaves half the volume although
        // timeScale is 0.
        rig.Run(0.25f);
        Assert.Equal(0.5f, rig.Player.Volume, 2);
        Assert.True(rig.Audio.IsPlaying());
        rig.Run(5f);
        Assert.False(rig.Audio.IsPlaying());
        Assert.Equal(0f, rig.Player.Volume);
        // The stopped player is back at zero, so resuming has to seek to the saved pauseTime.
        Assert.Equal(0f, rig.PositionSeconds);

        rig.Game.Resume();
        Assert.True(rig.Audio.IsPlaying());
        Assert.Equal(atPause, rig.PositionSeconds, 3);
        rig.Run(0.5f);
        Assert.Equal(1f, rig.Player.Volume, 3);
        Assert.Equal(atPause + 0.5f, rig.PositionSeconds, 3);
    }

    [Fact]
    public void Resume_during_a_start_still_waiting_keeps_the_song_silent_until_the_wait_is_over()
    {
        using var rig = new MusicRig(1f);
        rig.StartRun();
        rig.Run(1f);

        rig.Game.Pause();
        // One of the two waiting seconds is used up before the pause. These three seconds must not
        // count towards it, so one full second is still left after resuming.
        rig.Run(3f);
        rig.Game.Resume();

        Assert.False(rig.Audio.IsPlaying());
        rig.Run(1f - MusicRig.Step);
        Assert.False(rig.Audio.IsPlaying());
        rig.Run(MusicRig.Step);
        Assert.True(rig.Audio.IsPlaying());
        // Three seconds of game time after the start, the first note sounds.
        rig.Run(1f);
        Assert.Equal(1f, rig.PositionSeconds, 3);
        Assert.Equal(1f, rig.Player.Volume, 3);
    }

    [Fact]
    public void Resume_before_the_pause_fade_ends_keeps_playing_from_the_pause()
    {
        using var rig = new MusicRig(10f);
        rig.StartRun();
        rig.Run(2f);
        rig.Game.Pause();
        var atPause = rig.Controller.pauseTime;
        // Only 0.2 s of the half-second fade runs, so the player never stopped. The expected
        // position is one second past pauseTime, not 1.2, so what sounded during the fade is
        // played again.
        rig.Run(0.2f);

        rig.Game.Resume();
        rig.Run(1f);

        Assert.True(rig.Audio.IsPlaying());
        Assert.Equal(atPause + 1f, rig.PositionSeconds, 3);
        Assert.Equal(1f, rig.Player.Volume, 3);
    }

    // Was the song playing, andStop -> is it playing after the seek.
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    [InlineData(false, true, false)]
    public void A_seek_keeps_the_play_state_unless_told_to_stop(bool playing, bool andStop, bool playingAfter)
    {
        using var rig = new MusicRig(5f);
        if (playing)
        {
            rig.Audio.PlayMusic();
        }

        rig.Audio.SetPosition(12.5f, andStop);

        Assert.Equal(playingAfter, rig.Audio.IsPlaying());
        Assert.Equal(12.5f, rig.Audio.GetPosition(), 3);
        Assert.Equal(12_500, rig.Audio.positionMs, 1);
    }

    [Fact]
    public void Going_to_the_background_pauses_the_song_and_coming_back_plays_it_again()
    {
        using var rig = new MusicRig(5f);
        rig.Audio.SetPosition(2f, false);
        rig.Audio.PlayMusic();
        rig.Run(1f);

        rig.Engine.Input.SetFocus(false);
        rig.Run(2f);
        Assert.False(rig.Audio.IsPlaying());
        Assert.True(rig.Audio.isPlayingWhenPause);
        rig.Engine.Input.SetFocus(true);
        rig.Run(1f);

        Assert.True(rig.Audio.IsPlaying());
        // Starting at 2 s, one second plays before focus is lost and one after it returns, giving
        // 4 s. The two seconds in the background add nothing.
        Assert.Equal(4f, rig.PositionSeconds, 2);
    }
}
