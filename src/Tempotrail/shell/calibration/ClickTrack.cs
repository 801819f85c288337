using System.Buffers.Binary;
using Tempotrail.Progress;

namespace Tempotrail.Shell.Calibration;

/// <summary>
/// The calibration's steady click as a WAV file, played by the same music player as a song, so that the offset
/// measured is the one the player hears in a run.
/// </summary>
public static class ClickTrack
{
    public const int SampleRate = 44_100;
    public const string FileName = "calibration-click.wav";

    /// <summary>Seconds between clicks: slow enough that a latency up to half of it is told from the next beat.</summary>
    public const double Beat = 0.75;

    /// <summary>The first click, after a moment of silence for the player to get ready.</summary>
    public const double FirstClick = 1.5;

    /// <summary>Clicks in the track: the taps asked for, with room for a late start and a few missed beats.</summary>
    public const int Clicks = 40;

    private const double ClickSeconds = 0.03;

    public static double ClickTime(int index) => FirstClick + index * Beat;

    public static double LengthSeconds => ClickTime(Clicks) + 1.0;

    /// <summary>Writes the track into <paramref name="folder"/> (atomically, as every file of the game) and returns its path.</summary>
    public static string Write(string folder)
    {
        var path = Path.Combine(folder, FileName);
        AtomicFile.WriteAllBytes(path, Wav(Samples()));
        return path;
    }

    /// <summary>Mono samples: a short 1.5 kHz ping that dies away at each click, silence between.</summary>
    public static short[] Samples()
    {
        var samples = new short[(int)(LengthSeconds * SampleRate)];
        var clickLength = (int)(ClickSeconds * SampleRate);
        for (var k = 0; k < Clicks; k++)
        {
            var start = (int)Math.Round(ClickTime(k) * SampleRate);
            for (var i = 0; i < clickLength && start + i < samples.Length; i++)
            {
                var t = i / (double)SampleRate;
                var value = Math.Sin(2 * Math.PI * 1500 * t) * Math.Exp(-t / 0.006);
                samples[start + i] = (short)(value * 0.8 * short.MaxValue);
            }
        }
        return samples;
    }

    private static byte[] Wav(short[] samples)
    {
        var data = samples.Length * 2;
        var bytes = new byte[44 + data];
        var span = bytes.AsSpan();
        Platform.Audio.WavHeader.Write(span, SampleRate, channels: 1, data);
        for (var i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + i * 2)..], samples[i]);
        }
        return bytes;
    }
}
