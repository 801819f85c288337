using Tempotrail.Platform.Audio;

namespace Tempotrail.Services.ChartSongs;

/// <summary>
/// A chart's stems decoded side by side, a block at a time, and added into one block: a stem that has ended adds
/// silence, so the sum runs as long as the longest stem and every stem keeps its own frame 0 at the sum's frame 0.
/// A mono stem is heard on both sides.
/// </summary>
internal sealed class StemSum : IDisposable
{
    public const int FramesPerBlock = 4096;

    private readonly List<IPcmReader> readers = [];
    private readonly List<bool> ended = [];
    private readonly float[] decoded;

    private StemSum(int channels, int sampleRate)
    {
        Channels = channels;
        SampleRate = sampleRate;
        decoded = new float[FramesPerBlock * 2];
    }

    /// <summary>1 when every stem is mono, else 2.</summary>
    public int Channels { get; }

    public int SampleRate { get; }

    /// <summary>The longest stem's declared length in frames, or -1 when a stem does not declare one.</summary>
    public long DeclaredFrames { get; private set; }

    /// <summary>
    /// Opens every stem. Stems of different sample rates are refused rather than resampled: a resampled stem would
    /// drift against the chart, which is timed to the recording's own samples.
    /// </summary>
    /// <exception cref="ChartImportException">a stem does not decode, has more than two channels, or its rate differs</exception>
    public static StemSum Open(IReadOnlyList<string> stems)
    {
        if (stems.Count == 0)
        {
            throw new ChartImportException(CHART_PROBLEM.NO_STEMS, "The folder holds no OGG or MP3 audio.");
        }
        var opened = new List<(string path, IPcmReader reader)>();
        try
        {
            foreach (var stem in stems)
            {
                opened.Add((stem, OpenStem(stem)));
            }
            return Combine(opened);
        }
        catch
        {
            opened.ForEach(o => o.reader.Dispose());
            throw;
        }
    }

    private static IPcmReader OpenStem(string path)
    {
        try
        {
            var reader = AudioFileDecoding.Open(path);
            if (reader.Channels is < 1 or > 2)
            {
                reader.Dispose();
                throw new ChartImportException(CHART_PROBLEM.AUDIO_UNREADABLE, $"'{Path.GetFileName(path)}' has {reader.Channels} channels; one or two are mixed.");
            }
            return reader;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            throw new ChartImportException(CHART_PROBLEM.AUDIO_UNREADABLE, e.Message, e);
        }
    }

    private static StemSum Combine(List<(string path, IPcmReader reader)> opened)
    {
        var rates = opened.Select(o => o.reader.SampleRate).Distinct().ToList();
        if (rates.Count > 1)
        {
            var each = string.Join(", ", opened.Select(o => $"{Path.GetFileName(o.path)} {o.reader.SampleRate} Hz"));
            throw new ChartImportException(CHART_PROBLEM.RATES_DIFFER, "The audio files have different sample rates: " + each + ".");
        }
        var sum = new StemSum(opened.Any(o => o.reader.Channels == 2) ? 2 : 1, rates[0]);
        sum.DeclaredFrames = opened.Any(o => o.reader.LengthFrames < 0) ? -1 : opened.Max(o => o.reader.LengthFrames);
        foreach (var (_, reader) in opened)
        {
            sum.readers.Add(reader);
            sum.ended.Add(false);
        }
        return sum;
    }

    /// <summary>Fills mixed with the next block's sum (interleaved, <see cref="Channels"/> wide); its frames, 0 at the end.</summary>
    /// <exception cref="ChartImportException">a stem turns out damaged part way</exception>
    public int Next(Span<float> mixed)
    {
        int frames = Math.Min(FramesPerBlock, mixed.Length / Channels);
        mixed[..(frames * Channels)].Clear();
        int longest = 0;
        for (int i = 0; i < readers.Count; i++)
        {
            if (!ended[i])
            {
                longest = Math.Max(longest, AddStem(i, mixed, frames));
            }
        }
        return longest;
    }

    private int AddStem(int index, Span<float> mixed, int frames)
    {
        var reader = readers[index];
        int width = reader.Channels;
        int filled = Fill(reader, decoded.AsSpan(0, frames * width)) / width;
        if (filled < frames)
        {
            ended[index] = true;
        }
        for (int f = 0; f < filled; f++)
        {
            float left = decoded[f * width];
            float right = width == 2 ? decoded[(f * width) + 1] : left;
            if (Channels == 2)
            {
                mixed[f * 2] += left;
                mixed[(f * 2) + 1] += right;
            }
            else
            {
                mixed[f] += left;
            }
        }
        return filled;
    }

    // A decoder may hand out fewer frames than asked before its end; the stems stay in step only when each block is full.
    private static int Fill(IPcmReader reader, Span<float> target)
    {
        int total = 0;
        try
        {
            while (total < target.Length)
            {
                int got = reader.Read(target[total..]);
                if (got <= 0)
                {
                    break;
                }
                total += got;
            }
        }
        catch (InvalidDataException e)
        {
            throw new ChartImportException(CHART_PROBLEM.AUDIO_UNREADABLE, e.Message, e);
        }
        return total;
    }

    public void Dispose() => readers.ForEach(r => r.Dispose());
}
