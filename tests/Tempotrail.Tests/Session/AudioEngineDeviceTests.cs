/*
 * Encodes a generated recording to MP3, loads it through AudioEngine into the fixture's music
 * player, and checks that its length and positions match the recording.
 */
using Tempotrail.Platform;
using Tempotrail.Session;
using Tempotrail.Tests.Audio;

namespace Tempotrail.Tests.Session;

[Collection("audio device")]
public class AudioEngineDeviceTests(AudioDeviceFixture device)
{
    [LameFact]
    public void An_mp3_loaded_through_the_bridge_is_measured_and_sought_from_the_recordings_first_sample()
    {
        using var dir = new TempDir();
        var mp3 = ClickRecording.Encode(ClickRecording.WriteWav(dir.File("song.wav"), 44100, 2, 3.0, 1.0), "-b", "192");
        using var engine = new Engine();
        var audio = AudioEngine.instance;
        audio.UsePlayer(device.Audio.Music);
        try
        {
            audio.LoadMusic(mp3, false, false);
            Assert.True(audio.IsReady());
            audio.UpdateMusicLength();
            // MP3 encoding pads the sound with extra samples. Comparing to three decimals would
            // expose even a few milliseconds of padding.
            Assert.Equal(3.0f, audio.musicLength, 3);
            Assert.Equal(0f, audio.GetPosition(), 3);

            audio.SetPosition(1.25f, false);
            engine.Tick(0.02f);

            // Seeking must move the position without starting playback.
            Assert.False(audio.IsPlaying());
            Assert.Equal(1.25f, audio.GetPosition(), 3);
            Assert.Equal(1250, new AudioEnginePlayback(audio).PositionSeconds * 1000, 1);
        }
        finally
        {
            // The player belongs to the shared fixture, so the song is unloaded even after a
            // failed assertion, and before the temporary folder is removed.
            device.Audio.Music.Unload();
        }
    }
}
