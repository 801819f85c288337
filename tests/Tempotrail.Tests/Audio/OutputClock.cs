using System.Diagnostics;
using Raylib_cs;

namespace Tempotrail.Tests.Audio;

/// <summary>
/// The output device's own clock: the frames it has taken from the mixer, counted by Raylib's mixed-audio processor,
/// over its rate. On a busy machine the device can take less sound than the wall clock passes (its thread runs late);
/// a song's real position follows this clock, not the wall clock.
/// </summary>
internal sealed class OutputClock : IDisposable
{
    /// <summary>Raylib mixes to a stereo output whatever the device.</summary>
    private const int Channels = 2;

    private const int CalibrationRate = 44100;
    private const double CalibrationSeconds = 0.5;
    private const short CalibrationLevel = 24000;

    private readonly AudioCallback<float> callback;
    private long samples;
    private long loudSamples;

    public OutputClock()
    {
        callback = Count;
        Raylib.AttachAudioMixedProcessor(callback);
        Rate = MeasureRate();
    }

    /// <summary>The device's frames per second, measured by playing a known length of sound through it.</summary>
    public double Rate { get; }

    public double Seconds => Interlocked.Read(ref samples) / (double)Channels / Rate;

    public void Dispose() => Raylib.DetachAudioMixedProcessor(callback);

    private void Count(Span<float> data)
    {
        long loud = 0;
        foreach (var sample in data)
        {
            if (sample > 0.25f)
            {
                loud++;
            }
        }

        Interlocked.Add(ref samples, data.Length);
        Interlocked.Add(ref loudSamples, loud);
    }

    // Every frame of a steady tone of known length reaches the output once, however late: the loud frames counted,
    // over the tone's length, are the device's rate, with the sound resampled to it.
    private double MeasureRate()
    {
        using var dir = new TempDir();
        var path = ClickRecording.WriteWav(dir.File("level.wav"), CalibrationRate, 1, CalibrationSeconds, -1, level: CalibrationLevel);
        var sound = Raylib.LoadSound(path);
        try
        {
            Interlocked.Exchange(ref loudSamples, 0);
            Raylib.PlaySound(sound);
            var clock = Stopwatch.StartNew();
            while (Raylib.IsSoundPlaying(sound) && clock.Elapsed.TotalSeconds < 10)
            {
                Thread.Sleep(5);
            }

            // The mix that read the tone's last frames may still be passing them on as the sound reports its end: wait
            // until the device has taken a few more mixes (they come one after another on one thread).
            var after = Interlocked.Read(ref samples);
            while (Interlocked.Read(ref samples) < after + (10_000 * Channels) && clock.Elapsed.TotalSeconds < 10)
            {
                Thread.Sleep(5);
            }

            return Interlocked.Read(ref loudSamples) / (double)Channels / CalibrationSeconds;
        }
        finally
        {
            Raylib.UnloadSound(sound);
        }
    }
}
