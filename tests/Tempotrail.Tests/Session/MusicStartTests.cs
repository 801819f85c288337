/*
 * Checks when and where the song starts relative to the first note to be played, how the fade-in
 * picks its volume, and that game over drops a pending start. The start position is the note's
 * time, less three seconds of preparation, plus FixLatency. A negative result means the song waits
 * that long at zero.
 */
namespace Tempotrail.Tests.Session;

public class MusicStartTests
{
    // noteTimes, start note, FixLatency, where the song is right after the start, seconds of silence before it plays.
    [Theory]
    [InlineData(new[] { 1.0f, 2.0f }, 0, 0f, 0f, 2.0f)]
    [InlineData(new[] { 5.0f, 6.0f }, 0, 0f, 2.0f, 0f)]
    [InlineData(new[] { 3.0f, 4.0f }, 0, 0f, 0f, 0f)]
    [InlineData(new[] { 1.0f, 42.0f }, 1, 0f, 39.0f, 0f)]
    [InlineData(new[] { 1.0f, 42.0f }, 1, 0.25f, 39.25f, 0f)]
    [InlineData(new[] { 2.5f }, 0, -0.5f, 0f, 1.0f)]
    public void Song_reaches_the_start_note_exactly_when_the_character_reaches_its_segment(
        float[] noteTimes, int startNote, float fixLatency, float startPosition, float silence)
    {
        // For a note at 2.5 s with latency -0.5, 2.5 - 3 - 0.5 = -1, so one second is silent. For
        // 42 s with 0.25, the song starts at once at 39.25.
        using var rig = new MusicRig(noteTimes);
        Tempotrail.Services.RemoteConfig.instance.FixLatency = fixLatency;

        rig.StartRun(startNote);
        Assert.Equal(startPosition, rig.PositionSeconds, 3);

        if (silence > 0)
        {
            // Stopping one frame short and then stepping that frame pins the start to the exact
            // frame.
            rig.Run(silence - MusicRig.Step);
            Assert.False(rig.Audio.IsPlaying());
            Assert.Equal(0f, rig.PositionSeconds, 3);
            rig.Run(MusicRig.Step);
        }

        Assert.True(rig.Audio.IsPlaying());
        // The character starts TimePrepare seconds of travel before the note, and FixLatency moves the song ahead.
        rig.Run(3f - fixLatency - silence);
        Assert.Equal(noteTimes[startNote], rig.PositionSeconds, 3);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.4f, 0.4f)]
    public void Fade_in_goes_to_the_last_volume_set_or_to_full_from_silence(float volumeBefore, float target)
    {
        using var rig = new MusicRig(5f);
        rig.Audio.SetVolume(volumeBefore);

        // The volume drops to zero at once and then rises evenly, so a target of 0.4 reads 0.2
        // after half of the second.
        rig.Audio.SmoothPlay(1f);
        Assert.Equal(0f, rig.Player.Volume);
        rig.Run(0.5f);
        Assert.Equal(target / 2, rig.Player.Volume, 3);
        rig.Run(0.5f);

        Assert.Equal(target, rig.Player.Volume, 3);
        Assert.False(rig.Audio.isFading);
    }

    [Fact]
    public void Game_over_cancels_a_start_still_waiting()
    {
        using var rig = new MusicRig(1f);
        rig.StartRun();
        rig.Run(1f);

        rig.Game.GameOver();
        // The song was due two seconds after the start, so this runs well past that moment.
        rig.Run(3f);

        Assert.False(rig.Audio.IsPlaying());
        Assert.Equal(0f, rig.PositionSeconds);
    }
}
