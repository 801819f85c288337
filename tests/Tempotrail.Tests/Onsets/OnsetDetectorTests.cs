using Tempotrail.Onsets;

namespace Tempotrail.Tests.Onsets;

public sealed class OnsetDetectorTests
{
    [Theory]
    [InlineData(44100, 4096)]
    [InlineData(48000, 1000)]
    [InlineData(22050, 333)]
    [InlineData(96000, 65536)]
    public void Clicks_are_found_each_within_a_millisecond(int sampleRate, int block)
    {
        double[] times = Signals.EveryBeat(0.25, 7.5, 0.2371);
        var found = Signals.Detect(Signals.Clicks(sampleRate, 8, times), sampleRate, block);

        Assert.Equal(times.Length, found.Count);
        for (int i = 0; i < times.Length; i++)
            Assert.InRange(found[i].Time - times[i], -0.001, 0.001);
        Assert.All(found, onset => Assert.True(onset.Strength > 0));
    }

    [Fact]
    public void Quiet_clicks_under_loud_ones_are_still_found_in_order()
    {
        double[] loud = Signals.EveryBeat(0.5, 5.5, 0.5);
        double[] quiet = Signals.EveryBeat(0.75, 5.75, 0.5);
        var samples = Signals.Clicks(44100, 6.5, loud, 0.8f);
        var soft = Signals.Clicks(44100, 6.5, quiet, 0.05f, seed: 11);
        for (int i = 0; i < samples.Length; i++)
            samples[i] += soft[i];

        var found = Signals.Detect(samples, 44100);

        double[] all = [.. loud.Concat(quiet).Order()];
        Assert.Equal(all.Length, found.Count);
        Assert.All(found.Zip(all), pair => Assert.InRange(pair.First.Time - pair.Second, -0.001, 0.001));
        Assert.True(found.Where((_, i) => i % 2 == 0).Min(o => o.Strength) > found.Where((_, i) => i % 2 == 1).Max(o => o.Strength));
    }

    /// <summary>
    /// Plucked notes of a few harmonics, each far quieter than the hiss over the whole band: the hiss must neither hide
    /// them nor make notes of its own. Where the samples show little of a start, only the frames place it, to within
    /// half the flux's lag and a hop either way.
    /// </summary>
    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.06f)]
    public void Soft_notes_in_steady_hiss_are_found_near_their_starts(float hiss)
    {
        const int rate = 44100;
        double[] times = Signals.EveryBeat(1.0, 7.0, 0.4137);
        var samples = Signals.Noise(rate, 8, hiss);
        for (int i = 0; i < times.Length; i++)
            AddPluck(samples, rate, times[i], 196 * Math.Pow(2, (i * 5 % 12) / 12.0), 0.05f);

        // Hiss out of digital silence may count as a start of its own at the very beginning.
        var found = Signals.Detect(samples, rate).Where(o => o.Time > 0.05).ToList();

        Assert.Equal(times.Length, found.Count);
        Assert.All(found.Zip(times), pair => Assert.InRange(pair.First.Time - pair.Second, -0.015, 0.015));
    }

    [Theory]
    [InlineData("silence")]
    [InlineData("near-silent hiss")]
    public void Silence_gives_no_onsets(string kind)
    {
        const int rate = 44100;
        float[] samples = kind == "silence" ? new float[rate * 5] : Signals.Noise(rate, 5, 0.0001f);
        Assert.Empty(Signals.Detect(samples, rate));
    }

    /// <summary>
    /// Sound that swells in out of digital silence may count as beginning where it first rises above nothing; after
    /// that, a held tone, a chord and steady noise hold no note starts.
    /// </summary>
    [Theory]
    [InlineData("steady tone")]
    [InlineData("faded-in chord tone")]
    [InlineData("steady noise")]
    public void Sound_without_note_starts_gives_no_onsets_after_it_appears(string kind)
    {
        const int rate = 44100;
        float[] samples = kind switch
        {
            "steady tone" => Faded(Signals.Tone(rate, 6, 440, 0.5f, 0), rate),
            "faded-in chord tone" => Faded(Mix(Signals.Tone(rate, 5, 220, 0.3f, 0.8), Signals.Tone(rate, 5, 330, 0.3f, 0.8)), rate),
            _ => Faded(Signals.Noise(rate, 6, 0.3f), rate),
        };

        Assert.DoesNotContain(Signals.Detect(samples, rate), o => o.Time > 0.05);
    }

    [Fact]
    public void Input_shorter_than_a_frame_is_analysed_to_its_end()
    {
        var samples = Signals.Clicks(44100, 0.02, [0.005]);
        Assert.Equal(0.005, Assert.Single(Signals.Detect(samples, 44100)).Time, 0.001);
        Assert.Empty(Signals.Detect([], 44100));
    }

    [Fact]
    public void Damaged_samples_do_not_poison_the_rest_of_the_stream()
    {
        double[] times = [0.5, 1.0, 1.5];
        var samples = Signals.Clicks(44100, 2, times);
        samples[30000] = float.NaN;
        samples[30001] = float.PositiveInfinity;

        Assert.Equal(times, Signals.Detect(samples, 44100).Select(o => Math.Round(o.Time, 2)));
    }

    [Fact]
    public void Memory_stays_flat_however_long_the_stream()
    {
        const int rate = 44100;
        var block = Signals.Noise(rate, 1, 0.2f);
        long OneRun(int minutes)
        {
            var detector = new OnsetDetector(rate);
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int second = 0; second < minutes * 60; second++)
                detector.Push(block);
            detector.Finish();
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        OneRun(1);
        long oneMinute = OneRun(1);
        long tenMinutes = OneRun(10);
        // Steady noise holds no onsets, so nothing may grow with the length. The slack is for the runtime's own
        // bookkeeping on the thread (tiered compilation); a leak of one byte a frame would be twice as much.
        Assert.InRange(tenMinutes, 0, oneMinute + (48 * 1024));
    }

    [Fact]
    public void A_finished_detector_refuses_more_audio_and_repeats_its_answer()
    {
        var detector = new OnsetDetector(44100);
        detector.Push(Signals.Clicks(44100, 1, [0.3]));
        var first = detector.Finish();

        Assert.Same(first, detector.Finish());
        Assert.Throws<InvalidOperationException>(() => detector.Push(new float[10]));
        Assert.Throws<ArgumentOutOfRangeException>(() => new OnsetDetector(100));
    }

    /// <summary>A one-second swell and fade at the ends: a sound that starts or stops abruptly is an onset of its own.</summary>
    private static float[] Faded(float[] samples, int rate)
    {
        int fade = rate;
        for (int i = 0; i < fade; i++)
        {
            float gain = i / (float)fade;
            samples[i] *= gain;
            samples[^(i + 1)] *= gain;
        }
        return samples;
    }

    private static float[] Mix(float[] a, float[] b) => [.. a.Zip(b, (x, y) => x + y)];

    private static void AddPluck(float[] samples, int rate, double start, double hz, float level)
    {
        int from = (int)(start * rate);
        for (int n = 0; n < rate / 2 && from + n < samples.Length; n++)
        {
            double t = n / (double)rate;
            double tone = Math.Sin(2 * Math.PI * hz * t) + (0.5 * Math.Sin(4 * Math.PI * hz * t)) + (0.25 * Math.Sin(6 * Math.PI * hz * t));
            samples[from + n] += (float)(level * Math.Exp(-t / 0.15) * tone);
        }
    }
}
