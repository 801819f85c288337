/*
 * Makes recordings in a temporary folder, encodes them with the tools behind AudioTools and reads
 * them back through AudioFileDecoding. DecodeAll is the common way in: it reads a file to its end
 * in blocks, and the tests compare the resulting samples, length and rate, or the error it throws.
 * The click recording serves the timing test; the others use WriteMusicLikeWav, whose fixed random
 * seed gives the same samples on every run.
 */
using Tempotrail.Platform.Audio;

namespace Tempotrail.Tests.Audio;

/// <summary>The player's four audio formats, made from one recording by the usual encoders and read back.</summary>
public sealed class AudioFormatTests
{
    /// <summary>Every format puts the click where the recording has it: priming and padding are removed, never music.</summary>
    [AudioToolsTheory]
    [InlineData(44100, 1)]
    [InlineData(48000, 2)]
    public void The_four_formats_put_the_same_click_at_the_same_time(int sampleRate, int channels)
    {
        using var dir = new TempDir();
        var wav = ClickRecording.WriteWav(dir.File("click.wav"), sampleRate, channels, 3.0, 1.0);
        var files = new[]
        {
            wav,
            AudioTools.Mp3(wav, dir.File("click.mp3")),
            AudioTools.Ogg(wav, dir.File("click.ogg")),
            AudioTools.Flac(wav, dir.File("click.flac")),
        };
        foreach (var file in files)
        {
            var audio = DecodeAll(file);
            Assert.Equal(sampleRate, audio.SampleRate);
            Assert.Equal(channels, audio.Channels);
            // One millisecond is about 44 samples at 44100 Hz. A single MP3 frame of 1152 samples
            // lasts 26 ms, so padding left at the start would show at once.
            Assert.True(Math.Abs(ClickRecording.ClickSeconds(audio) - 1.0) < 0.001, $"{Path.GetFileName(file)}: click at {ClickRecording.ClickSeconds(audio):0.00000} s");
            Assert.True(Math.Abs(audio.LengthMs - 3000) < 1, $"{Path.GetFileName(file)}: {audio.LengthMs:0.0} ms long");
        }
    }

    /// <summary>
    /// The analysis reads an MP3 as its mono mix, which the decoder makes before its synthesis: it must be the
    /// average of the channels read in full, sample for sample and from the same first sample.
    /// </summary>
    [AudioToolsFact]
    public void An_mp3_read_downmixed_is_the_average_of_its_channels()
    {
        using var dir = new TempDir();
        var mp3 = AudioTools.Mp3(WriteMusicLikeWav(dir.File("source.wav"), 2), dir.File("music.mp3"));

        var stereo = DecodeAll(mp3);
        using var reader = AudioFileDecoding.Open(mp3, downmix: true);
        // Twice the room the mono mix needs, because the stereo array counts both channels. The
        // span passed to Read is therefore not empty when the mix ends, so a 0 means the end of
        // the file, and surplus samples would show in count.
        var mono = new float[stereo.Samples.Length];
        int count = 0, got;
        while ((got = reader.Read(mono.AsSpan(count))) > 0)
            count += got;

        Assert.Equal(1, reader.Channels);
        Assert.Equal(stereo.Samples.Length / 2, count);
        // The two mixes are computed by different routes, so rounding may differ; 1e-4 is about
        // three steps of a 16-bit sample.
        for (int i = 0; i < count; i++)
            Assert.InRange(mono[i] - (0.5f * (stereo.Samples[2 * i] + stereo.Samples[(2 * i) + 1])), -1e-4f, 1e-4f);
    }

