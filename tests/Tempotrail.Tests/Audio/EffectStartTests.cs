namespace Tempotrail.Tests.Audio;

/// <summary>
/// An effect is heard from its first sound, at the moment it is played: an MP3 effect loses its Info frame and its
/// encoder's and decoder's priming samples (some 50 ms of silence Raylib would otherwise play first), and keeps every
/// sample of the recording after them.
/// </summary>
[Collection("audio device")]
public class EffectStartTests(AudioDeviceFixture device)
{
    [LameTheory]
    [InlineData(44100, 1)]
    [InlineData(44100, 2)]
    [InlineData(22050, 1)]
    public void An_mp3_effect_is_as_long_as_its_recording(int rate, int channels)
    {
        using var dir = new TempDir();
        string wav = ClickRecording.WriteWav(dir.File("tone.wav"), rate, channels, 0.5, clickAt: 10, toneHz: 440);
        var effects = device.Audio.Effects;

        Assert.True(effects.Load($"tone-{rate}-{channels}", ClickRecording.Encode(wav, "-b", "128")));

        // Raylib's own loading is longer by the priming (at least 1105 frames) and the last frame's padding.
        Assert.InRange(effects.DurationSeconds($"tone-{rate}-{channels}"), 0.499, 0.5);
    }
}
