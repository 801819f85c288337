/*
 * Mixes generated stems with StemMixer, decodes the written WAV and measures it. The stems from
 * StemFiles are faint noise with loud clicks at known times, so a click's position in the mix
 * shows whether the stems stayed in step. Mix writes and decodes one file, and Clicks turns its
 * samples back into times to compare with those put in.
 */
using Tempotrail.Platform.Audio;
using Tempotrail.Services.ChartSongs;
using Tempotrail.Tests.Platform;

namespace Tempotrail.Tests.ChartSongs;

/// <summary>The stems mixed into one WAV: in step from frame 0, padded to the longest, never clipped or wrapped.</summary>
public sealed class StemMixerTests : IDisposable
{
    private const int Rate = StemFiles.Rate;
    private readonly TemporaryFolder folder = new();

    [Fact]
    public void Stems_of_unequal_length_and_width_are_mixed_in_step_for_as_long_as_the_longest()
    {
        var song = StemFiles.Write(Stem("song.wav"), 2.0, [0.5]);
        // The mono stem is both narrower and longer than the first, and its click at 2.5 s lies
        // past the first stem's end, so it is only found if mixing goes on after that.
        var bass = StemFiles.Write(Stem("rhythm.wav"), 3.0, [2.5], channels: 1);

        var (mix, audio) = Mix([song, bass]);

        Assert.Equal(3 * Rate, mix.Frames);
        Assert.Equal(2, audio.Channels);
        // The clicks do not coincide, so the loudest sum is about 0.9 + 0.01 and needs no scaling.
        Assert.Equal(1f, mix.Gain);
        Assert.Equal([0.5, 2.5], Clicks(audio));
    }

    [Fact]
    public void A_sum_louder_than_full_scale_is_scaled_down_whole_so_no_sample_wraps_round()
    {
        var stems = Enumerable.Range(0, 3).Select(i => StemFiles.Write(Stem($"part{i}.wav"), 1.0, [0.25])).ToList();

        var (mix, audio) = Mix(stems);

        // Three clicks of 0.9 fall on the same frame and add up to 2.7, so bringing the peak to
        // full scale takes a gain near 1 / 2.7 = 0.37.
        Assert.InRange(mix.Gain, 0.3f, 0.4f);
        var peak = audio.Samples.Max();
        Assert.InRange(peak, 0.99f, 1f);
        // Samples are interleaved in stereo, so frame 11025 starts at index 22050.
        Assert.Equal(peak, audio.Samples[(int)Math.Round(0.25 * Rate) * 2]);
        Assert.True(audio.Samples.Min() > -0.1f, "a wrapped sample would show as a large negative one");
    }

    [Fact]
    public void Silence_put_before_the_stems_moves_every_sound_later_by_its_length()
    {
        var song = StemFiles.Write(Stem("song.wav"), 1.0, [0.4]);

        var (mix, audio) = Mix([song], lead: 0.25);

        Assert.Equal((long)(1.25 * Rate), mix.Frames);
        // The click at 0.4 s moves by the 0.25 s lead to 0.65 s.
        Assert.Equal([0.65], Clicks(audio));
    }

    [Fact]
    public void Stems_of_different_sample_rates_and_stems_that_do_not_decode_are_refused_with_the_file_named()
    {
        var song = StemFiles.Write(Stem("song.wav"), 1.0, [0.2]);
        var guitar = StemFiles.Write(Stem("guitar.wav"), 1.0, [0.2], rate: 48000);
        var broken = Stem("drums.ogg");
        // The file begins with the Ogg page marker but holds no audio after it, so it fails in
        // decoding and not for its name.
        File.WriteAllBytes(broken, [.. "OggS"u8, .. new byte[5000]]);

        var rates = Assert.Throws<ChartImportException>(() => Mix([song, guitar]));
        var damaged = Assert.Throws<ChartImportException>(() => Mix([song, broken]));
        var none = Assert.Throws<ChartImportException>(() => Mix([]));

        Assert.Equal(CHART_PROBLEM.RATES_DIFFER, rates.Problem);
        Assert.Contains("guitar.wav 48000 Hz", rates.Message, StringComparison.Ordinal);
        Assert.Equal(CHART_PROBLEM.AUDIO_UNREADABLE, damaged.Problem);
        Assert.Contains("drums.ogg", damaged.Message, StringComparison.Ordinal);
        Assert.Equal(CHART_PROBLEM.NO_STEMS, none.Problem);
    }

    public void Dispose() => folder.Dispose();

    private string Stem(string name) => Path.Combine(folder.Path, name);

    private (StemMixer.Mix mix, PcmAudio audio) Mix(IReadOnlyList<string> stems, double lead = 0)
    {
        // A new name for each call lets one test mix several times in the same folder.
        var output = Path.Combine(folder.Path, "mix-" + Guid.NewGuid().ToString("N") + ".wav");
        StemMixer.Mix mix;
        // The stream is closed before decoding, so the whole file is on disk when it is read back.
        using (var stream = File.Create(output))
        {
            mix = StemMixer.Write(stems, stream, lead);
        }
        return (mix, Decode(output));
    }

    internal static PcmAudio Decode(string path)
    {
        using var reader = AudioFileDecoding.Open(path);
        var samples = new List<float>();
        var block = new float[4096 * reader.Channels];
        int got;
        while ((got = reader.Read(block)) > 0)
        {
            // Read returns a count of samples, not frames, and the last block may be only partly
            // filled.
            samples.AddRange(block.AsSpan(0, got));
        }
        return new PcmAudio([.. samples], reader.SampleRate, reader.Channels);
    }

    /// <summary>The start of every click (a run of loud samples), in seconds rounded to the millisecond.</summary>
    internal static List<double> Clicks(PcmAudio audio) => [.. ClickStarts(audio).Select(s => Math.Round(s, 3))];

    /// <summary>The start of every click, in seconds to the sample.</summary>
    internal static List<double> ClickStarts(PcmAudio audio)
    {
        var found = new List<double>();
        // Starting one second before frame 0 lets a click on the very first frame count.
        long last = -audio.SampleRate;
        for (long frame = 0; frame < audio.FrameCount; frame++)
        {
            // Only the first channel is examined. A loud frame starts a new click when more than
            // 1/20 s, 2205 frames at 44100 Hz, has passed since the last loud one.
            if (Math.Abs(audio.Samples[frame * audio.Channels]) > 0.3f && frame - last > audio.SampleRate / 20)
            {
                found.Add((double)frame / audio.SampleRate);
            }
            // This must follow the test above and run for every loud frame: the gap is then
            // measured from the end of a run, and a click of 8 loud frames gives one start.
            if (Math.Abs(audio.Samples[frame * audio.Channels]) > 0.3f)
            {
                last = frame;
            }
        }
        return found;
    }
}