    /// <summary>FLAC is lossless: every encoder setting, stereo decorrelation and depth gives back the exact samples.</summary>
    [AudioToolsTheory]
    [InlineData("-0", 16, 1)]
    [InlineData("-5", 16, 2)]
    [InlineData("-8", 24, 2)]
    [InlineData("-3", 24, 1)]
    public void Flac_gives_back_the_recording_sample_for_sample(string level, int depth, int channels)
    {
        using var dir = new TempDir();
        var source = WriteMusicLikeWav(dir.File("source.wav"), channels);
        // The source is 16-bit, so the 24-bit cases first convert it, and that converted file is
        // also what the FLAC is compared with.
        var deep = depth == 16 ? source : AudioTools.Sox(source, dir.File("deep.wav"), "-b", depth.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var flac = AudioTools.Flac(deep, dir.File("music.flac"), level);

        var expected = DecodeAll(deep);
        var actual = DecodeAll(flac);

        Assert.Equal(expected.Samples.Length, actual.Samples.Length);
        for (int i = 0; i < expected.Samples.Length; i++)
        {
            // Exact equality is fair here: a float's 24-bit significand can hold a 24-bit sample
            // without rounding.
            Assert.True(expected.Samples[i] == actual.Samples[i], $"sample {i}: {expected.Samples[i]} != {actual.Samples[i]}");
        }
    }

    /// <summary>A damaged file is an error that names it, never a crash or a stream of noise.</summary>
    [AudioToolsTheory]
    [InlineData(".flac", "flip")]
    [InlineData(".flac", "cut")]
    [InlineData(".ogg", "junk")]
    [InlineData(".mp3", "junk")]
    [InlineData(".wav", "cut-header")]
    [InlineData(".flac", "empty")]
    public void A_damaged_file_is_refused_as_invalid_data(string extension, string damage)
    {
        using var dir = new TempDir();
        var wav = WriteMusicLikeWav(dir.File("source.wav"), 2);
        var path = extension switch
        {
            ".flac" => AudioTools.Flac(wav, dir.File("song.flac")),
            ".ogg" => AudioTools.Ogg(wav, dir.File("song.ogg")),
            ".mp3" => dir.File("song.mp3"),
            _ => wav,
        };
        // The MP3 is never encoded, so its path does not exist yet and bytes starts empty; its
        // junk is then 20000 bytes long.
        var bytes = File.Exists(path) ? File.ReadAllBytes(path) : [];
        // "cut" keeps the first two thirds, so the header is whole but the audio ends early.
        // "cut-header" stops at byte 30, inside the 44 bytes of a plain WAV header.
        bytes = damage switch
        {
            "flip" => Flip(bytes, bytes.Length / 2),
            "cut" => bytes[..(bytes.Length * 2 / 3)],
            "cut-header" => bytes[..30],
            "empty" => [],
            _ => Junk(bytes.Length + 20000),
        };
        File.WriteAllBytes(path, bytes);

        // Covers opening and reading together, since damage in the middle of a file may only be
        // met once the samples are read.
        var error = Record.Exception(() => DecodeAll(path));

        Assert.IsType<InvalidDataException>(error);
    }

    internal static PcmAudio DecodeAll(string path)
    {
        using var reader = AudioFileDecoding.Open(path);
        var samples = new List<float>();
        // A whole number of frames, so a full block never splits one; the assertion below demands
        // the same of shorter reads.
        var block = new float[1000 * reader.Channels];
        int got;
        while ((got = reader.Read(block)) > 0)
        {
            Assert.Equal(0, got % reader.Channels);
            samples.AddRange(block.AsSpan(0, got));
        }
        return new PcmAudio([.. samples], reader.SampleRate, reader.Channels);
    }

    /// <summary>Two seconds of chords with noise and drum-like bursts: enough variety for every FLAC predictor.</summary>
    private static string WriteMusicLikeWav(string path, int channels)
    {
        const int rate = 44100;
        var random = new Random(7);
        using var writer = new BinaryWriter(File.Create(path));
        int frames = rate * 2;
        // The last argument is the size of the data in bytes, two for each 16-bit sample: 88200
        // frames in stereo make 352800.
        writer.Write(WavHeader.Create(rate, channels, frames * channels * 2));
        for (int i = 0; i < frames; i++)
        {
            double t = (double)i / rate;
            // A burst starts every quarter of a second (11025 frames) and fades in a straight line
            // over 600 frames, from at most 10000 either way to nothing; at frame 300 it is at
            // half strength. It is drawn once per frame, so the channels share it.
            double burst = (i % 11025) < 600 ? (random.NextDouble() - 0.5) * 20000 * (1 - ((i % 11025) / 600.0)) : 0;
            for (int c = 0; c < channels; c++)
            {
                // The second channel's low tone is 223 Hz against 220, so the channels differ and
                // a decoder that swapped or repeated one would be caught.
                double chord = (4000 * Math.Sin(2 * Math.PI * (220 + (c * 3)) * t)) + (2500 * Math.Sin(2 * Math.PI * 330 * t));
                writer.Write((short)Math.Clamp(chord + burst + ((random.NextDouble() - 0.5) * 300), short.MinValue, short.MaxValue));
            }
        }
        return path;
    }

    /// <summary>
    /// Changes the caller's array in place and needs at + 1 to be inside it. XOR with a value other
    /// than zero changes the byte whatever it held.
    /// </summary>
    private static byte[] Flip(byte[] bytes, int at)
    {
        bytes[at] ^= 0x5A;
        bytes[at + 1] ^= 0xA5;
        return bytes;
    }

    private static byte[] Junk(int length)
    {
        var bytes = new byte[length];
        new Random(3).NextBytes(bytes);
        return bytes;
    }
}
