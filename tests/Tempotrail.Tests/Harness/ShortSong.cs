using Tempotrail.Tests.Audio;
using Velmora.Content;
using Velmora.Synth.BinaryContent.Writing;

namespace Tempotrail.Tests.Harness;

/// <summary>A few seconds of audio with its enciphered note file beside it, for runs of the real programs.</summary>
internal static class ShortSong
{
    /// <summary>Writes NAME.wav and NAME.bin into <paramref name="folder"/> and returns the audio's path.</summary>
    public static string Write(string folder, string name = "short", int notes = 8, double gapSeconds = 0.5)
    {
        var audio = Path.Combine(folder, name + ".wav");
        ClickRecording.WriteWav(audio, 44100, 2, 3.0 + notes * gapSeconds + 8.0, 1.0);
        var writer = new StandardMidiWriter(480);
        writer.AddTrack().Tempo(0, 500000);
        var track = writer.AddTrack();
        // Gaps and lengths vary so that the road turns as well as runs straight.
        var start = 3.0;
        for (var i = 0; i < notes; i++)
        {
            var held = i % 3 == 1;
            track.Note((long)Math.Round(start * 960), held ? 600 : 96, 0, 60);
            start += gapSeconds * (1 + (i % 3) * 0.5);
        }
        File.WriteAllBytes(Path.ChangeExtension(audio, ".bin"), CryptoHelper.EnCryptContentFile(writer.ToArray()));
        return audio;
    }
}
