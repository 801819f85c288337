/*
 * Plays a quarter-second tone through one voice, first looping and then once, and checks when the
 * voice reports that it is playing. Pump stands in for the frame loop, stepping the voice in real
 * time. The test also runs without an audio device, but then the loop positions are not checked.
 */
using System.Diagnostics;
using Tempotrail.Desktop.Audio;
using Tempotrail.Platform.Audio;

namespace Tempotrail.Tests.Audio;

[Collection("audio device")]
public class SoundVoiceTests(AudioDeviceFixture device)
{
    [Fact]
    public void A_looping_voice_plays_on_past_its_effects_length_and_stops_when_told()
    {
        using var dir = new TempDir();
        var effects = device.Audio.Effects;
        Assert.True(effects.Load("hum", ClickRecording.WriteWav(dir.File("hum.wav"), 44100, 1, 0.25, 1.0, toneHz: 220)));
        using var voice = effects.CreateVoice();

        Assert.True(voice.Play("hum", 0.2f, loop: true));
        var positions = new List<double>();
        Pump(voice, 1.5, () => positions.Add((voice as RaylibSoundVoice)?.LoopPositionSeconds ?? 0));

        Assert.True(voice.IsPlaying);
        if (device.Audio.HasDevice)
        {
            // The device took the stream round its end and on: the position ran forward and wrapped to the start.
            var wraps = positions.Zip(positions.Skip(1)).Count(p => p.Second < p.First - 0.1);
            // 1.5 seconds of a 0.25-second loop gives about six wraps; the low bound leaves room
            // for a device that starts late.
            Assert.InRange(wraps, 2, 8);
        }
        voice.Stop();
        Pump(voice, 0.1);
        Assert.False(voice.IsPlaying);

        Assert.True(voice.Play("hum", 0.2f, loop: false));
        Assert.True(voice.IsPlaying);
        // More than twice the effect's length, so a voice that does not loop has ended without
        // Stop.
        Pump(voice, 0.6);
        Assert.False(voice.IsPlaying);
        Assert.False(voice.Play("missing", 1f, loop: true));
    }

    private static void Pump(ISoundVoice voice, double seconds, Action? each = null)
    {
        var clock = Stopwatch.StartNew();
        double last = 0;
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            Thread.Sleep(5);
            double now = clock.Elapsed.TotalSeconds;
            // Passes the measured time, since a 5 ms sleep can last longer on a busy machine.
            voice.Update(now - last);
            last = now;
            each?.Invoke();
        }
    }
}
