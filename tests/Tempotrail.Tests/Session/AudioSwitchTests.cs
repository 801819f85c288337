/*
 * Checks that the music and sound switches work independently: one decides the song's volume after
 * a fade-in, the other whether a button effect reaches the recording pool.
 */
using Tempotrail.Platform;
using Tempotrail.Platform.Audio;
using Tempotrail.Progress;
using Tempotrail.Session;
using Tempotrail.Tests.Audio;

namespace Tempotrail.Tests.Session;

public class AudioSwitchTests
{
    // The player's music and sound settings -> the song's volume after a fade-in, effects heard.
    [Theory]
    [InlineData(true, true, 1f, 1)]
    [InlineData(false, true, 0f, 1)]
    [InlineData(true, false, 1f, 0)]
    [InlineData(false, false, 0f, 0)]
    public void The_players_switches_silence_the_music_and_the_effects(bool music, bool sound, float volume, int effects)
    {
        using var dir = new TempDir();
        using var engine = new Engine(dir.Path);
        GlobalConfig.instance.SetMusic(music);
        GlobalConfig.instance.SetSound(sound);
        using var pool = new RecordingEffects();
        AudioPlayer.instance.UseEffects(pool);
        using var player = new ClockMusicPlayer();
        player.LoadSilence(10_000);
        AudioEngine.instance.UsePlayer(player);
        var sounds = SoundManager.instance;
        // One frame runs with the switches and both players in place before any sound is asked
        // for.
        engine.Tick(0.01f);

        AudioEngine.instance.SmoothPlay(0.5f);
        sounds.PlayGameButton();
        // 20 frames of 0.05 s make 1 s, twice the fade, so the volume has settled.
        HeadlessRunner.Run(engine, 0.05f, 20);

        // Music switched off means silent, not stopped: the song still plays, at volume 0.
        Assert.True(player.IsPlaying);
        Assert.Equal(volume, player.Volume, 3);
        Assert.Equal(effects, pool.Played.Count);
    }
}
