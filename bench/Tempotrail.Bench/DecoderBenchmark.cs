using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Tempotrail.Platform.Audio;

namespace Tempotrail.Bench;

/// <summary>
/// Decoding a three-minute stereo song to mono blocks, the way the onset analysis reads a player's file, in each of
/// the four formats made from the same signal (lame 192 kbit/s, oggenc q5, flac -5); WAV, which is only copied, shows
/// what the compressed formats' decoders add. Real-time factor = 180 s / mean time. Needs Debian's lame, vorbis-tools
/// and flac. "mp3-mono" is the MP3 read as the analysis reads it, downmixed inside the decoder.
/// </summary>
[MemoryDiagnoser]
public class DecoderBenchmark
{
    private const int Rate = 44100;
    private const int Seconds = 180;

    private readonly float[] block = new float[8192];
    private string folder = "";
    private string file = "";

    [Params("wav", "mp3", "mp3-mono", "ogg", "flac")]
    public string Format { get; set; } = "wav";

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("decoder-bench-").FullName;
        string wav = Path.Combine(folder, "song.wav");
        WriteSong(wav);
        file = Format switch
        {
            "mp3" or "mp3-mono" => Encode("lame", "--quiet", "-b", "192", wav, Path.Combine(folder, "song.mp3")),
            "ogg" => Encode("oggenc", "-Q", "-q", "5", "-o", Path.Combine(folder, "song.ogg"), wav),
            "flac" => Encode("flac", "-s", "-f", "-5", "-o", Path.Combine(folder, "song.flac"), wav),
            _ => wav,
        };
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, recursive: true);

    [Benchmark]
    public long Decode()
    {
        using var reader = AudioFileDecoding.Open(file, downmix: Format == "mp3-mono");
        var blocks = new PcmBlocks(reader, block.Length);
        long samples = 0;
        int read;
        while ((read = blocks.ReadMono(block)) > 0)
            samples += read;
        return samples;
    }

    /// <summary>Two chords, a beat of noise bursts and a little hiss: music-like enough for the encoders' work.</summary>
    private static void WriteSong(string path)
    {
        var random = new Random(1);
        int frames = Seconds * Rate;
        using var writer = new BinaryWriter(File.Create(path));
        writer.Write(WavHeader.Create(Rate, 2, frames * 4));
        for (int i = 0; i < frames; i++)
        {
            double t = i / (double)Rate;
            int sinceBeat = i % (Rate / 4);
            double beat = sinceBeat < 400 ? 0.5 * Math.Exp(-sinceBeat / 60.0) * ((random.NextDouble() * 2) - 1) : 0;
            double hiss = 0.005 * ((random.NextDouble() * 2) - 1);
            double left = (0.1 * Math.Sin(2 * Math.PI * 220 * t)) + beat + hiss;
            double right = (0.1 * Math.Sin(2 * Math.PI * 330 * t)) + beat - hiss;
            writer.Write((short)(Math.Clamp(left, -1, 1) * short.MaxValue));
            writer.Write((short)(Math.Clamp(right, -1, 1) * short.MaxValue));
        }
    }

    private static string Encode(string tool, params string[] arguments)
    {
        var start = new ProcessStartInfo(tool) { RedirectStandardError = true, UseShellExecute = false };
        foreach (string argument in arguments)
            start.ArgumentList.Add(argument);
        using var process = Process.Start(start) ?? throw new InvalidOperationException(tool + " did not start");
        string errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{tool} failed (is it installed?): {errors}");
        return tool is "lame" ? arguments[^1] : arguments[Array.IndexOf(arguments, "-o") + 1];
    }
}
