/*
 * Writes 16-bit WAV recordings with at most one click in them, turns them into MP3 by running
 * lame, and finds the click again in decoded audio. The path WriteWav returns goes into Encode,
 * which puts the MP3 beside it under the same name. Nothing is kept between calls, and the files
 * stay in the caller's directory.
 */
using System.Diagnostics;
using Tempotrail.Platform.Audio;

namespace Tempotrail.Tests.Audio;

/// <summary>Synthesised recordings with a single click at a known instant, and MP3 files made from them with lame.</summary>
internal static class ClickRecording
{
    public const string Lame = "/usr/bin/lame";

    public static bool HasLame => File.Exists(Lame) || FindOnPath("lame") is not null;

    public static string WriteWav(string path, int sampleRate, int channels, double seconds, double clickAt, double toneHz = 0, short level = 0)
    {
        int frames = (int)(sampleRate * seconds);
        // A click time outside the recording leaves it without a click: -1 at 44100 Hz gives frame
        // -44100, and 10 s lies past the end of a half-second file.
        int clickFrame = (int)Math.Round(clickAt * sampleRate);
        using var writer = new BinaryWriter(File.Create(path));
        int dataBytes = frames * channels * 2;
        writer.Write(WavHeader.Create(sampleRate, channels, dataBytes));
        for (int i = 0; i < frames; i++)
        {
            double tone = toneHz > 0 ? 6000 * Math.Sin(2 * Math.PI * toneHz * i / sampleRate) : 0;
            short value = i >= clickFrame && i < clickFrame + 8 ? (short)30000 : (short)Math.Round(tone + level);
            for (int c = 0; c < channels; c++)
            {
                writer.Write(value);
            }
        }

        return path;
    }

    /// <summary>Encodes with lame; returns the MP3 path.</summary>
    public static string Encode(string wav, params string[] options)
    {
        string mp3 = Path.ChangeExtension(wav, ".mp3");
        var start = new ProcessStartInfo(FindOnPath("lame") ?? Lame) { RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add("--quiet");
        foreach (string option in options)
        {
            start.ArgumentList.Add(option);
        }

        start.ArgumentList.Add(wav);
        start.ArgumentList.Add(mp3);
        using var process = Process.Start(start)!;
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
        return mp3;
    }

    /// <summary>Seconds from the start to the first sample louder than half of full scale.</summary>
    public static double ClickSeconds(PcmAudio audio)
    {
        for (long frame = 0; frame < audio.FrameCount; frame++)
        {
            // WriteWav gives every channel the same value, so the first sample of each frame is
            // enough. A click of 30000 is about 0.92 of full scale and the tone peaks near 0.18,
            // so 0.3 tells them apart.
            if (Math.Abs(audio.Samples[frame * audio.Channels]) > 0.3f)
            {
                return (double)frame / audio.SampleRate;
            }
        }

        // Zero would read as a click on the first frame; NaN cannot be taken for a time.
        return double.NaN;
    }

    private static string? FindOnPath(string name)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
